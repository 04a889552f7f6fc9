using System.Globalization;
using System.Text.RegularExpressions;

namespace Pelvaro.Window.Tests.Smoke;

/// <summary>
/// The hand's one selection in the real window, by synthetic mouse and key events: a click lifts a card
/// and brings the keyboard's frame to it, the arrow keys take the lift along, Escape lowers a lifted card
/// before it opens anything, and Enter plays the card the mouse lifted. Every wait is for the game's own line.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class HandSelectionWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private const string Popup = "panel: backPopupViewcontainer";
    private readonly string folder = Directory.CreateTempSubdirectory("pelvaro-selection-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private sealed record HandCard(string Name, float X, float Y, bool Legal);

    private static List<HandCard> Cards(string turnLine) =>
        [.. TurnCard().Matches(turnLine).Select(m => new HandCard(m.Groups["name"].Value,
            float.Parse(m.Groups["x"].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups["y"].Value, CultureInfo.InvariantCulture),
            m.Groups["legal"].Value == "legal"))];

    /// <summary>Does <paramref name="act"/>, then waits for the next <paramref name="line"/> after those already written.</summary>
    private static void Expect(GameRun game, string line, Action act)
    {
        var seen = game.CountLines(line);
        act();
        game.WaitForExactLine(line, Timeout, nth: seen + 1);
    }

    [SkippableFact]
    public void Mouse_and_keys_move_one_selection_and_Escape_lowers_the_lifted_card_before_it_asks_to_leave()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run the tests under xvfb-run");
        Skip.If(!X11.HasXdotool(), "xdotool is not installed: no way to send input to the window");
        using var game = GameRun.Start(folder, "--table", "four-katte", "--decks", "1", "--seed", "9", "--speed", "2", "--quit-after", "600");
        var window = game.Window();
        var cards = Cards(game.WaitForLine("host: your turn:", Timeout));
        Assert.True(cards.Count >= 2, "the hand is too small for the test");
        var first = cards[0];
        var lift = cards.FirstOrDefault(c => c.Legal && c != first) ?? cards.First(c => c.Legal);

        // The keyboard's frame first goes to the first card ...
        Expect(game, "host: frame on " + first.Name, () => X11.Key(window, "Right"));
        // ... and a click lifts another card and brings the frame to it, a click held as a person holds one.
        Expect(game, "host: frame on " + lift.Name, () => Expect(game, "host: lifted " + lift.Name, () => X11.Click(window, lift.X, lift.Y)));

        // The arrows take the lift along: onto the next card when it may be played, else the lift is lowered.
        var at = cards.IndexOf(lift);
        if (at + 1 < cards.Count)
        {
            var next = cards[at + 1];
            Expect(game, next.Legal ? "host: lifted " + next.Name : "host: lowered", () => X11.Key(window, "Right"));
        }

        // Escape lowers a lifted card and opens nothing; pressed and released at once, as a tap on a touchpad.
        var popups = game.CountLines(Popup);
        Expect(game, "host: lifted " + lift.Name, () => X11.Click(window, lift.X, lift.Y, oneFrame: true));
        Expect(game, "host: lowered", () => X11.Key(window, "Escape"));
        Assert.Equal(popups, game.CountLines(Popup));

        // Enter plays the card the mouse lifted, not the one the frame was on before the click.
        var away = at > 0 ? cards[at - 1] : cards[at + 1];
        Expect(game, "host: frame on " + away.Name, () => X11.Key(window, at > 0 ? "Left" : "Right"));
        Expect(game, "host: frame on " + lift.Name, () => Expect(game, "host: lifted " + lift.Name, () => X11.Click(window, lift.X, lift.Y, oneFrame: true)));
        Expect(game, "host: you played " + lift.Name, () => X11.Key(window, "Return"));

        // With nothing lifted Escape asks whether to leave.
        Expect(game, Popup, () => X11.Key(window, "Escape"));
    }

    [GeneratedRegex(@" (?<name>Card/\w+) (?<x>-?\d+),(?<y>-?\d+) (?<legal>legal|refused);")]
    private static partial Regex TurnCard();
}
