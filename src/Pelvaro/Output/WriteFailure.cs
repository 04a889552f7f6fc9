namespace Pelvaro.Desktop.Output;

/// <summary>What a failed write is worth saying in one line, and which exceptions are failed writes.</summary>
public static class WriteFailure
{
    /// <summary>An exception that a write to a file, a pipe or a stream can end in.</summary>
    public static bool Is(Exception e) => e is IOException or UnauthorizedAccessException;

    /// <summary>
    /// The system's own words for it. A write to a closed descriptor comes as "access denied" wrapped
    /// around the real reason ("Bad file descriptor"), which is the one worth telling.
    /// </summary>
    public static string Reason(Exception e) =>
        (e is UnauthorizedAccessException { InnerException: IOException inner } ? inner.Message : e.Message).TrimEnd('.');
}
