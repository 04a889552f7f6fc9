using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Table;

/// <summary>
/// One table as data: its command-line name, its scene, its rules (seats, teams, how the trump is found, the
/// cards the decks leave out), the deck counts it is dealt from, where each seat's cards fly, lie and turn,
/// which diagnostic lines its deal writes, the controller class its scene holds and the forwarders its
/// popups' buttons use. <see cref="All"/> is the one list of tables the menu, the command line, the arena,
/// the monkey and the tests read.
/// </summary>
public sealed record TableVariant(
    string Name,
    int SceneIndex,
    TableRules Rules,
    TableGeometry Geometry,
    IReadOnlyList<int> DeckCounts,
    bool LogsPileSize,
    bool LogsDealSteps,
    Func<TableController> Create,
    Func<ButtonActionForPlayScreens, PopupForwarders> Forwarders)
{
    public static readonly TableVariant FourKatte = new("four-katte", App.SceneIndex.FourPlayerKatte, TableRules.FourKatte, TableGeometry.FourKatte, [1, 2],
        LogsPileSize: true, LogsDealSteps: false, () => new GameManagerFourPlayer(), ButtonActionForPlayScreens.FourKatte);

    public static readonly TableVariant FourHide = new("four-hide", App.SceneIndex.FourPlayerHide, TableRules.FourHide, TableGeometry.FourHide, [1, 2],
        LogsPileSize: false, LogsDealSteps: false, () => new GameManagerFourPlayerHide(), ButtonActionForPlayScreens.FourHide);

    public static readonly TableVariant SixKatte = new("six-katte", App.SceneIndex.SixPlayerKatte, TableRules.SixKatte, TableGeometry.Six, [3, 4],
        LogsPileSize: true, LogsDealSteps: true, () => new SixPlayerKatte(), ButtonActionForPlayScreens.SixKatte);

    public static readonly TableVariant SixHide = new("six-hide", App.SceneIndex.SixPlayerHide, TableRules.SixHide, TableGeometry.Six, [3, 4],
        LogsPileSize: true, LogsDealSteps: true, () => new SixPlayerHide(), ButtonActionForPlayScreens.SixHide);

    /// <summary>Every table, in the order of their scenes (the monkey's starts follow this order).</summary>
    public static readonly IReadOnlyList<TableVariant> All = [FourKatte, FourHide, SixKatte, SixHide];

    public int MaxPlayer => Rules.Seats;

    public TrumpMode Mode => Rules.Mode;

    public bool IsHide => Rules.IsHide;

    /// <summary>The deck count a table opened without one is dealt from.</summary>
    public int DefaultDecks => DeckCounts[0];

    /// <summary>The rule bots of this table's mode.</summary>
    public Players.IPlayer Bot => Bots.RuleBot.For(Mode);

    /// <summary>The table of a scene, or null for the menu and the rules screen.</summary>
    public static TableVariant? AtScene(int sceneIndex) => All.FirstOrDefault(t => t.SceneIndex == sceneIndex);

    public static TableVariant ForScene(int sceneIndex) =>
        AtScene(sceneIndex) ?? throw new ArgumentOutOfRangeException(nameof(sceneIndex), sceneIndex, "That scene is not a table.");

    /// <summary>The table of a command-line name, or null.</summary>
    public static TableVariant? Named(string name) => All.FirstOrDefault(t => t.Name == name);

    /// <summary>The table the menu opens for a mode and a deck count, or null when no table is dealt from that many decks.</summary>
    public static TableVariant? ForChoice(TrumpMode mode, int decks) => All.FirstOrDefault(t => t.Mode == mode && t.DeckCounts.Contains(decks));
}
