/*
 * Checks TableStore against real files in a temporary folder of each test's own. Tables reach the
 * store through Keep or through a NetLobby that is being played, and a test calls Flush before it
 * looks at their files, because a change is not written by the time the call returns. A second
 * store opened on the same folder, with a new lobby, stands for the server after a restart. One
 * store at a time may hold a folder, so the first has to be disposed before that.
 */
using Pelvaro.Desktop.Net.Store;
using Pelvaro.Game.Net;

namespace Pelvaro.Net.Tests.Store;

public sealed class TableStoreTests : IDisposable
{
    /// <summary>
    /// Only a path: the folder is made later, by the store or by the test, so Dispose allows for
    /// there being none.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"pelvaro-tables-{Guid.NewGuid():N}");
    private readonly StringWriter errors = new();

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Turns a refusal into an exception with its reason. The test that expects a refusal calls
    /// TableStore.Open itself.
    /// </summary>
    private TableStore Open() => TableStore.Open(folder, errors, out var problem) ?? throw new InvalidOperationException(problem);

    /// <summary>A table of four people six cards into its game, stored under <paramref name="code"/>.</summary>
    private static StoredTable Playing(string code)
    {
        var run = new TableRun("four-hide", 1);
        run.Join(4);
        run.RunUntil(t => t.Current is { } v && v.Plays.Count == 6);
        // TableRun gives every table the same code. Without a new one here, several tables would
        // end up under one file name.
        return run.Table.Stored() with { Code = code };
    }

    private static void Keep(TableStore store, StoredTable table) => store.Changed(table.Code, () => table);

    public static TheoryData<string> SpoiltFiles => ["damaged", "another version", "empty", "another table's"];

    [Theory]
    [MemberData(nameof(SpoiltFiles))]
    public void The_stored_tables_come_back_and_a_spoilt_file_is_moved_aside_with_one_line(string spoilt)
    {
        // The block ends before the files are touched: it frees the folder for the second store,
        // and the checked Flush makes sure that all three files are there.
        using (var store = Open())
        {
            foreach (var code in new[] { "AAAAAA", "BBBBBB", "CCCCCC" }) Keep(store, Playing(code));
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        }
        var path = Path.Combine(folder, "table-BBBBBB.txt");
        var bytes = File.ReadAllBytes(path);
        // The damaged file has the lowest bit of its middle byte flipped. The other version's
        // header is 21 bytes long, like the one it replaces, so the rest of the file stays as it
        // was.
        switch (spoilt)
        {
            case "damaged": bytes[bytes.Length / 2] ^= 1; break;
            case "another version": bytes = [.. "pelvaro saved game 9\n"u8, .. bytes.AsSpan(21)]; break;
            case "empty": bytes = []; break;
            // A good table under a name that is not its own.
            case "another table's": bytes = File.ReadAllBytes(Path.Combine(folder, "table-CCCCCC.txt")); break;
        }
        File.WriteAllBytes(path, bytes);

        using var again = Open();
        // This lobby's clock stands at 0, so no table plays on and each still has the six cards
        // that Playing gave it.
        var lobby = new NetLobby(10, () => 1, () => 0, 1000, again);
        var rooms = again.Restore(lobby, new DateTime(2026, 12, 25, 18, 0, 0, DateTimeKind.Utc));
        Assert.Equal(["AAAAAA", "CCCCCC"], rooms.Select(r => r.Code));
        Assert.Equal(2, lobby.Count);
        Assert.All(rooms, r => Assert.Equal(6, r.Read(t => t.Current!.Plays.Count)));
        // Both stores write to the same errors, so a single line also means that the first one had
        // nothing to report.
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"{path} could not be used", line);
        Assert.False(File.Exists(path));
        // The file is kept byte for byte under a new name. Its ending is the UTC time handed to
        // Restore, 18:00:00 giving T180000Z.
        Assert.Equal(bytes, File.ReadAllBytes(path + ".bad-20261225T180000Z"));
    }

    [Fact]
    public void Files_are_the_servers_alone_and_a_closed_table_leaves_none()
    {
        Directory.CreateDirectory(folder);
        // What a killed server was writing when it died.
        File.WriteAllText(Path.Combine(folder, ".table-AAAAAA.txt.123.abc.tmp"), "half");
        using var store = Open();
        Assert.Empty(Directory.EnumerateFiles(folder, "*.tmp"));
        Keep(store, Playing("AAAAAA"));
        Keep(store, Playing("BBBBBB"));
        // No Flush comes between the change and this call, so the write may still be waiting or
        // under way; no file may be left in either case.
        store.Forget("BBBBBB");
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        // Windows has no such file modes, and asking for them there throws. The test made the
        // folder itself with the usual rights, so narrowing them to the owner is the store's
        // doing.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.PathOf("AAAAAA")));
        }
        Assert.False(File.Exists(store.PathOf("BBBBBB")));
        store.Forget("AAAAAA");
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        Assert.False(File.Exists(store.PathOf("AAAAAA")));
    }

    [Fact]
    public void Two_servers_never_share_a_folder()
    {
        using var first = Open();
        Assert.Null(TableStore.Open(folder, errors, out var problem));
        Assert.Equal($"another server keeps its tables in {folder}", problem);
    }

    [Fact]
    public void A_lobby_with_a_store_keeps_each_table_as_it_is_played_and_forgets_it_when_it_closes()
    {
        using var store = Open();
        var now = 0.0;
        var lobby = new NetLobby(10, () => 3, () => now, 1000, store);
        // One person is asked for, so the game begins as soon as Asha sits down and Current can be
        // read in the loop.
        var room = lobby.Open("four-katte", 1, 1, "classic", out _)!;
        var link = new QuietLink();
        Assert.Equal(0, room.Join("Asha", link, out _));
        // Half a second a turn, for 100 turns at most. The check below compares the stored moves
        // with the cards really on record, whatever number was reached.
        for (var i = 0; i < 100 && room.Read(t => t.Current!.Plays.Count) < 3; i++)
        {
            now += 0.5;
            lobby.Tick();
        }
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        var stored = StoredTableText.Read(File.ReadAllBytes(store.PathOf(room.Code)));
        Assert.Equal(room.Read(t => t.Current!.Plays.Count), stored.Game.Moves.Length);
        Assert.Equal("Asha", stored.Seats[0].Name);
        // The only person goes, and the next Tick closes the table without the clock moving.
        room.Leave(0, link);
        lobby.Tick();
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        Assert.False(File.Exists(store.PathOf(room.Code)));
    }

    private sealed class QuietLink : INetLink
    {
        public void Send(NetMessage message) { }

        public void Close(string why) { }
    }
}
