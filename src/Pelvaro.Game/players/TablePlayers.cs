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

    /// <summary>The command line of the outside program that plays the team's seats (<see cref="PlayerKind.Program"/>).</summary>
    public string? TeamProgram { get; init; }

    /// <summary>The command line of the outside program that plays the opponents' seats.</summary>
    public string? OpponentsProgram { get; init; }

    /// <summary>Each side as chosen by name, a program with its command line.</summary>
    public static TablePlayers Of(PlayerChoice team, PlayerChoice opponents) =>
        new(team.Kind, opponents.Kind) { TeamProgram = team.Command, OpponentsProgram = opponents.Command };

    /// <summary>The same players with the sides' seats swapped: the team's players sit at the opponents' seats and the other way round.</summary>
    public TablePlayers Swapped() => this with { Team = Opponents, Opponents = Team, TeamProgram = OpponentsProgram, OpponentsProgram = TeamProgram };

    /// <summary>The outside program's command line at <paramref name="seat"/>, or null when no program plays it.</summary>
    public string? ProgramFor(int seat) => ForSeat(seat) == PlayerKind.Program ? seat % 2 == 0 ? TeamProgram : OpponentsProgram : null;

    /// <summary>How a side is named in a summary: its kind, or "exec:" and the program's command line.</summary>
    public string Name(bool team)
    {
        var kind = team ? Team : Opponents;
        return kind == PlayerKind.Program ? PlayerChoice.ProgramPrefix + (team ? TeamProgram : OpponentsProgram) : PlayerKinds.Word(kind);
    }

    /// <summary>Seats 0, 2 and 4 are the human's team, the others the opponents.</summary>
    public PlayerKind ForSeat(int seat) => seat % 2 == 0 ? Team : Opponents;

    /// <summary>Both teams play the same way: what the menu shows as one choice.</summary>
    public PlayerKind? Shared => Team == Opponents ? Team : null;
}
