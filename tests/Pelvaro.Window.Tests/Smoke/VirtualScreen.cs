using System.Diagnostics;
using System.Globalization;

namespace Pelvaro.Window.Tests.Smoke;

/// <summary>
/// A virtual screen of a size of the test's own (Xvfb), so a test of the window at 1920×1080 runs the
/// same whatever screen the tests were started on. Closed (its process ended) on dispose.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process server;

    private VirtualScreen(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>The screen's name, for the game's DISPLAY.</summary>
    public string Display { get; }

    public static bool Available => FindXvfb() != null;

    private static string? FindXvfb() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);

    /// <summary>Starts a screen on the first free display number from a place of this process's own, trying a few.</summary>
    public static VirtualScreen Start(int width, int height)
    {
        var xvfb = FindXvfb();
        Skip.If(xvfb == null, "Xvfb is not installed: the window sizes cannot be tried");
        var first = 300 + Environment.ProcessId % 200 * 10;
        for (var n = first; n < first + 40; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var info = new ProcessStartInfo(xvfb!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var server = Process.Start(info)!;
            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            // Ready once its socket is there; a server that ends at once lost the number to another.
            var end = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while (!server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && DateTime.UtcNow < end) Thread.Sleep(20);
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return new VirtualScreen(server, ":" + n.ToString(CultureInfo.InvariantCulture));
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("no free display number for Xvfb");
    }

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
    }
}
