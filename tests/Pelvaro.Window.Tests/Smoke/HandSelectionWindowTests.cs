
namespace Pelvaro.Window.Tests.Smoke;

/// <summary>
/// The hand's one selection in the real window, by synthetic mouse and key events: a click lifts a card
/// and brings the keyboard's frame to it, the arrow keys take the lift along, Escape lowers a lifted card
/// before it opens anything, and Enter plays the card the mouse lifted. Every wait is for the game's own line.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HandSelectionWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private const string Popup = "panel: backPopupViewcontainer";
    private readonly string folder = Directory.CreateTempSubdirectory("pelvaro-selection-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);




    [SkippableFact]
    public void Mouse_and_keys_move_one_selection_and_Escape_lowers_the_lifted_card_before_it_asks_to_leave()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run the tests under xvfb-run");
        Skip.If(!X11.HasXdotool(), "xdotool is not installed: no way to send input to the window");
        using var game = GameRun.Start(folder, "--table", "four-katte", "--decks", "1", "--seed", "9", "--speed", "2", "--quit-after", "600");
        var window = game.Window();
        var cards = TurnLine.Cards(game.WaitForLine("host: your turn:", Timeout));
        Assert.True(cards.Count >= 2, "the hand is too small for the test");
        var first = cards[0];
        var lift = cards.FirstOrDefault(c => c.Legal && c != first) ?? cards.First(c => c.Legal);

        // The keyboard's frame first goes to the first card ...
        game.Expect(Timeout, "host: frame on " + first.Name, () => X11.Key(window, "Right"));
        // ... and a click lifts another card and brings the frame to it, a click held as a person holds one.
        game.Expect(Timeout, "host: frame on " + lift.Name, () => game.Expect(Timeout, "host: lifted " + lift.Name, () => X11.Click(window, lift.X, lift.Y)));

        // The arrows take the lift along: onto the next card when it may be played, else the lift is lowered.
        var at = cards.IndexOf(lift);
        if (at + 1 < cards.Count)
        {
            var next = cards[at + 1];
            game.Expect(Timeout, next.Legal ? "host: lifted " + next.Name : "host: lowered", () => X11.Key(window, "Right"));
        }

        // Escape lowers a lifted card and opens nothing; pressed and released at once, as a tap on a touchpad.
        var popups = game.CountLines(Popup);
        game.Expect(Timeout, "host: lifted " + lift.Name, () => X11.Click(window, lift.X, lift.Y, oneFrame: true));
        game.Expect(Timeout, "host: lowered", () => X11.Key(window, "Escape"));
        Assert.Equal(popups, game.CountLines(Popup));

        // Enter plays the card the mouse lifted, not the one the frame was on before the click.
        var away = at > 0 ? cards[at - 1] : cards[at + 1];
        game.Expect(Timeout, "host: frame on " + away.Name, () => X11.Key(window, at > 0 ? "Left" : "Right"));
        game.Expect(Timeout, "host: frame on " + lift.Name, () => game.Expect(Timeout, "host: lifted " + lift.Name, () => X11.Click(window, lift.X, lift.Y, oneFrame: true)));
        game.Expect(Timeout, "host: you played " + lift.Name, () => X11.Key(window, "Return"));

        // With nothing lifted Escape asks whether to leave.
        game.Expect(Timeout, Popup, () => X11.Key(window, "Escape"));
    }

}
