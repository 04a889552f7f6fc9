namespace Pelvaro.Desktop.Storage;

/// <summary>
/// One instance of the game at a time writes the stored files: it holds a lock file in the data folder
/// for as long as it runs (the system lets go of it when the process ends, a crash or kill -9 too). A
/// second instance finds the lock taken and plays on without writing anything.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "pelvaro.lock";

    private readonly FileStream stream;

    private InstanceLock(FileStream stream) => this.stream = stream;

    /// <summary>The lock, or null when another instance holds it. Throws when the folder cannot hold a file at all.</summary>
    public static InstanceLock? TryTake(string folder)
    {
        SafeFile.EnsureFolder(folder);
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            // .NET locks the whole file (flock on Unix) for FileShare.None: a second opening fails at once.
            return new InstanceLock(new FileStream(Path.Combine(folder, FileName), options));
        }
        catch (IOException) when (File.Exists(Path.Combine(folder, FileName)))
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
