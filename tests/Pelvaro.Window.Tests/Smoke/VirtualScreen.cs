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

    /// <summary>
    /// Starts a screen on a display number the server picks itself (<c>-displayfd</c>): it skips numbers in use
    /// and takes over the locks that killed servers left behind, which a scan of /tmp of our own cannot tell apart.
    /// </summary>
    public static VirtualScreen Start(int width, int height)
    {
        var xvfb = FindXvfb();
        Skip.If(xvfb == null, "Xvfb is not installed: the window sizes cannot be tried");
        string lastError = "";
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var info = new ProcessStartInfo(xvfb!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var server = Process.Start(info)!;
            var errors = new System.Text.StringBuilder();
            server.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
            server.BeginErrorReadLine();
            // The server writes its display number once it listens; a server that ends first writes nothing.
            var line = server.StandardOutput.ReadLineAsync();
            if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                _ = server.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
                return new VirtualScreen(server, ":" + n.ToString(CultureInfo.InvariantCulture));
            }
            if (!server.HasExited) server.Kill();
            server.WaitForExit(5000);
            lock (errors) lastError = errors.ToString().Trim();
            server.Dispose();
        }
        throw new InvalidOperationException("Xvfb did not start: " + lastError);
    }

    public void Dispose()
    {
        // Asked to end, the server removes its lock and socket; a killed one leaves them in /tmp.
        if (!server.HasExited)
        {
            try { using var kill = Process.Start("kill", ["-TERM", server.Id.ToString(CultureInfo.InvariantCulture)]); kill.WaitForExit(5000); }
            catch (System.ComponentModel.Win32Exception) { }
            if (!server.WaitForExit(5000)) server.Kill();
        }
        server.WaitForExit(5000);
        server.Dispose();
    }
}
