namespace Pelvaro.Window.Tests.Smoke;

/// <summary>
/// Hosting from the menu in the real window: a click on Play with friends, then the keyboard (Enter, a typed
/// name, Enter) opens a table this window serves on 127.0.0.1; a second window joins it with the code
/// the first shows, and the host's Start deals to both; the host's closing its window tells the friend the table
/// is over. Every wait is for a line the windows write.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HostFromMenuWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string folder = Directory.CreateTempSubdirectory("pelvaro-host-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void A_table_hosted_from_the_menu_takes_a_friend_and_starts_when_its_host_says()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run the tests under xvfb-run");
        Skip.If(!X11.HasXdotool(), "xdotool is not installed: no way to send input to the window");
        using var host = GameRun.Start(folder, "--host-bind", "127.0.0.1", "--quit-after", "600");
        var hostWindow = host.Window();
        host.WaitForExactLine("host: scene 0", Timeout);
        X11.Click(hostWindow, 1150, 40);
        host.WaitForExactLine("panel: friendsView", Timeout);
        // The panel opens on Host a table; the screen opens on the name.
        X11.Key(hostWindow, "Return");
        host.WaitForExactLine("host: scene 7", Timeout);
        X11.Type(hostWindow, "Ravi M. S.");
        X11.Key(hostWindow, "Return");
        var hosted = host.WaitForLine("net: hosted ", Timeout).Split(' ');
        var (code, address) = (hosted[2], hosted[4]);
        Assert.StartsWith("127.0.0.1:", address);
        Assert.Equal("net: seat 0 at four-katte", host.WaitForLine("net: seat ", Timeout));
        // The typed name is the host's, letters that are keys of the game and all.
        host.WaitForLine("net: seats Ravi M. S. player", Timeout);

        using var friend = GameRun.Start(folder, "--join", address, "--code", code, "--name", "Bob", "--quit-after", "600");
        var friendWindow = friend.Window();
        Assert.Equal("net: seat 1 at four-katte", friend.WaitForLine("net: seat ", Timeout));
        host.WaitForLine("net: seats Ravi M. S. player, Bob player", Timeout);
        X11.Raise(hostWindow);
        X11.Click(hostWindow, 640, 372);
        host.WaitForExactLine("net: start", Timeout);
        var hands = new[] { host, friend }.Select(g => g.WaitForLine("net: hand ", Timeout)["net: hand ".Length..].Split(' ')).ToArray();
        Assert.All(hands, h => Assert.Equal(13, h.Length));
        Assert.Empty(hands[0].Intersect(hands[1]));
        // Typing M and S into the name neither turned the sound off nor opened the settings.
        Assert.Equal(0, host.CountLines("sound: off"));
        Assert.All(host.LinesStarting("panel: "), l => Assert.Contains(l, new[] { "panel: friendsView", "panel: none" }));

        // The host closes its window: the friend is told the table is over, tries no more, and a key takes it to the menu.
        host.Signal(GameRun.SIGTERM);
        host.WaitForExit(Timeout);
        friend.WaitForExactLine("net: table closed by host: the host closed the table", Timeout);
        var menus = friend.CountLines("host: scene 0");
        X11.Raise(friendWindow);
        X11.Key(friendWindow, "Return");
        friend.WaitForExactLine("host: scene 0", Timeout, nth: menus + 1);
        Assert.Equal(0, friend.CountLinesStarting("net: connection retrying"));
    }
}
