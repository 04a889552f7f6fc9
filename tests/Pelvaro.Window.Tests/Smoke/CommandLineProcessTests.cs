namespace Pelvaro.Window.Tests.Smoke;

/// <summary>The game refuses bad arguments before it opens a window, so these need no display.</summary>
public sealed class CommandLineProcessTests
{
    [Theory]
    [InlineData("--table", "eight-katte")]
    [InlineData("--table", "six-katte", "--decks", "1")]
    [InlineData("--quit-after")]
    [InlineData("--frobnicate", "1")]
    public void A_bad_argument_exits_with_code_2_and_one_line_on_stderr(params string[] args)
    {
        using var game = GameRun.Start(Path.GetTempPath(), args);
        var (exit, stdout, stderr) = game.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.Equal(2, exit);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("pelvaro: ", stderr);
        Assert.Equal("", stdout);
    }

    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        using var game = GameRun.Start(Path.GetTempPath(), "--help");
        var (exit, stdout, _) = game.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.Equal(0, exit);
        Assert.StartsWith("usage: pelvaro", stdout);
    }
}
