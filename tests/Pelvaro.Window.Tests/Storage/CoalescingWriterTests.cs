using Pelvaro.Desktop.Storage;

namespace Pelvaro.Window.Tests.Storage;

/// <summary>
/// The writer under the saved game and the server's stored tables: the newest work per key wins, nothing
/// handed over is lost by a Dispose, and the one writing file (the saved game) ends as the last call said.
/// </summary>
public sealed class CoalescingWriterTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"pelvaro-writer-{Guid.NewGuid():N}");

    public CoalescingWriterTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Work_handed_over_while_a_round_is_under_way_is_overtaken_by_newer_work_and_none_is_lost()
    {
        using var inRound = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var done = new List<(string, int)>();
        using (var writer = new CoalescingWriter<string, int>("test writer", due =>
        {
            inRound.Set();
            release.Wait(Bound);
            lock (done) done.AddRange(due.Select(d => (d.Key, d.Value)).Order());
        }))
        {
            writer.Post("a", 1);
            Assert.True(inRound.Wait(Bound));
            // The first round is held: these wait, each key keeping only its newest.
            for (var i = 2; i <= 50; i++) writer.Post(i % 2 == 0 ? "a" : "b", i);
            Assert.False(writer.Flush(TimeSpan.FromMilliseconds(20)));
            release.Set();
            Assert.True(writer.Flush(Bound));
            writer.Post("c", 99);
        }
        // Disposing drained the last post.
        Assert.Equal([("a", 1), ("a", 50), ("b", 49), ("c", 99)], done);
    }

    /// <summary>What the game asks of its save file, in order, and whether the file is there at the end with what text.</summary>
    public static TheoryData<string[], string?> Saves => new()
    {
        { ["w:one"], "one" },
        { ["w:one", "w:two", "w:three"], "three" },
        { ["w:one", "d"], null },
        { ["w:one", "d", "w:two"], "two" },
        // A shorter text after a longer one leaves nothing of the longer behind.
        { ["w:a much longer first text", "w:short"], "short" },
        { ["d"], null },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void The_saved_game_file_ends_as_the_last_call_said_whether_flushed_between_or_not(string[] calls, string? expected)
    {
        foreach (var flushEach in new[] { false, true })
        {
            var path = Path.Combine(folder, $"save-{flushEach}.txt");
            using (var save = new SaveWriter(path))
            {
                foreach (var call in calls)
                {
                    if (call == "d") save.Delete();
                    else save.Write(System.Text.Encoding.UTF8.GetBytes(call[2..]));
                    if (flushEach) Assert.True(save.Flush(Bound));
                }
            }
            Assert.Equal(expected, File.Exists(path) ? File.ReadAllText(path) : null);
        }
    }
}
