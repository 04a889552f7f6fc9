using System.Globalization;
using Pelvaro.Game;
using Pelvaro.Game.Arena;

namespace Pelvaro.Desktop.Cli;

/// <summary>The host's small command line. A bad argument gives one line of explanation and no run.</summary>
public static class CommandLine
{
    public const string Usage =
        "usage: pelvaro [--table four-katte|four-hide|six-katte|six-hide] [--decks 1-4] [--seed N] " +
        "[--autoplay] [--screenshot PATH] [--screenshot-at SECONDS] [--quit-after SECONDS]";

    private static readonly HashSet<string> ValueOptions =
        ["--table", "--decks", "--seed", "--screenshot", "--screenshot-at", "--quit-after", "--picture-sheet"];

    /// <summary>Reads the arguments; on failure <paramref name="error"/> says why in one line.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        options = new HostOptions();
        error = "";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name == "--frame-report") { options = options with { FrameReport = true }; continue; }
            if (name == "--autoplay") { options = options with { AutoPlay = true }; continue; }
            if (!name.StartsWith("--", StringComparison.Ordinal)) return Fail($"unexpected argument '{name}'", out error);
            if (!ValueOptions.Contains(name)) return Fail($"unknown option '{name}' ({Usage})", out error);
            if (!seen.Add(name)) return Fail($"{name} is given twice", out error);
            if (i + 1 >= args.Count) return Fail($"{name} needs a value", out error);
            var value = args[++i];
            switch (name)
            {
                case "--table":
                    if (!TableChoice.Scenes.TryGetValue(value, out var scene))
                        return Fail($"--table must be one of {TableChoice.Names} (got '{value}')", out error);
                    options = options with { StartScene = scene, Table = value };
                    break;
                case "--decks":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var decks) || decks is < 1 or > 4)
                        return Fail($"--decks must be a whole number from 1 to 4 (got '{value}')", out error);
                    options = options with { Decks = decks };
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return Fail($"--seed must be a whole number (got '{value}')", out error);
                    options = options with { Seed = seed };
                    break;
                case "--screenshot":
                    if (value.Length == 0) return Fail("--screenshot needs a file path", out error);
                    options = options with { ScreenshotPath = value };
                    break;
                case "--screenshot-at":
                    if (!TrySeconds(value, out var at)) return Fail($"--screenshot-at must be seconds, 0 or more (got '{value}')", out error);
                    options = options with { ScreenshotAt = at };
                    break;
                case "--quit-after":
                    if (!TrySeconds(value, out var quit)) return Fail($"--quit-after must be seconds, 0 or more (got '{value}')", out error);
                    options = options with { QuitAfter = quit };
                    break;
                case "--picture-sheet":
                    if (value.Length == 0) return Fail("--picture-sheet needs a file path", out error);
                    options = options with { PictureSheetPath = value };
                    break;
            }
        }
        if (seen.Contains("--screenshot-at") && options.ScreenshotPath == null)
            return Fail("--screenshot-at needs --screenshot PATH", out error);
        if (options.StartScene == PelvaroScenes.Menu)
            return options.Decks == null || Fail("--decks needs --table (the menu chooses the decks itself)", out error);
        // A four-seat table is dealt from one or two decks, a six-seat table from three or four.
        var decksFor = options.Decks ?? TableChoice.DeckCounts(options.Table!)[0];
        if (TableChoice.Check(options.Table!, decksFor) is { } problem) return Fail(problem, out error);
        options = options with { Decks = decksFor };
        return true;
    }

    private static bool TrySeconds(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds) && double.IsFinite(seconds);

    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
