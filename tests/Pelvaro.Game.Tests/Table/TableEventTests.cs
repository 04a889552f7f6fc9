using Pelvaro.Game.Arena;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Table;

/// <summary>
/// What a table tells of a whole game, in order: the same stream however the host cuts its frames, in the
/// order the game's rules allow, and the same game the model plays for the same seed.
/// </summary>
public class TableEventTests
{
    public static TheoryData<string, int, int> Games => new()
    {
        { "four-katte", 1, 5 },
        { "four-hide", 1, 8 },
        { "six-katte", 3, 13 },
        { "six-hide", 3, 21 },
    };

    /// <summary>How a host cuts its frames: as the window at 60 or 240 a second, long frames run in steps, or the arena's jumps to the next step.</summary>
    private static readonly (string Name, Action<GameHeadlessHost> Frame)[] Pacings =
    [
        ("1/60 s", h => h.Frame(1.0 / 60)),
        ("1/240 s", h => h.Frame(1.0 / 240)),
        ("0.5 s in steps", h => h.FrameInSteps(0.5)),
        ("to the next step", h => h.Frame(h.Scene!.Callbacks.NextDue is { } due ? Math.Max(due - h.Time, 1.0 / 600) : 0.25)),
    ];

    private static List<string> FirstGame(string table, int decks, int seed, Action<GameHeadlessHost> frame)
    {
        var host = new GameHeadlessHost(seed, autoPlay: true, decks: decks);
        host.LoadScene(TableChoice.Scenes[table]);
        var controller = host.Scene!.Behaviours.OfType<TableController>().Single();
        var log = new EventLog(controller);
        // Every card dealt and played shows the model's game: the table holds no game of its own.
        controller.Events += e =>
        {
            if (e is Dealt or CardPlayed) Assert.True(controller.ShowsItsGame, $"after '{EventLog.Describe(e)}' the table shows another game than its model");
        };
        var limit = host.Time + 600;
        while (!log.Saw("over "))
        {
            Assert.True(host.Time < limit, $"no result by {host.Time:0.0} s; last events: {string.Join(" | ", log.Lines.TakeLast(5))}");
            frame(host);
        }
        return log.Lines;
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void The_stream_is_the_same_however_the_frames_are_cut(string table, int decks, int seed)
    {
        var expected = FirstGame(table, decks, seed, Pacings[0].Frame);
        foreach (var (name, frame) in Pacings.Skip(1))
            Assert.True(expected.SequenceEqual(FirstGame(table, decks, seed, frame)), $"{name} frames tell another game");
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void Every_event_comes_in_the_order_of_play(string table, int decks, int seed)
    {
        var lines = FirstGame(table, decks, seed, Pacings[3].Frame);
        var seats = TableChoice.Rules[table].Seats;
        var hide = TableChoice.Rules[table].IsHide;
        var i = 0;
        string Next() => i < lines.Count ? lines[i++] : "(end)";
        Assert.Equal("begun 1", Next());
        Assert.StartsWith("dealt ", Next());
        if (hide) Assert.StartsWith("aside ", Next());
        var trumpKnown = false;
        while (i < lines.Count - 1)
        {
            for (var card = 0; card < seats; card++)
            {
                var turn = Next();
                Assert.StartsWith("turn ", turn);
                var seat = turn[5..];
                var next = Next();
                if (next.StartsWith("reveal ", StringComparison.Ordinal))
                {
                    // A reveal happens once, in a turn, and the same seat then plays by the trump it shows.
                    Assert.True(hide && !trumpKnown, next);
                    Assert.StartsWith($"reveal {seat} ", next);
                    Assert.StartsWith("trump ", Next());
                    trumpKnown = true;
                    Assert.Equal(turn, Next());
                    next = Next();
                }
                Assert.StartsWith($"play {seat} ", next);
                if (next.EndsWith(" declares", StringComparison.Ordinal))
                {
                    Assert.False(hide, next);
                    Assert.StartsWith($"trump ", Next());
                    trumpKnown = true;
                }
            }
            Assert.StartsWith("trick ", Next());
        }
        Assert.StartsWith("over ", Next());
        Assert.Equal(lines.Count, i);
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void The_cards_played_and_the_result_are_the_model_s_game(string table, int decks, int seed)
    {
        var lines = FirstGame(table, decks, seed, Pacings[3].Frame);
        var model = ModelArena.Run(table, decks, 1, seed, recordPlays: true).Single();
        var plays = lines.Where(l => l.StartsWith("play ", StringComparison.Ordinal))
            .Select(l => l.Split(' ')).Select(w => $"{w[1]}:{w[2]}");
        Assert.Equal(model.Plays, string.Join(" ", plays));
        Assert.Equal($"over {model.result}", lines[^1]);
        var tens = lines.Where(l => l.StartsWith("trick ", StringComparison.Ordinal)).Sum(l => int.Parse(l.Split(' ')[^1]));
        Assert.Equal(model.userTens + model.opponentTens, tens);
    }
}
