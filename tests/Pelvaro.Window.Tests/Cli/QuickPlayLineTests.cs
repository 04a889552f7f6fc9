using Pelvaro.Desktop.Cli;

namespace Pelvaro.Window.Tests.Cli;

/// <summary>
/// The common play lines are read without the whole parser: each line below must mean to the game exactly
/// what the whole parser makes of it, and a line the quick reading does not take (a mistake above all) must
/// come out of <see cref="CommandLine.Parse"/> as the whole parser reads it.
/// </summary>
public class QuickPlayLineTests
{
    public static TheoryData<string[], bool> Lines => new()
    {
        // Read quickly: the README's play lines, the window bench's and the tests' usual ones.
        { [], true },
        { ["--seed", "7", "--quit-after", "4", "--profile", "/tmp/p w"], true },
        { ["--seed", "7", "--quit-after", "4", "--no-cache"], true },
        { ["--table", "six-hide", "--decks", "4", "--seed", "7", "--frame-report", "--quit-after", "37", "--profile", "warm"], true },
        { ["--table", "four-katte"], true },
        { ["--table", "six-katte", "--seed", "0", "--quit-after", "0.5"], true },
        { ["--fullscreen", "--continue", "--autoplay", "--debug-log", "log.txt"], true },
        { ["--seed", "+3", "--quit-after", "2.5"], true },
        // Left to the whole parser: what the quick reading does not know, or writes another way.
        { ["--seed", "-17"], false },
        { ["--seed=7"], false },
        { ["--speed", "2"], false },
        { ["--players", "expert", "--seed", "7"], false },
        { ["--fullscreen", "false"], false },
        { ["--fullscreen", "true", "--seed", "1"], false },
        { ["--profile", "@list"], false },
        { ["--debug-log", "-"], false },
        { ["--help"], false },
        { ["--version"], false },
        { ["simulate", "--table", "four-katte", "--games", "1"], false },
        { ["--join", "127.0.0.1:7878", "--code", "K7QX2M", "--name", "Asha"], false },
        { ["--seed", "7", "--join", "127.0.0.1:7878", "--code", "K7QX2M", "--name", "Asha"], false },
        // Mistakes: the whole parser's words for them.
        { ["--seed", "7", "--seed", "8"], false },
        { ["--no-cache", "--no-cache"], false },
        { ["--decks", "2"], false },
        { ["--table", "four-katte", "--decks", "3"], false },
        { ["--table", "nine-seats"], false },
        { ["--seed"], false },
        { ["--seed", "1e3"], false },
        { ["--seed", "2147483648"], false },
        { ["--quit-after", "-1"], false },
        { ["--quit-after", "NaN"], false },
        { ["--profile", ""], false },
        { ["--seed", "7", "stray"], false },
        { ["stray"], false },
        { ["--table", "four-katte", "--join", "h:1", "--code", "K7QX2M", "--name", "Asha"], false },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_means_what_the_whole_parser_makes_of_it(string[] args, bool quick)
    {
        var whole = CommandLine.ParseWhole(args);
        var read = CommandLine.QuickPlay(args);
        Assert.Equal(quick, read != null);
        if (read != null)
        {
            var expected = Assert.IsType<PlayRequest>(whole).Options;
            Assert.Equal(expected, read.Options);
        }
        var parsed = CommandLine.Parse(args);
        Assert.Equal(whole.GetType(), parsed.GetType());
        if (whole is RefusedRequest refused) Assert.Equal(refused, parsed);
    }
}
