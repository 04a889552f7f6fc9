using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Cards;

namespace Pelvaro.Game;

/// <summary>Wires the game into a host: its pictures, its application id and its scenes.</summary>
public static class PelvaroGame
{
    /// <summary>Our application id: the store page and the share link both carry it.</summary>
    public const string ApplicationId = "games.pelvaro.cards";

    public const string Title = "Pelvaro";

    public static void Configure(GameContext context, bool autoPlay = false, int? decks = null)
    {
        GamePictures.RegisterAll(context.Pictures);
        context.ApplicationId = ApplicationId;
        context.Scenes.Catalog = new PelvaroScenes { AutoPlay = autoPlay, Decks = decks };
    }
}

/// <summary>A headless host that runs this game's scenes.</summary>
public sealed class GameHeadlessHost : HeadlessHost
{
    /// <param name="decks">Deals every table from this many decks instead of the menu's deck count.</param>
    public GameHeadlessHost(int seed, bool autoPlay = false, IDebugLog? log = null, int? decks = null)
        : base(seed, new PelvaroScenes(), log) => PelvaroGame.Configure(Context, autoPlay, decks);
}
