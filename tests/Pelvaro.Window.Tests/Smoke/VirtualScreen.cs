using System.Diagnostics;

namespace Pelvaro.Window.Tests.Smoke;

/// <summary>A virtual X screen of a chosen size, of its own (Xvfb), for a game that must open on a smaller or larger display.</summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process server;

    private VirtualScreen(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>The DISPLAY value a game opens its window on.</summary>
    public string Display { get; }

    /// <summary>Starts one, waiting (at most 10 s) for its socket; skips the test where Xvfb is not installed.</summary>
    public static VirtualScreen Start(int width, int height)
    {
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        Skip.If(xvfb == null, "Xvfb is not installed: the window sizes cannot be tried");
        var number = Enumerable.Range(140, 200).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        var info = new ProcessStartInfo(xvfb!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { $":{number}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        var server = Process.Start(info)!;
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!File.Exists($"/tmp/.X11-unix/X{number}"))
        {
            if (server.HasExited || DateTime.UtcNow > end)
            {
                if (!server.HasExited) server.Kill();
                Assert.Fail($"Xvfb did not open display :{number}");
            }
            Thread.Sleep(50);
        }
        return new VirtualScreen(server, $":{number}");
    }

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
    }
}
