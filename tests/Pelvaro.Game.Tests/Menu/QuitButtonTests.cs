/*
 * Checks the Quit button on a menu that has run one frame. One test clicks it and expects the quit
 * request at once; the other walks the scene tree and compares its rectangle with those of the
 * other visible buttons.
 */
using System.Numerics;
using Pelvaro.Engine.Scene;
using Pelvaro.Game.Menu;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Tests.Menu;

/// <summary>The menu's Quit button: a click leaves at once, and it lies clear of every other button on the screen.</summary>
public class QuitButtonTests
{
    private static GameHeadlessHost Menu()
    {
        var host = new GameHeadlessHost(1, decks: 1);
        host.LoadScene(PelvaroScenes.Menu);
        host.Step(1.0 / 60);
        return host;
    }

    [Fact]
    public void A_click_on_Quit_quits_at_once()
    {
        var host = Menu();
        var quit = TableHost.Find(host.Scene!.Root, QuitButton.Name);
        // The hit test at its centre must return the button itself, so nothing lies on top and
        // takes the click.
        Assert.Equal(host.Loop.HitTest(quit.Position), quit);
        host.Press(quit);
        Assert.True(host.Context.QuitRequested);
    }

    [Fact]
    public void It_overlaps_no_other_button_of_the_menu()
    {
        var host = Menu();
        var root = host.Scene!.Root;
        var quit = TableHost.Find(root, QuitButton.Name);
        var others = new List<SceneObject>();
        void Collect(SceneObject node)
        {
            // Buttons that are not shown, such as those of the closed mode panel, are left out.
            if (node != quit && node.Get<Button>() != null && node.IsShownInScene) others.Add(node);
            foreach (var child in node.Children) Collect(child);
        }
        Collect(root);
        Assert.NotEmpty(others);
        foreach (var other in others)
        {
            // Distance between centres less half of both sizes, per axis: centres 100 apart with
            // widths 80 and 60 leave 30. A gap on one axis is enough.
            var gap = Vector2.Abs(other.Position - quit.Position) - (other.Size + quit.Size) / 2;
            Assert.True(gap.X > 0 || gap.Y > 0, $"the Quit button overlaps {other.Name}");
        }
    }
}
