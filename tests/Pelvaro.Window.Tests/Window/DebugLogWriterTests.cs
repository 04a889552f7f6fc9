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
        using var log = DebugLogWriter.Open("/nonexistent-folder/pelvaro.log", _ => null, out var problem);
        Assert.False(log.IsOn);
        Assert.Contains("/nonexistent-folder/pelvaro.log", problem);
    }
}
