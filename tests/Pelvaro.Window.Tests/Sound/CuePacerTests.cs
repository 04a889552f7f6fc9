/*
 * Drives CuePacer on a simulated clock, with the lengths of the sounds as SoundSynth renders them.
 * Run feeds timed requests to a pacer frame by frame and returns what started, on which voice and
 * when. The two burst theories check that list for spacing, voices and lateness, then add up the
 * samples it stands for to measure the peak. The closing facts call Request and TryNext by hand,
 * each on a fresh pacer, to pin down single rules.
 */
using Pelvaro.Desktop.Sound;
using Pelvaro.Game.Sound;

namespace Pelvaro.Window.Tests.Sound;

/// <summary>
/// The pacer between the game's events and the speakers: a burst of requests comes out spaced, within the
/// voices allowed, never late, and mixed at full volume it still never reaches full scale.
/// </summary>
public class CuePacerTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Indexed by (int)cue throughout, so SoundCues.All has to list the cues in the order of their
    /// enum values.
    /// </summary>
    private static readonly float[][] Sounds = [.. SoundCues.All.Select(SoundSynth.Render)];

    private static CuePacer Pacer() => new([.. Sounds.Select(s => s.Length / (double)SynthParts.SampleRate)]);

    /// <summary>
    /// At is the time of the frame the sound started in, not the time it was asked for.
    /// </summary>
    private sealed record Start(SoundCue Cue, int Voice, double At);

    /// <summary>Runs frames at 60 a second for <paramref name="seconds"/>, asking for each request at its time; what started when.</summary>
    private static List<Start> Run(CuePacer pacer, IEnumerable<(double At, SoundCue Cue)> requests, double seconds)
    {
        var asked = new Queue<(double At, SoundCue Cue)>(requests.OrderBy(r => r.At));
        var started = new List<Start>();
        // Requests due go in before anything is taken out, so a burst at time 0 is waiting as a
        // whole when the first TryNext comes.
        for (var now = 0.0; now < seconds; now += Frame)
        {
            while (asked.Count > 0 && asked.Peek().At <= now) pacer.Request(asked.Dequeue().Cue, now);
            while (pacer.TryNext(now, out var cue, out var voice)) started.Add(new Start(cue, voice, now));
        }
        return started;
    }

    private static double Length(SoundCue cue) => Sounds[(int)cue].Length / (double)SynthParts.SampleRate;

    /// <summary>
    /// Times are in seconds. In the last burst cards come every 0.004 s against a frame of about
    /// 0.0167 s, so roughly four are asked for in each frame.
    /// </summary>
    public static TheoryData<string, (double At, SoundCue Cue)[]> Bursts => new()
    {
        { "a deal of 52 cards at once", [.. Enumerable.Repeat((0.0, SoundCue.CardDealt), 52)] },
        { "a hand's riffle", [.. Enumerable.Repeat((0.0, SoundCue.CardDealt), TableSounds.MaxDealCues)] },
        { "every sound at once, twice", [.. SoundCues.All.Concat(SoundCues.All).Select(c => (0.0, c))] },
        { "a trick closing on a declaring card at speed 8", [(0, SoundCue.CardPlayed), (0, SoundCue.TrumpShown), (0.05, SoundCue.CardPlayed), (0.1, SoundCue.TenCaptured), (0.15, SoundCue.GameWon)] },
        { "cards played faster than frames", [.. Enumerable.Range(0, 40).Select(i => (i * 0.004, SoundCue.CardPlayed))] },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void A_burst_is_spaced_kept_to_the_voices_and_never_late(string name, (double At, SoundCue Cue)[] burst)
    {
        var started = Run(Pacer(), burst, 5);
        // With nothing started, the loops below would pass without checking anything.
        Assert.True(started.Count > 0, name);
        // All at once, no more than can wait are heard; the rest are let go.
        var allAtOnce = burst.All(b => b.At == burst[0].At);
        Assert.True(started.Count <= (allAtOnce ? Math.Min(burst.Length, CuePacer.MaxWaiting) : burst.Length), $"{name}: {started.Count} started");
        // Run lists starts in time order and GroupBy keeps it, so each pair is two neighbouring
        // starts of one cue. The 1e-9 absorbs rounding in the summed frame times.
        foreach (var group in started.GroupBy(s => s.Cue))
            foreach (var (a, b) in group.Zip(group.Skip(1)))
                Assert.True(b.At - a.At >= CuePacer.MinGap - 1e-9, $"{name}: {a.Cue} started again after {b.At - a.At:0.000} s");
        foreach (var s in started)
        {
            // Looking only at the starts is enough: the number sounding can rise at no other
            // moment.
            Assert.True(started.Count(o => o.At <= s.At && s.At < o.At + Length(o.Cue)) <= CuePacer.MaxVoices, $"{name}: more than {CuePacer.MaxVoices} sounding at {s.At:0.000} s");
            var sameVoice = started.Where(o => o != s && o.Voice == s.Voice && o.At <= s.At);
            Assert.All(sameVoice, o => Assert.True(o.At + Length(o.Cue) <= s.At + 1e-9, $"{name}: voice {s.Voice} taken while sounding"));
        }
        // The extra frame is for a request that falls between two frames, which Run hands over
        // only at the next one.
        Assert.True(started.Max(s => s.At) <= burst.Max(b => b.At) + CuePacer.MaxWait + Frame, $"{name}: a sound started late");
    }

    [Theory]
    [MemberData(nameof(Bursts))]
    public void Mixed_at_full_volume_a_burst_never_reaches_full_scale(string name, (double At, SoundCue Cue)[] burst)
    {
        // Run stops at 5 s, which leaves at least one second for the tail of the last sound; a
        // longer tail would index past the end.
        var mix = new double[6 * SynthParts.SampleRate];
        foreach (var s in Run(Pacer(), burst, 5))
        {
            var from = (int)Math.Round(s.At * SynthParts.SampleRate);
            var sound = Sounds[(int)s.Cue];
            for (var i = 0; i < sound.Length; i++) mix[from + i] += sound[i];
        }
        var peak = mix.Max(Math.Abs);
        Assert.True(peak < 1, $"{name}: the mix peaks at {peak:0.000}");
    }

    [Fact]
    public void The_voices_allowed_at_once_cannot_add_up_to_full_scale_whatever_their_phases()
    {
        // The worst case is every voice at its peak in the same sample, so this bound holds for
        // any timing, not just the bursts above.
        var loudest = Sounds.Max(s => s.Max(Math.Abs));
        Assert.True(CuePacer.MaxVoices * loudest < 1, $"{CuePacer.MaxVoices} voices of peak {loudest:0.000} may clip");
    }

    [Fact]
    public void A_sound_held_by_its_own_gap_lets_another_go_first_and_turning_off_forgets_all()
    {
        var pacer = Pacer();
        pacer.Request(SoundCue.CardDealt, 0);
        pacer.Request(SoundCue.CardDealt, 0);
        pacer.Request(SoundCue.TrumpShown, 0);
        Assert.True(pacer.TryNext(0, out var first, out _));
        Assert.True(pacer.TryNext(0, out var second, out _));
        Assert.Equal((SoundCue.CardDealt, SoundCue.TrumpShown), (first, second));
        // The second card is still held by its gap, not dropped, when the trump overtakes it.
        Assert.Equal(1, pacer.Waiting);
        pacer.Clear();
        Assert.False(pacer.TryNext(1, out _, out _));
    }

    [Fact]
    public void A_request_left_waiting_past_its_time_is_let_go()
    {
        var pacer = Pacer();
        // Two long tunes hold both voices; a card asked for meanwhile would be heard too late to mean anything.
        pacer.Request(SoundCue.GameWon, 0);
        pacer.Request(SoundCue.GameLost, 0);
        pacer.Request(SoundCue.CardPlayed, 0);
        Assert.True(pacer.TryNext(0, out _, out _));
        Assert.True(pacer.TryNext(0, out _, out _));
        Assert.False(pacer.TryNext(CuePacer.MaxWait + 0.01, out _, out _));
        // An empty queue shows that TryNext discarded the card, rather than keeping it back for a
        // free voice.
        Assert.Equal(0, pacer.Waiting);
    }
}
