namespace Pelvaro.Game.Players;

/// <summary>
/// Who plays the bot seats at a table: one kind for the human's team (its bots, and the human's seat when
/// it plays itself), one for the opponents, and how strong an expert is. The menu and the command line
/// choose it for the rest of a run; nothing stores it.
/// </summary>
public sealed record TablePlayers(PlayerKind Team, PlayerKind Opponents)
{
    /// <summary>The default: the rule bots on both sides.</summary>
    public static readonly TablePlayers Classic = new(PlayerKind.Classic, PlayerKind.Classic);

    /// <summary>The same kind at every bot seat.</summary>
    public static TablePlayers Everyone(PlayerKind kind) => new(kind, kind);

    /// <summary>The expert's strength and time per move, for every expert seat and for the hint.</summary>
    public ExpertSettings Expert { get; init; } = ExpertSettings.Default;

    /// <summary>The master's strength and time per move, for every master seat and for the hint.</summary>
    public MasterSettings Master { get; init; } = MasterSettings.Default;

    /// <summary>Seats 0, 2 and 4 are the human's team, the others the opponents.</summary>
    public PlayerKind ForSeat(int seat) => seat % 2 == 0 ? Team : Opponents;

    /// <summary>Both teams play the same way: what the menu shows as one choice.</summary>
    public PlayerKind? Shared => Team == Opponents ? Team : null;
}
