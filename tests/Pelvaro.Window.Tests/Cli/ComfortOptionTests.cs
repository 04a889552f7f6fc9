/*
 * Checks how the comfort options reach `ComfortSettings` through `CommandLine.Parse`. Good lines
 * must give a play request whose settings equal the defaults with only the named choices changed.
 * Bad lines must give a refused request with an exact message, and the help text must show the
 * options with the words they take. Parsing alone is tested: no window opens.
 */
using System.CommandLine;
using Pelvaro.Desktop.Cli;
using Pelvaro.Game.Settings;

namespace Pelvaro.Window.Tests.Cli;

/// <summary>The comfort choices on the command line: each word gives its value for the run, a wrong one is refused by name, and --help lists them.</summary>
public class ComfortOptionTests
{
    /// <summary>
    /// The exact type is required, so a refused line or a request derived from `PlayRequest` fails
    /// here before its settings are looked at.
    /// </summary>
    private static ComfortSettings Comfort(params string[] args) =>
        Assert.IsType<PlayRequest>(CommandLine.Parse(args), exactMatch: true).Options.Comfort;

    /// <summary>
    /// Rows that expect plain defaults name the default word itself: classic cards and the spec
    /// trick. In the long row `--sound on` is such a word too, so the expected value leaves sound
    /// out, and `--table` is there to show that it does not disturb the comfort choices.
    /// </summary>
    public static TheoryData<string[], ComfortSettings> Lines => new()
    {
        { [], ComfortSettings.Default },
        { ["--cards", "four-colour"], ComfortSettings.Default with { Faces = CardFaces.FourColour } },
        { ["--cards", "classic"], ComfortSettings.Default },
        { ["--card-size", "large"], ComfortSettings.Default with { Size = CardSize.Large } },
        { ["--cue", "shape"], ComfortSettings.Default with { Cue = PlayableCue.Shape } },
        { ["--trick", "spec"], ComfortSettings.Default },
        { ["--trick", "long"], ComfortSettings.Default with { Trick = FinishedTrick.Long } },
        { ["--trick", "click"], ComfortSettings.Default with { Trick = FinishedTrick.UntilClick } },
        { ["--pause-behind-questions"], ComfortSettings.Default with { PauseBehindQuestions = true } },
        { ["--quick-start"], ComfortSettings.Default with { QuickStart = true } },
        { ["--motion", "calm"], ComfortSettings.Default with { Motion = Motion.Calm } },
        { ["--sound", "off"], ComfortSettings.Default with { Sound = false } },
        { ["--speed", "2"], ComfortSettings.Default with { Speed = 2 } },
        {
            ["--table", "six-hide", "--cards", "four-colour", "--card-size", "large", "--cue", "shape", "--motion", "calm", "--sound", "on"],
            ComfortSettings.Default with { Faces = CardFaces.FourColour, Size = CardSize.Large, Cue = PlayableCue.Shape, Motion = Motion.Calm }
        },
    };

    /// <summary>
    /// The whole settings value is compared, so an option that also altered a neighbouring choice
    /// would fail, not just one that missed its own.
    /// </summary>
    [Theory, MemberData(nameof(Lines))]
    public void Each_choice_gives_its_value_and_the_rest_keep_the_games_own(string[] args, ComfortSettings expected) =>
        Assert.Equal(expected, Comfort(args));

    /// <summary>
    /// The expected message comes first in a row and the remaining strings become the arguments.
    /// Messages are compared whole, so adding a word to an option changes its row here. A missing
    /// value and a repeated option have wording of their own, without the "got" part.
    /// </summary>
    [Theory]
    [InlineData("--cards must be one of classic, four-colour (got 'four-color')", "--cards", "four-color")]
    [InlineData("--card-size must be one of normal, large (got 'huge')", "--card-size", "huge")]
    [InlineData("--cue must be one of tint, shape (got 'glow')", "--cue", "glow")]
    [InlineData("--trick must be one of spec, long, click (got 'standard')", "--trick", "standard")]
    [InlineData("--motion must be one of normal, calm (got 'still')", "--motion", "still")]
    [InlineData("--sound must be one of on, off (got 'yes')", "--sound", "yes")]
    [InlineData("--sound needs a value: one of on, off", "--sound")]
    [InlineData("--cards is given twice", "--cards", "classic", "--cards", "four-colour")]
    public void A_wrong_choice_is_refused_naming_what_it_may_be(string error, params string[] args) =>
        Assert.Equal(error, Assert.IsType<RefusedRequest>(CommandLine.Parse(args)).Error);

    [Fact]
    public void Help_lists_every_choice_with_its_values()
    {
        var info = Assert.IsType<InfoRequest>(CommandLine.Parse(["--help"]));
        var output = new StringWriter();
        // Invoking the parser's own result prints the help, here into a string instead of the
        // console. Help is a success, so the exit code must be 0.
        Assert.Equal(0, info.Result.Invoke(new InvocationConfiguration { Output = output }));
        var help = output.ToString();
        foreach (var shown in new[] { "--cards <classic|four-colour>", "--card-size <normal|large>", "--cue <tint|shape>", "--trick <spec|long|click>",
                     "--pause-behind-questions", "--quick-start", "--motion <normal|calm>", "--sound <on|off>" })
            Assert.Contains(shown, help);
    }
}
