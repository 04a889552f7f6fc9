using Pelvaro.Desktop.Cli;
using Pelvaro.Game;

namespace Pelvaro.Window.Tests.Cli;

public class CommandLineTests
{
    [Theory]
    [InlineData("four-katte", null, PelvaroScenes.FourPlayerKatte, 1)]
    [InlineData("four-hide", "2", PelvaroScenes.FourPlayerHide, 2)]
    [InlineData("six-katte", null, PelvaroScenes.SixPlayerKatte, 3)]
    [InlineData("six-hide", "4", PelvaroScenes.SixPlayerHide, 4)]
    public void A_table_opens_its_scene_with_a_deck_count_it_can_be_dealt_from(string table, string? decks, int scene, int expectedDecks)
    {
        var args = decks == null ? new[] { "--table", table } : ["--table", table, "--decks", decks];
        Assert.True(CommandLine.TryParse(args, out var options, out var error), error);
        Assert.Equal(scene, options.StartScene);
        Assert.Equal(expectedDecks, options.Decks);
    }

    [Fact]
    public void No_arguments_open_the_menu_with_the_seed_left_to_the_host()
    {
        Assert.True(CommandLine.TryParse([], out var options, out _));
        Assert.Equal(PelvaroScenes.Menu, options.StartScene);
        Assert.Null(options.Decks);
        Assert.Null(options.Seed);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.QuitAfter);
    }

    [Fact]
    public void Every_option_is_read()
    {
        string[] args = ["--seed", "-17", "--screenshot", "out/a.png", "--screenshot-at", "2.5", "--quit-after", "3", "--frame-report", "--autoplay"];
        Assert.True(CommandLine.TryParse(args, out var options, out var error), error);
        Assert.Equal(-17, options.Seed);
        Assert.Equal("out/a.png", options.ScreenshotPath);
        Assert.Equal(2.5, options.ScreenshotAt);
        Assert.Equal(3, options.QuitAfter);
        Assert.True(options.FrameReport);
        Assert.True(options.AutoPlay);
    }

    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus", "1")]
    [InlineData("unexpected argument 'menu'", "menu")]
    [InlineData("--table must be one of", "--table", "eight-katte")]
    [InlineData("--table needs a value", "--table")]
    [InlineData("--decks for four-katte must be 1 or 2 (got 3)", "--table", "four-katte", "--decks", "3")]
    [InlineData("--decks for six-hide must be 3 or 4 (got 2)", "--table", "six-hide", "--decks", "2")]
    [InlineData("--decks must be a whole number from 1 to 4", "--table", "four-katte", "--decks", "x")]
    [InlineData("--decks needs --table", "--decks", "1")]
    [InlineData("--seed must be a whole number", "--seed", "1.5")]
    [InlineData("--screenshot-at must be seconds", "--screenshot", "a.png", "--screenshot-at", "-1")]
    [InlineData("--screenshot-at needs --screenshot", "--screenshot-at", "2")]
    [InlineData("--quit-after must be seconds", "--quit-after", "soon")]
    [InlineData("--seed is given twice", "--seed", "1", "--seed", "2")]
    public void A_bad_argument_is_refused_with_one_line_saying_why(string expected, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Contains(expected, error);
        Assert.DoesNotContain('\n', error);
    }
}
