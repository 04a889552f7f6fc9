using Pelvaro.Game.Expert;
using Pelvaro.Game.Players;

namespace Pelvaro.Game.Tests.Expert;

/// <summary>
/// Which seats a master reads as the rule bots: exactly the other seats the table's players give to them.
/// A master among experts or masters must know of none, or it would play otherwise than it does there.
/// </summary>
public class ClassicSeatsTests
{
    public static TheoryData<PlayerKind, PlayerKind, int, int[]> Tables() => new()
    {
        // team, opponents, the master's seat, the seats it reads as the rule bots (of a table of six)
        { PlayerKind.Master, PlayerKind.Classic, 0, [1, 3, 5] },
        { PlayerKind.Master, PlayerKind.Classic, 2, [1, 3, 5] },
        { PlayerKind.Classic, PlayerKind.Master, 1, [0, 2, 4] },
        { PlayerKind.Classic, PlayerKind.Master, 3, [0, 2, 4] },
        { PlayerKind.Master, PlayerKind.Expert, 0, [] },
        { PlayerKind.Expert, PlayerKind.Master, 1, [] },
        { PlayerKind.Master, PlayerKind.Master, 2, [] },
        { PlayerKind.Master, PlayerKind.Program, 0, [] },
        // Its own seat is never among them, whatever its side is called.
        { PlayerKind.Classic, PlayerKind.Classic, 0, [1, 2, 3, 4, 5] },
    };

    [Theory, MemberData(nameof(Tables))]
    public void A_master_reads_as_the_rule_bots_only_the_other_seats_they_play(PlayerKind team, PlayerKind opponents, int seat, int[] expected)
    {
        var classic = ClassicSeats.Around(new TablePlayers(team, opponents), 6, seat);
        Assert.Equal(expected, Enumerable.Range(0, 6).Where(classic.Has));
        Assert.Equal(expected.Length > 0, classic.Any);
    }
}
