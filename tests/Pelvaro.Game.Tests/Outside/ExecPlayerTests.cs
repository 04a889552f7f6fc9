using Pelvaro.Engine.Platform;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Bots;
using Pelvaro.Game.Expert;
using Pelvaro.Game.Outside;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Tests.Outside;

/// <summary>Seats played by outside programs: the example bot plays whole games; hostile programs are replaced by the rule bot, counted, and never stall a game.</summary>
public class ExecPlayerTests
{
    private static readonly string Repository = FindRepository();

    /// <summary>Short answers, given up on after two late ones: a hanging program costs at most two waits a game.</summary>
    private static readonly ExecLimits Quick = new(AnswerMilliseconds: 400, GiveUpAfterLate: 2);

    /// <summary>
    /// For programs that answer at once, however wrongly: time enough that a loaded machine starting python
    /// never makes an answer late, so each is counted for what it does wrong, not for when.
    /// </summary>
    private static readonly ExecLimits Patient = new(AnswerMilliseconds: 10_000, GiveUpAfterLate: 2);

    private static string Example => $"python3 {Path.Combine(Repository, "examples", "outside-bot", "lowest.py")}";

    private static string Hostile(string file) =>
        (file.EndsWith(".py", StringComparison.Ordinal) ? "python3 " : "/bin/sh ") + Path.Combine(Repository, "tests", "Pelvaro.Game.Tests", "Outside", "programs", file);

    [Fact]
    public void A_game_with_an_outside_program_at_the_table_is_never_saved_for_a_later_run()
    {
        var players = new TablePlayers(PlayerKind.Classic, PlayerKind.Program) { OpponentsProgram = Example };
        var run = new Saves.SavedRun(Pelvaro.Game.Table.TableVariant.FourKatte, 1, 12, players);
        var limit = run.Host.Time + 600;
        while (run.Table.Moves.Count < 8)
        {
            Assert.True(run.Host.Time < limit, "the game did not go on");
            run.Host.Frame(1.0 / 60);
        }
        Assert.Empty(run.Saves.All);
        Assert.True(run.Saves.Clears >= 1);
    }

    [Theory]
    [InlineData("four-katte", 1)]
    [InlineData("six-hide", 4)]
    public void The_example_bot_plays_whole_games_with_every_turn_its_own_and_replays_them(string table, int decks)
    {
        var players = new TablePlayers(PlayerKind.Program, PlayerKind.Classic) { TeamProgram = Example };
        var first = ModelArena.Run(table, decks, 3, seed: 12, recordPlays: true, players: players).ToList();
        var again = ModelArena.Run(table, decks, 3, seed: 12, recordPlays: true, players: players).ToList();
        Assert.Equal(first.Select(g => g.Plays), again.Select(g => g.Plays));
        var counts = first.SelectMany(g => g.Outside).ToList();
        // The team's seats: 0 and its partners, each its own process.
        Assert.Equal(Enumerable.Range(0, TableChoice.Rules[table].Seats / 2).Select(s => 2 * s), counts.Select(c => c.Seat).Distinct().Order());
        var sum = counts.Aggregate(ExecCounts.None, (t, c) => t + c.Counts);
        Assert.True(sum.Turns > 0);
        Assert.Equal(sum.Turns, sum.Answered);
        Assert.Equal(0, sum.Garbage + sum.Dropped);
    }

    public static TheoryData<string, string> HostilePrograms => new()
    {
        { "hang.sh", nameof(ExecCounts.Late) },
        { "exit.sh", nameof(ExecCounts.Gone) },
        { "garbage.sh", nameof(ExecCounts.Garbage) },
        { "flood.sh", nameof(ExecCounts.Dropped) },
        { "illegal.py", nameof(ExecCounts.Illegal) },
    };

    [Theory, MemberData(nameof(HostilePrograms))]
    public void A_hostile_program_is_replaced_by_the_rule_bot_counted_and_never_stalls_the_game(string program, string counted)
    {
        var rules = TableRules.FourHide;
        var players = new TablePlayers(PlayerKind.Classic, PlayerKind.Program) { OpponentsProgram = Hostile(program) };
        var watched = new ModelView(GameModel.Deal(rules, 1, new SeededRandom(3), -1), 1, watched: true);
        var classic = new ModelView(GameModel.Deal(rules, 1, new SeededRandom(3), -1), 1, watched: true);
        ExecCounts sum;
        var limits = counted == nameof(ExecCounts.Late) ? Quick : Patient;
        using (var outside = new OutsideSeats(players, rules, 1, limits))
        {
            while (watched.ToNextPlay())
                watched.Play(SeatPlayers.For(players, rules.Mode, watched.Seat, 3, 1, watched.Plays.Count, outside).Think(watched, watched.Seat));
            sum = outside.TakeCounts().Aggregate(ExecCounts.None, (t, c) => t + c.Counts);
        }
        // Every turn the program lost went to the rule bot: the game is the rule bots' game, card for card.
        classic.PlayOut(RuleBot.Everyone(rules));
        Assert.Equal(string.Join(" ", classic.Plays), string.Join(" ", watched.Plays));
        Assert.Equal(0, sum.Answered);
        Assert.Equal(sum.Turns, sum.Replaced);
        Assert.True(Count(sum, counted) > 0, $"{program}: {sum.ToText()}");
        // However it misbehaves, each of its two seats is waited for at most twice in a game.
        Assert.InRange(sum.Late, 0, 2 * limits.GiveUpAfterLate);
    }

    private static int Count(ExecCounts counts, string name) => name switch
    {
        nameof(ExecCounts.Late) => counts.Late,
        nameof(ExecCounts.Gone) => counts.Gone,
        nameof(ExecCounts.Garbage) => counts.Garbage,
        nameof(ExecCounts.Dropped) => counts.Dropped,
        _ => counts.Illegal,
    };

    [Fact]
    public void A_program_that_cannot_be_started_leaves_its_turns_to_the_rule_bot()
    {
        using var player = new ExecPlayer("/nonexistent/bot --fast", TableRules.FourKatte, 1, 1, Quick);
        var watched = new ModelView(GameModel.Deal(TableRules.FourKatte, 1, new SeededRandom(4), 1), 1, watched: true);
        watched.ToNextPlay();
        Assert.Equal(RuleBot.Katte.Think(watched, 1), player.Think(watched, 1) with { CallsSuit = RuleBot.Katte.Think(watched, 1).CallsSuit });
        Assert.Equal(new ExecCounts(1, 0, 0, 0, 1, 0, 0), player.Counts);
    }

    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pelvaro.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository was not found above the tests");
    }
}
