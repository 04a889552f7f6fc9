/*
 * Passes argument arrays to CommandLine.Parse and checks which kind of request comes back, and
 * what it carries, without starting the game.
 */
using System.CommandLine;
using Pelvaro.Desktop.Cli;

namespace Pelvaro.Window.Tests.Sound;

/// <summary>The sound's part of the command line: on or off for one run, and the sounds written out.</summary>
public class SoundCommandLineTests
{
    /// <summary>
    /// Null means --sound was not given, which has to stay distinct from an explicit off.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--sound", "on" }, true)]
    [InlineData(new[] { "--sound", "off", "--table", "four-hide" }, false)]
    public void Sound_is_on_or_off_for_the_run_or_left_to_the_player_s_choice(string[] args, bool? sound) =>
        Assert.Equal(sound, Assert.IsType<PlayRequest>(CommandLine.Parse(args)).Options.Given.Sound);

    [Fact]
    public void Write_sounds_names_its_folder_and_opens_no_window()
    {
        string[] args = ["--write-sounds", "some/dir"];
        Assert.Equal("some/dir", Assert.IsType<WriteSoundsRequest>(CommandLine.Parse(args)).Folder);
        // MayOpenWindow answers from the raw arguments, apart from Parse, so it is checked
        // separately.
        Assert.False(CommandLine.MayOpenWindow(args));
    }

    /// <summary>
    /// Values are matched by case, so ON is refused though on is accepted. The expected text comes
    /// first because params must be the last parameter.
    /// </summary>
    [Theory]
    [InlineData("--sound must be one of on, off (got 'loud')", "--sound", "loud")]
    [InlineData("--sound must be one of on, off (got 'ON')", "--sound", "ON")]
    [InlineData("--sound needs a value: one of on, off", "--sound")]
    [InlineData("--sound is given twice", "--sound", "on", "--sound", "off")]
    [InlineData("--write-sounds needs a value: a folder", "--write-sounds")]
    public void A_bad_sound_argument_is_refused_with_one_line(string expected, params string[] args) =>
        Assert.Contains(expected, Assert.IsType<RefusedRequest>(CommandLine.Parse(args)).Error);

    [Fact]
    public void Help_lists_the_sound_and_hides_the_writing()
    {
        // Parsing only yields the help as a result; Invoke prints it, here into a StringWriter so
        // the text can be searched.
        var info = Assert.IsType<InfoRequest>(CommandLine.Parse(["--help"]));
        var output = new StringWriter();
        Assert.Equal(0, info.Result.Invoke(new InvocationConfiguration { Output = output }));
        Assert.Contains("--sound <on|off>", output.ToString());
        // The option is still accepted when given, as the --write-sounds test above shows; only
        // the help leaves it out.
        Assert.DoesNotContain("--write-sounds", output.ToString());
    }
}
