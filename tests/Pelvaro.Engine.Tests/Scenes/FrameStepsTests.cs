using Pelvaro.Engine.Platform;

namespace Pelvaro.Engine.Tests.Scenes;

/// <summary>A host's frame, however long, runs as steps of at most 1/60 s.</summary>
public class FrameStepsTests
{
    private readonly HeadlessHost host = TestHost.Start();

    private Recorder Rec => host.Recorder();

    [Theory]
    [InlineData(1.0 / 60, int.MaxValue, 1, 1.0 / 60)]
    [InlineData(1.0 / 240, int.MaxValue, 1, 1.0 / 240)]
    [InlineData(0, int.MaxValue, 1, 0)]
    [InlineData(0.02, int.MaxValue, 2, 0.02)]
    [InlineData(0.62, int.MaxValue, 38, 0.62)]
    [InlineData(2, int.MaxValue, 120, 2)]
    // Capped: the steps that run are whole sixtieths, the rest of the frame is dropped.
    [InlineData(2, 30, 30, 0.5)]
    [InlineData(0.5, 30, 30, 0.5)]
    [InlineData(0.02, 1, 1, 1.0 / 60)]
    public void A_frame_runs_equal_steps_no_longer_than_a_sixtieth_up_to_the_cap(double seconds, int cap, int steps, double ran)
    {
        var lengths = new List<float>();
        Rec.OnUpdate = _ => lengths.Add(host.Context.Clock.FrameDuration);

        var result = host.Loop.RunFrameInSteps(seconds, maxSteps: cap);

        Assert.Equal(steps, lengths.Count);
        Assert.All(lengths, l => Assert.InRange(l, 0, 1f / 60 + 1e-7f));
        Assert.Equal(ran, result, 9);
        Assert.Equal(ran, host.Time, 9);
    }

    [Theory]
    [InlineData(-0.1)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_frame_of_no_real_length_is_refused(double seconds) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Loop.RunFrameInSteps(seconds));

    /// <summary>
    /// A callback at 0.4 s schedules another 1 s after it runs; an independent one is due at 1.5 s. The chain
    /// must come first. One long step measured the second delay from the step's end and overtook it.
    /// </summary>
    [Theory]
    [InlineData(0.3)]
    [InlineData(0.62)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_long_frame_keeps_a_chain_of_delays_ahead_of_a_later_callback(double frame)
    {
        Rec.OnCall = name => { if (name == nameof(Recorder.Alpha)) Rec.Invoke(nameof(Recorder.Beta), 1); };
        Rec.Invoke(nameof(Recorder.Alpha), 0.4f);
        Rec.Invoke(nameof(Recorder.Gamma), 1.5f);

        host.Step(0.35);
        host.FrameInSteps(frame);
        host.Step(2.5);

        Assert.Equal(["Alpha", "Beta", "Gamma"], Rec.Calls);
    }

    [Fact]
    public void One_long_step_is_what_overtook_the_chain()
    {
        Rec.OnCall = name => { if (name == nameof(Recorder.Alpha)) Rec.Invoke(nameof(Recorder.Beta), 1); };
        Rec.Invoke(nameof(Recorder.Alpha), 0.4f);
        Rec.Invoke(nameof(Recorder.Gamma), 1.5f);

        host.Step(0.35);
        host.Frame(0.62);
        host.Step(2.5);

        Assert.Equal(["Alpha", "Gamma", "Beta"], Rec.Calls);
    }

    [Fact]
    public void The_frames_presses_and_keys_reach_the_game_once_in_its_first_step()
    {
        var button = host.Current().Root.AddChild(new SceneObject("button", 10, 10) { Pressable = true });
        var confirmSeen = new List<bool>();
        Rec.OnUpdate = _ => confirmSeen.Add(host.Platform.WasPressed(GameKey.Confirm));
        host.Platform.KeyDown(GameKey.Confirm);

        host.Loop.RunFrameInSteps(0.5, [button]);

        Assert.Equal([button], Rec.Presses);
        Assert.Equal(30, confirmSeen.Count);
        Assert.Equal([true, .. Enumerable.Repeat(false, 29)], confirmSeen);
    }

    [Fact]
    public void Typed_text_reaches_the_first_step_only_and_a_field_must_ask_for_the_keyboard_every_step()
    {
        var typed = new List<string>();
        var asking = 2;
        Rec.OnUpdate = _ =>
        {
            typed.Add(host.Platform.HasTyped ? host.Platform.Typed : "");
            // A field that has the keyboard asks for it in each update; once it stops asking, the host gives the keys to the game again.
            if (asking-- > 0) host.Platform.WantsText = true;
        };
        host.Platform.WantsText = true;
        foreach (var c in "Sam") host.Platform.Type(c);

        host.Loop.RunFrameInSteps(3.0 / 60);
        Assert.Equal(["Sam", "", ""], typed);
        Assert.False(host.Platform.WantsText);
    }
}
