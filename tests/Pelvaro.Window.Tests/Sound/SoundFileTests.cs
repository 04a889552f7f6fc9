using Pelvaro.Game.Sound;
using Pelvaro.Window.Tests.Smoke;

namespace Pelvaro.Window.Tests.Sound;

/// <summary>
/// The game's sounds as heard by a meter, from the files --write-sounds writes: short, soft and never at
/// full scale, each within the range named for it.
/// </summary>
public sealed class SoundFileTests(WrittenSounds written) : IClassFixture<WrittenSounds>
{
    /// <summary>Length in seconds, and loudness as the whole sound's RMS in dB below full scale.</summary>
    public static TheoryData<SoundCue, double, double, double, double> Ranges => new()
    {
        { SoundCue.CardDealt, 0.04, 0.12, -34, -22 },
        { SoundCue.CardPlayed, 0.08, 0.2, -32, -18 },
        { SoundCue.TrickTaken, 0.2, 0.45, -30, -18 },
        { SoundCue.TenCaptured, 0.35, 0.8, -26, -14 },
        { SoundCue.TrumpShown, 0.3, 0.8, -26, -14 },
        { SoundCue.GameWon, 0.7, 1.5, -26, -14 },
        { SoundCue.GameLost, 0.7, 1.5, -26, -14 },
    };

    /// <summary>Half of full scale: with the two voices the player allows at once, their sum cannot clip.</summary>
    private const double MaxPeak = 0.5;

    [Theory]
    [MemberData(nameof(Ranges))]
    public void Each_sound_is_short_soft_and_below_full_scale(SoundCue cue, double minSeconds, double maxSeconds, double minDb, double maxDb)
    {
        var s = written.Samples[cue];
        var seconds = s.Length / (double)written.Rates[cue];
        Assert.InRange(seconds, minSeconds, maxSeconds);
        var peak = s.Max(Math.Abs);
        Assert.InRange(peak, 0.2, MaxPeak);
        var rmsDb = 20 * Math.Log10(Math.Sqrt(s.Average(x => x * x)));
        Assert.InRange(rmsDb, minDb, maxDb);
        // It starts and ends at rest, so neither end clicks.
        Assert.InRange(Math.Abs(s[0]), 0, 0.01);
        Assert.InRange(Math.Abs(s[^1]), 0, 0.01);
    }

    [Fact]
    public void Every_sound_has_its_file_and_nothing_else_is_written_or_said()
    {
        Assert.Equal(SoundCues.All.Select(c => SoundCues.FileName(c) + ".wav").Order(), written.Files);
        Assert.Equal("", written.Output);
    }

    /// <summary>How bright a sound is: the RMS of its slope over its RMS, which grows with its frequencies.</summary>
    private static double Brightness(double[] s) =>
        Math.Sqrt(s.Skip(1).Select((x, i) => (x - s[i]) * (x - s[i])).Average()) / Math.Sqrt(s.Average(x => x * x));

    [Fact]
    public void A_ten_captured_sounds_brighter_than_a_plain_trick()
    {
        var ten = Brightness(written.Samples[SoundCue.TenCaptured]);
        var trick = Brightness(written.Samples[SoundCue.TrickTaken]);
        Assert.True(ten > 2 * trick, $"ten {ten:0.000}, trick {trick:0.000}");
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gets_one_line_naming_the_path_and_a_failing_exit()
    {
        var file = Path.Combine(Path.GetTempPath(), $"pelvaro-not-a-folder-{Guid.NewGuid():N}");
        File.WriteAllText(file, "");
        try
        {
            using var game = GameRun.Start(Path.GetTempPath(), "--write-sounds", Path.Combine(file, "sounds"));
            var (exit, stdout, stderr) = game.WaitForExit(TimeSpan.FromSeconds(60));
            Assert.NotEqual(0, exit);
            Assert.Equal("", stdout);
            var line = Assert.Single(stderr.Trim().Split('\n'));
            Assert.StartsWith($"pelvaro: cannot write {Path.Combine(file, "sounds", "card-dealt.wav")}: ", line);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
