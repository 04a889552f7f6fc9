/*
 * Starts the real program once for each set of arguments, waits for it to end by itself, and
 * judges it by its exit code and two output streams. Refused arguments must leave stdout empty,
 * while help and version must leave stderr empty.
 */
namespace Pelvaro.Window.Tests.Smoke;

/// <summary>The game refuses bad arguments before it opens a window, so these need no display.</summary>
public sealed class CommandLineProcessTests
{
    [Theory]
    [InlineData("--table", "eight-katte")]
    [InlineData("--table", "six-katte", "--decks", "1")]
    [InlineData("--quit-after")]
    [InlineData("--frobnicate", "1")]
    [InlineData("--speed", "10")]
    [InlineData("--decks", "two", "--table", "four-hide")]
    [InlineData("simulate", "--table", "four-katte", "--games", "0")]
    [InlineData("simulate", "--table", "nine-katte", "--games", "3")]
    [InlineData("simulate", "--table", "four-hide", "--decks", "4", "--games", "3")]
    [InlineData("simulate", "--games", "3")]
    [InlineData("--version", "extra")]
    [InlineData("simulate", "--table", "four-katte", "--games", "1", "--json", "--json")]
    [InlineData("simulate", "--table", "four-katte", "--games", "99999999999")]
    public void A_bad_argument_exits_with_code_2_and_one_line_on_stderr(params string[] args)
    {
        using var game = GameRun.Start(Path.GetTempPath(), args);
        var (exit, stdout, stderr) = game.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.Equal(2, exit);
        // Empty entries are dropped so that the newline ending the message does not count as a
        // second line: "pelvaro: x\n" gives one entry.
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("pelvaro: ", stderr);
        Assert.Equal("", stdout);
    }

    [Theory]
    [InlineData("--help", "Usage:")]
    [InlineData("simulate --help", "pelvaro simulate [options]")]
    [InlineData("--version", "1.0.0")]
    public void Help_and_version_print_and_succeed(string line, string expected)
    {
        // The case holds its whole command line as one string, split here at spaces: "simulate
        // --help" becomes two arguments. An argument containing a space cannot be written this
        // way.
        using var game = GameRun.Start(Path.GetTempPath(), line.Split(' '));
        var (exit, stdout, stderr) = game.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.Equal(0, exit);
        Assert.Contains(expected, stdout);
        Assert.Equal("", stderr);
    }
}
