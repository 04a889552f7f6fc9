using Pelvaro.Game.Arena;

namespace Pelvaro.Desktop.Cli;

public static partial class CommandLine
{
    /// <summary>
    /// Reads the arguments as <see cref="Parse"/> does, without the quick reading of the common lines that
    /// open the window: what the whole parser makes of every line (tests compare the two).
    /// </summary>
    public static CliRequest ParseWhole(IReadOnlyList<string> args) => new Commands().Parse(args);

    /// <summary>
    /// The play request of a common line that opens the window (no arguments, or a few plain options each
    /// given once with a well-formed value), read without building the whole parser, whose first use costs
    /// a start more than all of the rest of the reading. Null for any other line, mistakes included: the
    /// whole parser reads those, so every line means what it always did and a mistake reads as it always did.
    /// </summary>
    public static PlayRequest? QuickPlay(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        string? table = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (!seen.Add(name)) return null;
            switch (name)
            {
                case "--autoplay": options = options with { AutoPlay = true }; continue;
                case "--continue": options = options with { Continue = true }; continue;
                case "--no-cache": options = options with { NoCache = true }; continue;
                case "--frame-report": options = options with { FrameReport = true }; continue;
                case "--fullscreen": options = options with { Fullscreen = true, Given = options.Given with { Fullscreen = true } }; continue;
            }
            // A value is a plain word: one that could be an option, a response file (@file) or a directive
            // is left to the whole parser, which knows what to make of it.
            if (i + 1 >= args.Count || args[i + 1] is not { Length: > 0 } text || text[0] is '-' or '@' or '[') return null;
            i++;
            switch (name)
            {
                case "--table" when TableChoice.Scenes.ContainsKey(text): table = text; break;
                case "--decks" when ReadInt(text, out var decks) && decks is >= 1 and <= 4: options = options with { Decks = decks }; break;
                case "--seed" when ReadInt(text, out var seed): options = options with { Seed = seed }; break;
                case "--quit-after" when ReadSeconds(text, out var quit): options = options with { QuitAfter = quit }; break;
                case "--profile" when ReadPath(text, out var profile): options = options with { Profile = profile }; break;
                case "--debug-log" when ReadPath(text, out var log): options = options with { DebugLog = log }; break;
                default: return null;
            }
        }
        return PlayOf(options, table) as PlayRequest;
    }

    /// <summary>A play line's options once read: a table asked for opens its scene with a deck count it can be dealt from.</summary>
    private static CliRequest PlayOf(HostOptions options, string? table)
    {
        if (table == null)
            return options.Decks == null ? new PlayRequest(options) : new RefusedRequest("--decks needs --table (the menu chooses the decks itself)");
        // A four-seat table is dealt from one or two decks, a six-seat table from three or four.
        var count = options.Decks ?? TableChoice.DeckCounts(table)[0];
        if (TableChoice.Check(table, count) is { } problem) return new RefusedRequest(problem);
        return new PlayRequest(options with { Table = table, StartScene = TableChoice.Scenes[table], Decks = count });
    }
}
