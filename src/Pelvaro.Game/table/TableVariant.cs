using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Table;

/// <summary>
/// One table as data: its scene, its rules (seats, teams, how the trump is found, the cards the decks leave
/// out), where each seat's cards fly, lie and turn, and which diagnostic lines its deal writes.
/// </summary>
public sealed record TableVariant(int SceneIndex, TableRules Rules, TableGeometry Geometry, bool LogsPileSize, bool LogsDealSteps)
{
    public static readonly TableVariant FourKatte = new(PelvaroScenes.FourPlayerKatte, TableRules.FourKatte, TableGeometry.FourKatte, LogsPileSize: true, LogsDealSteps: false);
    public static readonly TableVariant FourHide = new(PelvaroScenes.FourPlayerHide, TableRules.FourHide, TableGeometry.FourHide, LogsPileSize: false, LogsDealSteps: false);
    public static readonly TableVariant SixKatte = new(PelvaroScenes.SixPlayerKatte, TableRules.SixKatte, TableGeometry.Six, LogsPileSize: true, LogsDealSteps: true);
    public static readonly TableVariant SixHide = new(PelvaroScenes.SixPlayerHide, TableRules.SixHide, TableGeometry.Six, LogsPileSize: true, LogsDealSteps: true);

    public int MaxPlayer => Rules.Seats;

    public TrumpMode Mode => Rules.Mode;

    public bool IsHide => Rules.IsHide;

    /// <summary>The rule bots of this table's mode.</summary>
    public Players.IPlayer Bot => Bots.RuleBot.For(Mode);

    public static TableVariant ForScene(int sceneIndex) => sceneIndex switch
    {
        PelvaroScenes.FourPlayerKatte => FourKatte,
        PelvaroScenes.FourPlayerHide => FourHide,
        PelvaroScenes.SixPlayerKatte => SixKatte,
        PelvaroScenes.SixPlayerHide => SixHide,
        _ => throw new ArgumentOutOfRangeException(nameof(sceneIndex), sceneIndex, "Scenes 1 to 4 are tables."),
    };
}
