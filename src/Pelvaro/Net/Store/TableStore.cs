using Pelvaro.Desktop.Storage;
using Pelvaro.Game.Net;
using Pelvaro.Game.Saves;

namespace Pelvaro.Desktop.Net.Store;

/// <summary>
/// `serve --data DIR`: every table of the server as a file of its own in DIR, <c>table-CODE.txt</c>, in
/// the saved game's text (<see cref="StoredTableText"/>), so a server killed at any moment is started again
/// with every table at its last card. A table only notes that it changed and plays on; one thread takes
/// each changed table's state (briefly under the table's lock) and writes its file (whole, beside the old
/// one, flushed and renamed: <see cref="SafeFile"/>), so a table that plays faster than the disk takes
/// skips the states in between, never queues them. A closed table's file goes. The folder holds a lock for
/// as long as its server runs: two servers never share one.
/// </summary>
public sealed class TableStore : INetTableStore, IDisposable
{
    private const string Prefix = "table-";
    private const string Suffix = ".txt";

    private readonly InstanceLock folderLock;
    private readonly TextWriter errors;
    // Each changed table's newest word: where to take its state, or null when its file is to go.
    private readonly CoalescingWriter<string, Func<StoredTable?>?> writer;
    private readonly StoredTableText text = new();
    private bool warned;

    private TableStore(string folder, InstanceLock folderLock, TextWriter errors)
    {
        Folder = folder;
        this.folderLock = folderLock;
        this.errors = errors;
        writer = new CoalescingWriter<string, Func<StoredTable?>?>("table store", Round, StringComparer.Ordinal);
    }

    public string Folder { get; }

    /// <summary>The store in <paramref name="folder"/> (made for this user alone when missing); null and why when it cannot be used.</summary>
    public static TableStore? Open(string folder, TextWriter errors, out string? problem)
    {
        problem = null;
        folder = Path.GetFullPath(folder);
        try
        {
            SafeFile.EnsureFolder(folder);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            if (InstanceLock.TryTake(folder) is not { } taken)
            {
                problem = $"another server keeps its tables in {folder}";
                return null;
            }
            // Half-written files of a server that was killed; with the lock held nobody else writes here.
            foreach (var leftover in Directory.EnumerateFiles(folder, $".{Prefix}*.tmp")) File.Delete(leftover);
            return new TableStore(folder, taken, errors);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot keep tables in {folder}: {e.Message}";
            return null;
        }
    }

    public string PathOf(string code) => Path.Combine(Folder, Prefix + code + Suffix);

    /// <summary>
    /// Gives the lobby back every table stored here. A file that cannot be read or played again is moved
    /// aside (<paramref name="now"/> names it) with one line on stderr, and the others are taken back.
    /// </summary>
    public List<NetRoom> Restore(NetLobby lobby, DateTime now)
    {
        var rooms = new List<NetRoom>();
        foreach (var path in Directory.EnumerateFiles(Folder, Prefix + "*" + Suffix).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(path);
            var code = name[Prefix.Length..^Suffix.Length];
            string reason;
            try
            {
                if (!RoomCode.IsCode(code)) throw new SavedGameException($"'{code}' is not a room code");
                var stored = StoredTableText.Read(File.ReadAllBytes(path));
                if (stored.Code != code) throw new SavedGameException($"it holds table {stored.Code}, not {code}");
                rooms.Add(lobby.Restore(stored));
                continue;
            }
            catch (SavedGameException e)
            {
                reason = e.Message;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                reason = $"it cannot be read ({e.Message})";
            }
            string where;
            try
            {
                where = $"it was moved to {SafeFile.MoveAside(path, now)}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                where = $"it could not be moved aside ({e.Message})";
            }
            errors.WriteLine($"pelvaro: serve: the stored table {path} could not be used: {reason}; {where}. The server starts without it.");
        }
        return rooms;
    }

    public void Changed(string code, Func<StoredTable?> state) => writer.Post(code, state);

    public void Forget(string code) => writer.Post(code, null);

    /// <summary>Waits until everything handed over is on the disk; false when the time ran out first.</summary>
    public bool Flush(TimeSpan timeout) => writer.Flush(timeout);

    private void Round(Dictionary<string, Func<StoredTable?>?> due)
    {
        string? failure = null;
        foreach (var (code, state) in due)
        {
            StoredTable? table = null;
            // A table that closed since it changed gives nothing; its file goes with the forgetting that follows.
            if (state != null && (table = state()) == null) continue;
            var failed = Write(text, code, table);
            failure ??= failed;
        }
        // The renames of the whole round reach the disk together: one flush of the folder, not one a table.
        SafeFile.FlushFolder(Folder);
        if (failure != null && !warned)
        {
            warned = true;
            errors.WriteLine($"pelvaro: serve: tables cannot be stored in {Folder} ({failure}); play goes on, but a restart would lose them");
        }
    }

    private string? Write(StoredTableText text, string code, StoredTable? table)
    {
        try
        {
            var path = PathOf(code);
            if (table != null) SafeFile.Write(path, text.Write(table), flushFolder: false);
            else File.Delete(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Writes what is still due (a few seconds at most), then lets the folder go.</summary>
    public void Dispose()
    {
        writer.Dispose();
        folderLock.Dispose();
    }
}
