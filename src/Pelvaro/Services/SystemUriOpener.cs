using System.ComponentModel;
using System.Diagnostics;
using Pelvaro.Engine.Platform;

namespace Pelvaro.Desktop.Services;

/// <summary>
/// Opens a link with the system's own opener: xdg-open, open, or the Windows shell. The link is handed
/// over whole as one argument, never through a shell's command line, so nothing in it is interpreted.
/// A failure changes nothing in the game and shows nothing; the debug log notes it.
/// </summary>
public sealed class SystemUriOpener(IDebugLog log, Func<ProcessStartInfo, Process?>? start = null) : IUriOpener
{
    public enum HostSystem { Linux, MacOS, Windows }

    // Process.Start is looked up only when a link is opened: its library is not loaded for a game that opens none.
    private readonly Func<ProcessStartInfo, Process?>? start = start;

    public static HostSystem Current => OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>How the opener of <paramref name="system"/> is started for <paramref name="uri"/>.</summary>
    public static ProcessStartInfo StartInfo(string uri, HostSystem system)
    {
        // Windows' shell opens a link given as the file itself; that is what ShellExecute is for.
        if (system == HostSystem.Windows) return new ProcessStartInfo(uri) { UseShellExecute = true };
        var info = new ProcessStartInfo(system == HostSystem.MacOS ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            // The opener's complaints (no handler for market:// links, say) are not the player's business.
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(uri);
        return info;
    }

    public void Open(string uri) => _ = TryOpen(uri);

    /// <summary>
    /// Opens the link; the task says, once the opener has finished, whether it did (it ran and ended with
    /// exit code 0). It never waits on the caller's thread.
    /// </summary>
    public Task<bool> TryOpen(string uri)
    {
        try
        {
            var process = start != null ? start(StartInfo(uri, Current)) : Process.Start(StartInfo(uri, Current));
            // The shell handed the link to a program already running: nothing to wait for.
            if (process == null) return Task.FromResult(true);
            if (process.StartInfo.RedirectStandardOutput) return Drain(process);
            process.Dispose();
            return Task.FromResult(true);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Log($"open: could not open {uri}: {e.Message}");
            return Task.FromResult(false);
        }
    }

    /// <summary>Reads the opener's output away in the background (a full pipe would stall it) and lets it go when it ends.</summary>
    private static async Task<bool> Drain(Process process)
    {
        using (process)
        {
            await Task.WhenAll(process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync()).ConfigureAwait(false);
            await process.WaitForExitAsync().ConfigureAwait(false);
            return process.ExitCode == 0;
        }
    }
}
