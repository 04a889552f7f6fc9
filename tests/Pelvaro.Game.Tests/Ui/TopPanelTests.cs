/*
 * Each row of Changes builds a fresh headless host, hangs two hidden popups, a hidden holder and a
 * card under the scene's root, makes one change and compares the name of the navigator's top modal
 * with the expected one. Changes and the switch in the test are joined only by their strings, so a
 * new row needs a case with exactly the same text; a row without one would change nothing. Frames
 * are stepped at fixed points: before the change to settle on no panel, often between its two
 * halves, and once after it, before the result is read.
 */
using Pelvaro.Engine.Scene;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Tests.Ui;

/// <summary>
/// The keyboard's top panel is worked out again only when a panel's branch changes: whatever way a panel
/// comes or goes, the next frame's top panel must be the last shown one in drawing order.
/// </summary>
public class TopPanelTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// The second value is the name of the panel expected on top, or null where no panel may be.
    /// </summary>
    public static TheoryData<string, string?> Changes() => new()
    {
        { "first shown", "first" },
        { "both shown", "second" },
        { "both shown, the first brought to the front", "first" },
        { "both shown, the second hidden again", "first" },
        { "both shown, the second's holder hidden", "first" },
        { "first shown in a hidden holder", null },
        { "first shown in a hidden holder, then the holder shown", "first" },
        { "both shown, the second destroyed", "first" },
        { "first shown, then moved into the hidden holder", null },
        { "a copy of the first shown", "first" },
        { "first shown, a card hidden meanwhile", "first" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_top_panel_follows_every_way_a_panel_comes_or_goes(string change, string? top)
    {
        var host = new GameHeadlessHost(1);
        host.LoadScene(PelvaroScenes.HowToPlay);
        host.Step(Frame);
        var root = host.Scene!.Root;
        var ui = new UiBuilder(host.Context.Pictures);
        var first = ui.Popup(root, "first", 200, 100).Container;
        var holder = root.AddChild(new SceneObject("holder") { Shown = false });
        var second = ui.Popup(root, "second", 200, 100).Container;
        var card = root.AddChild(new SceneObject("card"));
        // With both hidden and a frame run, the navigator must hold null, so what is read at the
        // end can only come from the change.
        first.Shown = second.Shown = false;
        host.Step(Frame);
        var keys = host.Find<KeyboardNavigator>()!;
        Assert.Null(keys.TopModal);

        switch (change)
        {
            case "first shown": first.Shown = true; break;
            case "both shown": first.Shown = second.Shown = true; break;
            case "both shown, the first brought to the front":
                first.Shown = second.Shown = true;
                // This frame makes second the top panel, so the step after it has to replace a
                // settled answer.
                host.Step(Frame);
                // The parent stays the same; setting it again is what moves first in front of
                // second.
                first.SetParent(root, keepWorld: true);
                break;
            case "both shown, the second hidden again":
                first.Shown = second.Shown = true;
                host.Step(Frame);
                second.Shown = false;
                break;
            case "both shown, the second's holder hidden":
                first.Shown = second.Shown = true;
                // Under root the holder comes after first, so second is still drawn last inside
                // it. Hiding the holder then takes second away while its own Shown stays true.
                second.SetParent(holder, keepWorld: true);
                holder.Shown = true;
                host.Step(Frame);
                holder.Shown = false;
                break;
            case "first shown in a hidden holder":
                first.SetParent(holder, keepWorld: true);
                first.Shown = true;
                break;
            case "first shown in a hidden holder, then the holder shown":
                first.SetParent(holder, keepWorld: true);
                first.Shown = true;
                host.Step(Frame);
                // Only the holder's flag changes here; first's own Shown was already true a frame
                // earlier.
                holder.Shown = true;
                break;
            case "both shown, the second destroyed":
                first.Shown = second.Shown = true;
                host.Step(Frame);
                second.Destroy();
                break;
            case "first shown, then moved into the hidden holder":
                first.Shown = true;
                host.Step(Frame);
                first.SetParent(holder, keepWorld: true);
                break;
            case "a copy of the first shown":
                // The source stays hidden, so the name "first" can only come from the copy, which
                // carries the same name.
                first.Clone(root).Shown = true;
                break;
            case "first shown, a card hidden meanwhile":
                first.Shown = true;
                host.Step(Frame);
                // The card is no panel, so hiding it must leave first on top.
                card.Shown = false;
                break;
        }
        host.Step(Frame);

        Assert.Equal(top, keys.TopModal?.Owner.Name);
    }
}
