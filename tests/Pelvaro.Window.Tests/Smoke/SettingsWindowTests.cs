namespace Pelvaro.Window.Tests.Smoke;

/// <summary>
/// The settings screen in the real window, by the keyboard alone and by the mouse alone: a choice made
/// there shows at once, with no restart. Every wait is for a line the game writes.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);
    private readonly string folder = Directory.CreateTempSubdirectory("pelvaro-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static void SkipWithoutXdotool()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run the tests under xvfb-run");
        Skip.If(!X11.HasXdotool(), "xdotool is not installed: no way to send input to the window");
    }

    [SkippableFact]
    public void At_a_table_S_then_Enter_turns_the_hand_to_four_colours_in_the_same_game()
    {
        SkipWithoutXdotool();
        var path = Path.Combine(folder, "four-colour.png");
        // The screenshot waits for the hand, long after the keys (which take a moment or two) have gone.
        using var game = GameRun.Start(folder, "--table", "four-katte", "--seed", "4", "--screenshot", path, "--screenshot-at", "16", "--quit-after", "16.3");
        var window = game.Window();
        game.WaitForLine("host: scene 1", Timeout);
        X11.Key(window, "s");
        game.WaitForLine("panel: settingsOverlay", Timeout);
        // The frame starts on the card faces.
        X11.Key(window, "Return");
        game.WaitForExactLine("pictures: four-colour-normal", Timeout);
        X11.Key(window, "Escape");
        game.WaitForExactLine("panel: none", Timeout);
        var (exit, _, _) = game.WaitForExit(Timeout);
        Assert.True(exit == 0, game.Output);

        var shot = Screenshot.Load(path);
        var area = shot.CanvasScale * shot.CanvasScale;
        var h = ComfortLookWindowTests.HandTop;
        Assert.True(shot.CountInCanvas(ComfortLookWindowTests.HandLeft, h, ComfortLookWindowTests.HandRight, ComfortLookWindowTests.HandBottom, ComfortLookWindowTests.IsBlueInk) / area > 300, "no blue diamonds in the hand");
        Assert.True(shot.CountInCanvas(ComfortLookWindowTests.HandLeft, h, ComfortLookWindowTests.HandRight, ComfortLookWindowTests.HandBottom, ComfortLookWindowTests.IsGreenInk) / area > 300, "no green clubs in the hand");
    }

    [SkippableFact]
    public void On_the_menu_the_gear_and_a_click_on_a_value_change_it_and_Escape_closes_before_it_quits()
    {
        SkipWithoutXdotool();
        using var menu = GameRun.Start(folder, "--seed", "7", "--quit-after", "120");
        var window = menu.Window();
        menu.WaitForLine("ads: initialise", Timeout);
        // The gear in the top right corner (the canvas's y runs up).
        X11.Click(window, 1238, 678);
        menu.WaitForLine("panel: settingsOverlay", Timeout);
        // The card size, the second line: its value's button.
        X11.Click(window, 840, 556);
        menu.WaitForExactLine("setting: size Large", Timeout);
        menu.WaitForExactLine("pictures: classic-large", Timeout);
        X11.Key(window, "Escape");
        menu.WaitForExactLine("panel: none", Timeout);
        Assert.False(menu.HasExited);
        X11.Key(window, "Escape");
        var (exit, _, stderr) = menu.WaitForExit(Timeout);
        Assert.Equal(0, exit);
        Assert.Equal("", stderr);
    }
}
