/*
 * Checks when DebugLogWriter writes, where to, and in what order. Open takes the option and a
 * lookup for the variable and reports a problem through its out parameter, and Hold keeps later
 * lines back until Release or disposal. The tests with files use a temporary folder and delete it
 * in a finally block, after the writer has been disposed.
 */
using Pelvaro.Desktop.Window;

namespace Pelvaro.Window.Tests.Window;

public class DebugLogWriterTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(null, "-", true)]
    [InlineData("-", null, true)]
    public void The_log_is_off_unless_the_option_or_the_variable_asks_for_it(string? option, string? variable, bool on)
    {
        // A dash turns the log on without naming a file, while null and an empty text both count
        // as not asking.
        using var log = DebugLogWriter.Open(option, _ => variable, out var problem);
        Assert.Null(problem);
        Assert.Equal(on, log.IsOn);
    }

    [Fact]
    public void The_option_wins_over_the_variable_and_lines_go_to_its_file()
    {
        var folder = Directory.CreateTempSubdirectory("pelvaro-log-").FullName;
        try
        {
            var chosen = Path.Combine(folder, "chosen.log");
            var other = Path.Combine(folder, "other.log");
            using (var log = DebugLogWriter.Open(chosen, _ => other, out var problem))
            {
                Assert.Null(problem);
                log.Log("==> 52");
            }
            // Read only after the writer is disposed, so the line is certain to have been written
            // out.
            Assert.Equal(["==> 52"], File.ReadAllLines(chosen));
            Assert.False(File.Exists(other));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_path_that_cannot_be_written_says_so_and_logs_nothing()
    {
        // The parent folder does not exist, so the file cannot be created. Open still returns a
        // usable writer that is off, and the problem names the path.
        using var log = DebugLogWriter.Open("/nonexistent-folder/pelvaro.log", _ => null, out var problem);
        Assert.False(log.IsOn);
        Assert.Contains("/nonexistent-folder/pelvaro.log", problem);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Held_lines_come_out_only_when_released_or_closed_and_in_their_order(bool released)
    {
        var folder = Directory.CreateTempSubdirectory("pelvaro-log-").FullName;
        try
        {
            var path = Path.Combine(folder, "held.log");
            using (var log = DebugLogWriter.Open(path, _ => null, out _))
            {
                log.Log("before");
                log.Hold();
                log.Log("scene: menu");
                // Lines from other threads must be held too. Joining the thread before going on
                // fixes the order, so the exact sequence can be compared.
                var other = new Thread(() => log.Log("pictures: from the cache"));
                other.Start();
                other.Join();
                Assert.Equal(["before"], ReadShared(path));
                if (released)
                {
                    log.Release();
                    log.Log("after");
                    Assert.Equal(["before", "scene: menu", "pictures: from the cache", "after"], ReadShared(path));
                }
            }
            // Without a release, disposal writes the held lines, so nothing is lost when a run
            // ends early.
            Assert.Equal(released ? ["before", "scene: menu", "pictures: from the cache", "after"] : ["before", "scene: menu", "pictures: from the cache"], File.ReadAllLines(path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The writer still has the file open, so the reader must allow others to write.
    /// File.ReadAllLines does not, and would fail on Windows.
    /// </summary>
    private static string[] ReadShared(string path)
    {
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
