using System.Globalization;

namespace Pelvaro.Window.Tests.Smoke;

/// <summary>
/// Two game windows at one served table, on one screen: each joins with --join, plays its own cards by
/// clicks at the places its window says, and both see the same tricks. Every wait is for a line the
/// windows or the server write.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TwoWindowTableTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private const int TurnsEach = 3;
    private readonly string folder = Directory.CreateTempSubdirectory("pelvaro-two-windows-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);




    /// <summary>The window whose next turn has come, waiting for one of them to say so.</summary>
    private static int NextTurn(GameRun[] windows, int[] turnsTaken)
    {
        var end = DateTime.UtcNow + Timeout;
        while (true)
        {
            for (var i = 0; i < windows.Length; i++)
                if (turnsTaken[i] < TurnsEach && windows[i].CountLinesStarting("net: your turn:") > turnsTaken[i]) return i;
            foreach (var w in windows)
                if (w.HasExited) Assert.Fail("a window ended in the middle of the game\n" + w.Output);
            if (DateTime.UtcNow > end) Assert.Fail("no window's turn came\n" + string.Join("\n----\n", windows.Select(w => w.Output)));
            Thread.Sleep(100);
        }
    }

    [SkippableFact]
    public void Two_windows_at_a_served_table_each_play_their_own_cards_by_clicks_and_see_the_same_tricks()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run the tests under xvfb-run");
        Skip.If(!X11.HasXdotool(), "xdotool is not installed: no way to send input to the window");
        using var serve = GameRun.Start(folder, "serve", "--port", "0", "--table", "four-katte", "--decks", "1", "--humans", "2", "--speed", "4", "--seed", "21");
        var address = serve.WaitForLine("listening ws://127.0.0.1:", Timeout).Split(' ')[1];
        var code = serve.WaitForLine("table ", Timeout).Split(' ')[1];
        using var ada = GameRun.Start(folder, "--join", address, "--code", code, "--name", "Ada", "--quit-after", "600");
        using var bob = GameRun.Start(folder, "--join", address, "--code", code, "--name", "Bob", "--quit-after", "600");
        GameRun[] games = [ada, bob];
        var windows = games.Select(g => g.Window()).ToArray();
        var seats = games.Select(g => int.Parse(g.WaitForLine("net: seat ", Timeout).Split(' ')[2], CultureInfo.InvariantCulture)).ToArray();
        Assert.NotEqual(seats[0], seats[1]);
        var hands = games.Select(g => g.WaitForLine("net: hand ", Timeout)["net: hand ".Length..].Split(' ')).ToArray();
        // Each window is told its own thirteen cards, and no card of the other's.
        Assert.All(hands, h => Assert.Equal(13, h.Distinct().Count()));
        Assert.Empty(hands[0].Intersect(hands[1]));

        var taken = new int[games.Length];
        var played = new List<string>[] { [], [] };
        for (var turn = 0; turn < TurnsEach * games.Length; turn++)
        {
            var i = NextTurn(games, taken);
            var game = games[i];
            var cards = TurnLine.Cards(game.WaitForLine("net: your turn:", Timeout, nth: taken[i] + 1));
            taken[i]++;
            Assert.All(cards, c => Assert.Contains(c.Name, hands[i]));
            var card = cards.First(c => c.Legal);
            X11.Raise(windows[i]);
            // A first click lifts the card, a second (the lifted card still covers its resting point) plays it;
            // the server then tells both windows.
            game.Expect(Timeout, "net: lifted " + card.Name, () => X11.Click(windows[i], card.X, card.Y));
            game.Expect(Timeout, "net: sent " + card.Name, () => X11.Click(windows[i], card.X, card.Y));
            foreach (var g in games) g.WaitForExactLine($"net: played {seats[i]} {card.Name}", Timeout);
            played[i].Add(card.Name);
        }

        // Every trick both windows saw closed, they saw alike, with the cards each played.
        foreach (var g in games) g.WaitForLine("net: trick closed ", Timeout, nth: TurnsEach - 1);
        var tricks = games.Select(g => g.LinesStarting("net: trick closed ").Take(TurnsEach - 1).ToArray()).ToArray();
        Assert.Equal(tricks[0], tricks[1]);
        for (var i = 0; i < games.Length; i++)
            for (var t = 0; t < TurnsEach - 1; t++)
                Assert.Contains($"{seats[i]}:{played[i][t]}", tricks[0][t]);
    }

}
