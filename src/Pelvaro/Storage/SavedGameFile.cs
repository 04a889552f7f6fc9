using Pelvaro.Game.Saves;
using Pelvaro.Game.Table;

namespace Pelvaro.Desktop.Storage;

/// <summary>
/// The game in play in the data folder, as <see cref="FileName"/>. It is read once as the window opens: a
/// file that cannot be read or played again (cut short, damaged, from a newer version, unreadable) is moved
/// aside with a .bad-TIME name and the game starts without it, saying so in <see cref="Problem"/>. Each save
/// is written whole beside the old file and renamed over it (<see cref="SafeFile"/>), on a thread of its own:
/// the frame that played a card only hands the text over, and a slow disk never holds a frame. A second
/// instance of the game writes its own temporary files and renames them the same way, so the file is
/// always one whole save, the last one written.
/// </summary>
public sealed class SavedGameFile : ISavedGames, IDisposable
{
    public const string FileName = "game-in-play.txt";

    private readonly SaveWriter writer;

    private SavedGameFile(string path, SavedGame? unfinished, string? problem = null, string? note = null)
    {
        Path = path;
        Unfinished = unfinished;
        Problem = problem;
        Note = note;
        writer = new SaveWriter(path);
    }

    public string Path { get; }

    public SavedGame? Unfinished { get; private set; }

    /// <summary>One line for the player about a save that could not be used, or null.</summary>
    public string? Problem { get; }

    /// <summary>The same in words short enough for the window's note (no paths), or null.</summary>
    public string? Note { get; }

    /// <summary>Reads the save in <paramref name="dataFolder"/>; <paramref name="now"/> names a bad file's copy.</summary>
    public static SavedGameFile Open(string dataFolder, DateTime now)
    {
        var path = System.IO.Path.Combine(dataFolder, FileName);
        string? reason;
        try
        {
            if (!System.IO.Path.Exists(path)) return new SavedGameFile(path, null, null);
            var saved = SavedGameText.Read(File.ReadAllBytes(path));
            if (TableVariant.ForChoice(saved.Mode, saved.Decks) is not { } table || table.Rules != saved.Rules)
                throw new SavedGameException($"no table of {saved.Seats} seats is dealt from {saved.Decks} decks");
            // Played through once now: a save whose moves make no game is found before the player asks for it.
            GameReplay.Play(saved);
            return new SavedGameFile(path, saved, null);
        }
        catch (SavedGameException e)
        {
            reason = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"it cannot be read ({e.Message})";
        }
        string where, shortly;
        try
        {
            where = $"it was moved to {SafeFile.MoveAside(path, now)}";
            shortly = "and was kept aside";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            where = $"it could not be moved aside ({e.Message}) and will be replaced by the next save";
            shortly = "and will be replaced";
        }
        return new SavedGameFile(path, null,
            $"The saved game {path} could not be used: {reason}; {where}. The game starts without it.",
            $"The saved game was not used ({Shorten(reason)}) {shortly}.");
    }

    // The note is one line across the window: the reason without its details is enough there.
    private static string Shorten(string reason) => reason.IndexOf(" (", StringComparison.Ordinal) is > 0 and var cut ? reason[..cut] : reason;

    public void Keep(SavedGame game, ReadOnlySpan<byte> text)
    {
        Unfinished = game;
        writer.Write(text);
    }

    public void Clear()
    {
        Unfinished = null;
        writer.Delete();
    }

    /// <summary>A line for the player when saving failed (a read-only or full disk), once; null otherwise.</summary>
    public string? TakeWarning() => writer.TakeWarning();

    /// <summary>Waits for the last save to reach the disk (at most <paramref name="timeout"/>).</summary>
    public bool Flush(TimeSpan timeout) => writer.Flush(timeout);

    public void Dispose() => writer.Dispose();
}
