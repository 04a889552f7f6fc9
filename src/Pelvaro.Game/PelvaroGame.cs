using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Players;
using Pelvaro.Game.Settings;

namespace Pelvaro.Game;

/// <summary>Wires the game into a host: its pictures, its application id and its scenes.</summary>
public static class PelvaroGame
{
    /// <summary>Our application id: the store page and the share link both carry it.</summary>
    public const string ApplicationId = "games.pelvaro.cards";

    public const string Title = App.GameVersion.Title;

    /// <param name="settings">What the host gives its tables (the defaults when null).</param>
    /// <param name="comfort">The player's comfort choices (the game's own look and pacing when null).</param>
    public static void Configure(GameContext context, TableSettings? settings = null, ComfortSettings? comfort = null)
    {
        GamePictures.RegisterAll(context.Pictures);
        context.ApplicationId = ApplicationId;
        context.Scenes.Catalog = new PelvaroScenes { Settings = settings ?? new TableSettings(), Comfort = comfort ?? ComfortSettings.Default };
    }
}

/// <summary>A headless host that runs this game's scenes.</summary>
public sealed class GameHeadlessHost : HeadlessHost
{
    /// <param name="decks">Deals the tables from this many decks until the menu chooses another count.</param>
    /// <param name="players">Who plays the bot seats (the rule bots when null).</param>
    public GameHeadlessHost(int seed, bool autoPlay = false, IDebugLog? log = null, int? decks = null, TablePlayers? players = null)
        : this(seed, new TableSettings { AutoPlay = autoPlay, Decks = decks, Players = players ?? TablePlayers.Classic }, log)
    {
    }

    public GameHeadlessHost(int seed, TableSettings settings, IDebugLog? log = null)
        : base(seed, new PelvaroScenes(), log) => PelvaroGame.Configure(Context, settings);

    /// <summary>The scenes this host runs, with the settings the menu changes.</summary>
    public PelvaroScenes Scenes => (PelvaroScenes)Context.Scenes.Catalog!;
}
