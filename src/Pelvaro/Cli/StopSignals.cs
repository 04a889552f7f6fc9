using System.Runtime.InteropServices;

namespace Pelvaro.Desktop.Cli;

/// <summary>
/// Ctrl-C (SIGINT), SIGTERM and a hang-up (SIGHUP: the terminal closed, or a session's end) as a request
/// to stop, not an end: the command finishes what it is doing, says what it did, and exits with the shell's
/// code for the signal (130, 143 or 129).
/// </summary>
public sealed class StopSignals : IDisposable
{
    public const int InterruptedExitCode = 130;
    public const int TerminatedExitCode = 143;
    public const int HangUpExitCode = 129;

    private readonly List<PosixSignalRegistration> registrations = [];
    private volatile int exitCode;

    private StopSignals()
    {
    }

    /// <summary>Starts listening for both signals until disposed.</summary>
    public static StopSignals Listen()
    {
        var stop = new StopSignals();
        stop.registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, c => stop.Take(c, InterruptedExitCode)));
        stop.registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => stop.Take(c, TerminatedExitCode)));
        stop.registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGHUP, c => stop.Take(c, HangUpExitCode)));
        return stop;
    }

    /// <summary>Whether a signal has come.</summary>
    public bool Requested => exitCode != 0;

    /// <summary>The exit code for the first signal that came, or null.</summary>
    public int? ExitCode => exitCode == 0 ? null : exitCode;

    /// <summary>How a summary names the signal behind an exit code.</summary>
    public static string Name(int exitCode) => exitCode switch
    {
        TerminatedExitCode => "SIGTERM",
        HangUpExitCode => "SIGHUP",
        _ => "Ctrl-C",
    };

    private void Take(PosixSignalContext context, int code)
    {
        context.Cancel = true;
        // The first signal decides the code; a second one of the same run changes nothing.
        Interlocked.CompareExchange(ref exitCode, code, 0);
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
