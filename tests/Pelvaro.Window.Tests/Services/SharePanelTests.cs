/*
 * Drives SharePanel through the calls a host makes: Show opens it, TakePress and TakeKeys offer it
 * input, and Update lets time act on it. Buttons are pressed at the positions of the panel's own
 * objects, and the results are read from its labels and the recording clipboard. The last test
 * puts a panel into a headless game and opens it from the menu. xUnit makes a new instance for
 * each test, so no open panel or copied text carries over.
 */
using System.Numerics;
using Pelvaro.Desktop.Services;
using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Timing;
using Pelvaro.Game;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Menu;

namespace Pelvaro.Window.Tests.Services;

/// <summary>The desktop's share panel without a window: a recording clipboard and a clock the test moves.</summary>
public class SharePanelTests
{
    /// <summary>
    /// Keeps every text in order, so a test sees how often something was copied as well as what.
    /// </summary>
    private sealed class Clipboard : IClipboard
    {
        public List<string> Texts { get; } = [];
        public void SetText(string text) => Texts.Add(text);
    }

    private readonly Clipboard clipboard = new();
    private readonly FrameClock clock = new();
    private readonly SharePanel panel;

    public SharePanelTests()
    {
        var pictures = new PictureLibrary();
        GamePictures.RegisterAll(pictures);
        panel = new SharePanel(pictures, clipboard, clock);
    }

    private static readonly ShareRequest Request = new() { Title = "Pelvaro Game", Text = "Download it: https://example.invalid/x" };

    /// <summary>The canvas point of one of the panel's objects (y up, as presses come from the host).</summary>
    private Vector2 At(string name) => panel.Root.Find(name)!.Position;

    private TextLabel Label(string name) => panel.Root.Find(name)!.Get<TextLabel>()!;

    /// <summary>
    /// The clock moves first, so that Update already sees the new time.
    /// </summary>
    private void Pass(double seconds)
    {
        clock.Advance(seconds);
        panel.Update();
    }

    [Fact]
    public void It_opens_with_the_requests_title_and_text_and_takes_every_press_and_key_until_closed()
    {
        Assert.False(panel.IsOpen);
        // While closed the panel refuses presses and keys, which tells the caller they are still
        // free for the game; Enter copies nothing either.
        Assert.False(panel.TakePress(new Vector2(640, 360)));
        Assert.False(panel.TakeKeys(confirm: true, back: true));
        Assert.Empty(clipboard.Texts);

        panel.Show(Request);
        Assert.True(panel.IsOpen);
        Assert.Equal("Pelvaro Game", Label("shareTitle").Text);
        Assert.Equal(Request.Text, Label("shareText").Text);
        // Presses anywhere go to the panel, on it, off it or on the window's bars, and do nothing there.
        foreach (var point in new Vector2?[] { new(640, 360), new(10, 10), null })
            Assert.True(panel.TakePress(point));
        // Even a call with neither key pressed is taken, so an open panel holds back the keyboard
        // altogether.
        Assert.True(panel.TakeKeys(confirm: false, back: false));
        Assert.True(panel.IsOpen);
        Assert.Empty(clipboard.Texts);

        Assert.True(panel.TakePress(At("btnShareClose")));
        Assert.False(panel.IsOpen);
        Assert.Null(panel.Request);
        // The same point that closed the panel is refused once it is shut.
        Assert.False(panel.TakePress(At("btnShareClose")));
    }

    [Fact]
    public void Copy_puts_the_text_on_the_clipboard_and_says_Copied_for_a_while_by_the_host_clock()
    {
        panel.Show(Request);
        Pass(1.0 / 60);
        Assert.False(Label("shareCopied").Enabled);

        panel.TakePress(At("btnShareCopy"));
        Assert.Equal([Request.Text], clipboard.Texts);
        Assert.True(panel.ShowsCopied);
        // No time has passed since the press: the label appears at once and does not wait for
        // Update.
        Assert.True(Label("shareCopied").Enabled);
        Assert.Equal(SharePanel.CopiedText, Label("shareCopied").Text);

        // The two steps end 0.05 seconds before and 0.05 after the limit, so the test does not
        // hang on rounding at the limit itself.
        Pass(SharePanel.CopiedSeconds - 0.05);
        Assert.True(Label("shareCopied").Enabled);
        Pass(0.1);
        Assert.False(Label("shareCopied").Enabled);
        Assert.True(panel.IsOpen);

        // Enter copies too, and the confirmation starts over.
        panel.TakeKeys(confirm: true, back: false);
        Assert.Equal([Request.Text, Request.Text], clipboard.Texts);
        Assert.True(Label("shareCopied").Enabled);
    }

    [Fact]
    public void Escape_closes_it_and_a_new_request_opens_it_fresh()
    {
        panel.Show(Request);
        panel.TakePress(At("btnShareCopy"));
        Assert.True(panel.TakeKeys(confirm: false, back: true));
        Assert.False(panel.IsOpen);
        // Closing ends the confirmation although the clock stood still; otherwise the next request
        // would open with the old one showing.
        Assert.False(panel.ShowsCopied);

        var next = new ShareRequest { Title = "Another", Text = "other text" };
        panel.Show(next);
        Assert.Same(next, panel.Request);
        Assert.False(Label("shareCopied").Enabled);
        Assert.Equal("Another", Label("shareTitle").Text);
    }

    [Fact]
    public void The_menus_Share_button_opens_it_with_the_games_share_request_while_the_game_runs_on()
    {
        var host = new GameHeadlessHost(1);
        // The panel shares the host's pictures and clock, so Step moves its time together with the
        // game's.
        var shared = new SharePanel(host.Context.Pictures, clipboard, host.Context.Clock);
        host.Context.Share = shared;
        host.LoadScene(PelvaroScenes.Menu);
        host.Step(0.1);
        host.Press(host.Scene!.Root.Find("OnClickShare"));
        Assert.True(shared.IsOpen);
        Assert.Equal(DashBoard.ShareTitle, shared.Request!.Title);
        Assert.Equal(DashBoard.ShareText(PelvaroGame.ApplicationId), shared.Request.Text);
        // The ring turns as the scene runs, so a changed angle after half a second shows that the
        // open panel does not pause the game.
        var ring = host.Scene.Root.Find("deckRing1")!;
        var angle = ring.LocalAngle;
        host.Step(0.5);
        Assert.NotEqual(angle, ring.LocalAngle);
    }
}
