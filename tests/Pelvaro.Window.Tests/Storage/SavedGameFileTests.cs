/*
 * Tests SavedGameFile against real files, with saves made by playing a headless game in GoodSave.
 * Opening tests put bytes at SavePath, call Open, and look at Unfinished, Problem and what is left
 * on disk. Writing tests call Keep or Clear and then Flush before they look at the file, because
 * the write happens later than the call. Flip and Resummed make the damaged variants. Each test
 * instance has its own temporary folder, removed by Dispose.
 */
using System.Text;
using Pelvaro.Desktop.Storage;
using Pelvaro.Game;
using Pelvaro.Game.Saves;
using Pelvaro.Game.Settings;
using Pelvaro.Game.Table;

namespace Pelvaro.Window.Tests.Storage;

/// <summary>
/// The save file: a good one is offered back; every kind of bad one is moved aside whole with one line saying
/// why, and the game starts without it; saves written off the frame always leave one whole file.
/// </summary>
public sealed class SavedGameFileTests : IDisposable
{
    /// <summary>
    /// Fixed, because the name of a file moved aside is made from it: 16:00:00 UTC gives
    /// .bad-20261225T160000Z.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 25, 16, 0, 0, DateTimeKind.Utc);
    private readonly string folder = Directory.CreateTempSubdirectory("pelvaro-saves-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string SavePath => Path.Combine(folder, SavedGameFile.FileName);

    /// <summary>A real save: a four-seat Hide game after nine cards.</summary>
    internal static byte[] GoodSave(int cards = 9)
    {
        var host = new GameHeadlessHost(21, new TableSettings { AutoPlay = true, Decks = 1 });
        host.LoadScene(TableVariant.FourHide.SceneIndex);
        var table = host.Find<TableController>()!;
        // Steps the auto-playing table in frames of a thirtieth of a second until enough moves are
        // made. The frame limit ends the loop if play stalls; the save is then shorter than asked,
        // and the tests that check the number of moves fail.
        for (var i = 0; i < 100_000 && table.Moves.Count < cards; i++) host.Frame(1.0 / 30);
        return new SavedGameText().Write(table.Saved()).ToArray();
    }

    [Fact]
    public void A_good_save_is_offered_back_and_nothing_is_said()
    {
        var text = GoodSave();
        File.WriteAllBytes(SavePath, text);
        using var file = SavedGameFile.Open(folder, Now);
        Assert.Null(file.Problem);
        Assert.Equal(9, file.Unfinished!.Moves.Length);
        Assert.Equal(text, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void No_file_is_no_game_and_nothing_to_say()
    {
        using var file = SavedGameFile.Open(folder, Now);
        Assert.Null(file.Problem);
        Assert.Null(file.Unfinished);
    }

    /// <summary>
    /// The first text picks the damage made in the test below; the second must appear in the
    /// reported problem.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "corrupt", "damaged" },
        { "truncated", "cut short" },
        { "newer version", "newer version" },
        { "not a save", "not a saved game" },
        { "moves that make no game", "cannot be played" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_save_is_moved_aside_whole_with_one_line_and_the_game_starts_without_it(string kind, string said)
    {
        var good = GoodSave();
        // The newer version keeps its old checksum, which no longer fits the changed text, yet the
        // message must speak of the version and not of damage. The last case, moves that make no
        // game, is the default arm: its checksum is made right again, so the fault lies in the
        // moves alone.
        var text = kind switch
        {
            "corrupt" => Flip(good, good.Length / 3),
            "truncated" => good[..(good.Length - 20)],
            "newer version" => Encoding.Latin1.GetBytes(Encoding.Latin1.GetString(good).Replace("saved game 1", "saved game 7")),
            "not a save" => "[window]\nwidth = 1280\n"u8.ToArray(),
            _ => Resummed(Encoding.Latin1.GetString(good).Replace(" 0:", " 1:")),
        };
        File.WriteAllBytes(SavePath, text);
        using var file = SavedGameFile.Open(folder, Now);
        Assert.Null(file.Unfinished);
        var aside = SavePath + ".bad-20261225T160000Z";
        Assert.Contains(said, file.Problem);
        Assert.Contains(aside, file.Problem);
        Assert.DoesNotContain('\n', file.Problem!);
        // Problem carries the full path of the moved file, while Note must leave the folder out
        // and stay between 20 and 110 characters.
        Assert.DoesNotContain(folder, file.Note);
        Assert.InRange(file.Note!.Length, 20, 110);
        // Moved byte for byte, and gone from its old place, so the next save cannot overwrite the
        // evidence.
        Assert.Equal(text, File.ReadAllBytes(aside));
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void A_save_that_cannot_be_read_at_all_says_so_and_the_game_starts_without_it()
    {
        // A folder where the file belongs: readable by nobody, root included.
        Directory.CreateDirectory(SavePath);
        using var file = SavedGameFile.Open(folder, Now);
        Assert.Null(file.Unfinished);
        Assert.Contains("cannot be read", file.Problem);
    }

    [Fact]
    public void Saves_reach_the_file_whole_and_a_cleared_game_leaves_no_file()
    {
        var text = GoodSave();
        using var file = SavedGameFile.Open(folder, Now);
        var game = SavedGameText.Read(text);
        // Keep changes Unfinished at once, but the bytes reach the disk later, so the file is
        // compared after Flush returns true.
        file.Keep(game, text);
        Assert.Same(game, file.Unfinished);
        Assert.True(file.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(text, File.ReadAllBytes(SavePath));
        file.Clear();
        Assert.True(file.Flush(TimeSpan.FromSeconds(10)));
        Assert.False(File.Exists(SavePath));
        Assert.Null(file.Unfinished);
        Assert.Null(file.TakeWarning());
    }

    [Fact]
    public void Two_games_saving_into_one_folder_at_once_always_leave_one_whole_save()
    {
        // Saves of 5 and 12 moves: the number of moves read back tells which game wrote the file,
        // and any other number fails.
        var texts = new[] { GoodSave(5), GoodSave(12) };
        var games = texts.Select(t => SavedGameText.Read(t)).ToArray();
        using var a = SavedGameFile.Open(folder, Now);
        using var b = SavedGameFile.Open(folder, Now);
        // Each thread saves its own game through its own SavedGameFile, so the two compete for the
        // same path with no shared object between them.
        var writers = new[] { a, b }.Select((file, n) => new Thread(() =>
        {
            for (var i = 0; i < 300; i++) file.Keep(games[n], texts[n]);
            file.Flush(TimeSpan.FromSeconds(20));
        })).ToArray();
        foreach (var w in writers) w.Start();
        // Read while they write: every file seen is one whole save of either game.
        for (var reads = 0; reads < 5000 && writers.Any(w => w.IsAlive); reads++)
        {
            // Until the first save lands there is no file, and that is no failure.
            if (!File.Exists(SavePath)) continue;
            var read = SavedGameText.Read(File.ReadAllBytes(SavePath));
            Assert.Contains(read.Moves.Length, new[] { 5, 12 });
        }
        foreach (var w in writers) Assert.True(w.Join(TimeSpan.FromSeconds(30)));
        Assert.Contains(SavedGameText.Read(File.ReadAllBytes(SavePath)).Moves.Length, new[] { 5, 12 });
        // Once both have flushed, the save stands alone: no temporary file of either writer is
        // left beside it.
        Assert.Equal([SavedGameFile.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_disk_that_takes_no_save_warns_once_and_play_goes_on()
    {
        // The data folder cannot be made: a file stands where its parent should be.
        File.WriteAllText(Path.Combine(folder, "blocked"), "");
        using var file = SavedGameFile.Open(Path.Combine(folder, "blocked", "pelvaro"), Now);
        var text = GoodSave();
        var game = SavedGameText.Read(text);
        file.Keep(game, text);
        // Flush answers true although nothing could be saved: it reports that the work was dealt
        // with, not that it succeeded.
        Assert.True(file.Flush(TimeSpan.FromSeconds(10)));
        Assert.Contains("cannot be saved", file.TakeWarning());
        file.Keep(game, text);
        Assert.True(file.Flush(TimeSpan.FromSeconds(10)));
        // The second save fails as well, but the warning was already taken and is not raised
        // again.
        Assert.Null(file.TakeWarning());
        Assert.Same(game, file.Unfinished);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // Toggles a single bit and keeps the length, so the file is corrupt without being cut
        // short.
        copy[at] ^= 0x04;
        return copy;
    }

    /// <summary>A save changed inside with its checksum made right again: only a replay can find the fault.</summary>
    private static byte[] Resummed(string text)
    {
        // The checksum covers the text up to and including the newline before the last "end" line,
        // hence the + 1.
        var body = text[..(text.LastIndexOf("\nend ", StringComparison.Ordinal) + 1)];
        // This is 32-bit FNV-1a: XOR the byte in first, then multiply, wrapping on overflow. It
        // must match the sum the save format uses, or the test would meet a checksum fault and
        // never reach the replay.
        var h = 2166136261u;
        foreach (var c in Encoding.Latin1.GetBytes(body)) h = unchecked((h ^ c) * 16777619u);
        // Eight lowercase hex digits, padded with zeros, and a closing newline.
        return Encoding.Latin1.GetBytes($"{body}end {h:x8}\n");
    }
}
