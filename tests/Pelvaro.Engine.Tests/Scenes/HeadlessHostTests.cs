/*
 * Checks how HeadlessHost turns seconds into frames, that its seed fixes the random draws, and
 * that log and service calls end up in LogLines. Frames are counted through the Updates of the
 * scene's Recorder.
 */
using Pelvaro.Engine.Platform;

namespace Pelvaro.Engine.Tests.Scenes;

public class HeadlessHostTests
{
    private readonly HeadlessHost host = TestHost.Start();

    /// <summary>
    /// A part of a frame counts as a whole one: 0.02 s is 1.2 frames and runs 2. An exact multiple
    /// such as 0.05 s must not gain a frame, and zero still runs one.
    /// </summary>
    [Theory]
    [InlineData(1, 60)]
    [InlineData(0.05, 3)]
    [InlineData(0.5, 30)]
    [InlineData(1.0 / 60, 1)]
    [InlineData(0.02, 2)]
    [InlineData(0, 1)]
    [InlineData(2.5, 150)]
    public void Step_runs_whole_frames_of_a_sixtieth_until_the_time_has_passed(double seconds, int frames)
    {
        host.Step(seconds);
        Assert.Equal(frames, host.Recorder().Updates);
        Assert.Equal(frames / 60.0, host.Time, 9);
        Assert.Equal(1f / 60, host.Context.Clock.FrameDuration, 6);
    }

    [Fact]
    public void Frame_runs_one_frame_of_the_given_length()
    {
        host.Step(1);
        host.Frame(0.25);
        Assert.Equal(61, host.Recorder().Updates);
        Assert.Equal(1.25, host.Time, 9);
        Assert.Equal(0.25f, host.Context.Clock.FrameDuration);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Frame(-0.1));
    }

    [Fact]
    public void The_seed_decides_the_random_draws()
    {
        // Drawing moves the generator on, so each comparison needs hosts that have not drawn yet.
        // The first one also shows that the shared host draws as seed 7 does.
        static int[] Draws(HeadlessHost h) => Enumerable.Range(0, 20).Select(_ => h.Context.Random.Range(0, 1000)).ToArray();
        Assert.Equal(Draws(new HeadlessHost(7, new TestCatalog(1, null))), Draws(host));
        Assert.NotEqual(Draws(new HeadlessHost(8, new TestCatalog(1, null))), Draws(new HeadlessHost(7, new TestCatalog(1, null))));
    }

    [Fact]
    public void The_log_and_the_services_write_to_the_log_lines()
    {
        host.Context.Log.Log("dealt");
        host.Context.Ads.Show("banner");
        host.Context.Share.Show(new ShareRequest { Title = "T", Text = "x" });
        host.Context.UriOpener.Open("https://example.org/");
        Assert.Equal(["dealt", "ads: show banner", "share: T: x", "open: https://example.org/"], host.LogLines);
    }
}
