using Pelvaro.Desktop.Output;

namespace Pelvaro.Desktop.Cli;

/// <summary>
/// A command whose job is what it prints: when standard output cannot take it (closed, a full disk, a
/// reader gone) it ends with one line on stderr and exit code 1, or quietly with 141 when the reader of
/// its pipe has gone, as the shell's own commands do on SIGPIPE.
/// </summary>
public static class CommandOutput
{
    public const int WriteFailedExitCode = 1;

    public static int Run(string command, TextWriter stderr, Func<int> run)
    {
        // Nothing to print to: say so before any work is done, not at its end.
        if (StandardOutput.State() == StandardOutput.Kind.Closed)
            return Failed(command, stderr, "it is closed");
        try
        {
            return run();
        }
        catch (Exception e) when (WriteFailure.Is(e))
        {
            if (StandardOutput.State() == StandardOutput.Kind.ReaderGone) return StandardOutput.PipeClosedExitCode;
            return Failed(command, stderr, WriteFailure.Reason(e));
        }
    }

    private static int Failed(string command, TextWriter stderr, string reason)
    {
        try
        {
            stderr.WriteLine($"pelvaro: {command}: cannot write to standard output: {reason}");
        }
        catch (Exception e) when (WriteFailure.Is(e))
        {
            // Standard error is gone as well: the exit code is all that is left to say it.
        }
        return WriteFailedExitCode;
    }
}
