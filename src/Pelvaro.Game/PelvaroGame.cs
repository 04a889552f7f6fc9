using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Players;

namespace Pelvaro.Game;

/// <summary>Wires the game into a host: its pictures, its application id and its scenes.</summary>
public static class PelvaroGame
{
    /// <summary>Our application id: the store page and the share link both carry it.</summary>
    public const string ApplicationId = "games.pelvaro.cards";

    public const string Title = "Pelvaro";

    /// <param name="players">Who plays the bot seats (the rule bots when null).</param>
    /// <param name="thinkOffFrame">The host shows frames in real time: experts work their moves out off the frame.</param>
    public static void Configure(GameContext context, bool autoPlay = false, int? decks = null, TablePlayers? players = null, bool thinkOffFrame = false)
    {
        GamePictures.RegisterAll(context.Pictures);
        context.ApplicationId = ApplicationId;
        context.Scenes.Catalog = new PelvaroScenes { AutoPlay = autoPlay, Decks = decks, Players = players ?? TablePlayers.Classic, ThinkOffFrame = thinkOffFrame };
    }
}

/// <summary>A headless host that runs this game's scenes.</summary>
public sealed class GameHeadlessHost : HeadlessHost
{
    /// <param name="decks">Deals every table from this many decks instead of the menu's deck count.</param>
    /// <param name="players">Who plays the bot seats (the rule bots when null).</param>
    public GameHeadlessHost(int seed, bool autoPlay = false, IDebugLog? log = null, int? decks = null, TablePlayers? players = null)
        : base(seed, new PelvaroScenes(), log) => PelvaroGame.Configure(Context, autoPlay, decks, players);

    /// <summary>The scenes this host runs, with the choice of players the menu changes.</summary>
    public PelvaroScenes Scenes => (PelvaroScenes)Context.Scenes.Catalog!;
}
