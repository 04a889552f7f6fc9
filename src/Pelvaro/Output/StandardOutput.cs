using System.Runtime.InteropServices;

namespace Pelvaro.Desktop.Output;

/// <summary>
/// Whether anybody still reads standard output. .NET's console drops a write to a pipe whose reader has
/// gone (it ignores SIGPIPE and then EPIPE), so `simulate | head -1` would play on to the end unheard; a
/// command asks here instead, and stops as a program killed by SIGPIPE would, only with its summary kept.
/// </summary>
public static partial class StandardOutput
{
    /// <summary>The shell's code for a program ended by SIGPIPE (128 + 13).</summary>
    public const int PipeClosedExitCode = 141;

    public enum Kind
    {
        /// <summary>A terminal, a file, or a pipe with a reader.</summary>
        Open,

        /// <summary>
        /// No descriptor at all (started with `&gt;&amp;-`). On Linux the runtime's own pipe usually takes the
        /// free descriptor first, so there it shows as open and the first write fails instead.
        /// </summary>
        Closed,

        /// <summary>A pipe whose reader has gone.</summary>
        ReaderGone,
    }

    private const short PollOut = 0x004, PollErr = 0x008, PollNval = 0x020;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    /// <summary>What standard output is now; asking costs one system call and never waits.</summary>
    public static Kind State()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return Kind.Open;
        var fd = new PollFd { Fd = 1, Events = PollOut };
        if (poll(ref fd, 1, 0) <= 0) return Kind.Open;
        // The write end of a pipe reports an error once the read end is closed everywhere.
        if ((fd.Revents & PollNval) != 0) return Kind.Closed;
        return (fd.Revents & PollErr) != 0 ? Kind.ReaderGone : Kind.Open;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int poll(ref PollFd fds, nuint count, int timeout);
}
