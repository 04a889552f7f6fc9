using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Pelvaro.Desktop.Window;

/// <summary>
/// Opens the debug log for appending without ever waiting: a named pipe that nobody reads would hold an
/// ordinary open until a reader came, before the window and with the signals unheard. On Linux the file is
/// opened non-blocking, so such a pipe is refused at once; a pipe with a reader stays non-blocking, so a
/// reader that stops reading turns the log off instead of stopping the game.
/// </summary>
internal static partial class LogFile
{
    // Linux's values (the same on x86-64 and arm64).
    private const int WriteOnly = 0x1, Create = 0x40, Append = 0x400, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int NoReader = 6; // ENXIO
    private const int ReadWriteForAll = 0x1B6; // 0666, less the umask

    public static Stream OpenForAppend(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        var fd = open(path, WriteOnly | Create | Append | NonBlocking | CloseOnExec, ReadWriteForAll);
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            throw new IOException(error == NoReader ? "it is a pipe that no program is reading" : Marshal.GetPInvokeErrorMessage(error));
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
        // Appending is the file's own (O_APPEND); the stream's idea of where it stands only has to be the end.
        if (stream.CanSeek) stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);
}
