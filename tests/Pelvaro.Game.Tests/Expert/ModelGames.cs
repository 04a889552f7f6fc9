using Pelvaro.Engine.Platform;
using Pelvaro.Game.Bots;
using Pelvaro.Game.Expert;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Tests.Expert;

/// <summary>A seat to play in a game of the model, with the plays that led there.</summary>
public sealed record Position(GameModel Game, int Decks, List<PlayedCard> Plays, int RevealedAtPlay)
{
    public int Seat => Game.Turn;

    public SeatView View => SeatView.Of(Game, Decks, Seat, Plays, RevealedAtPlay);
}

/// <summary>Seeded games of the model, played by the bots' rules or by a chooser, stopping at every seat's turn.</summary>
public static class ModelGames
{
    public static readonly (TableRules Rules, int Decks)[] Tables =
    [
        (TableRules.FourKatte, 1), (TableRules.FourKatte, 2), (TableRules.FourHide, 1), (TableRules.FourHide, 2),
        (TableRules.SixKatte, 3), (TableRules.SixKatte, 4), (TableRules.SixHide, 3), (TableRules.SixHide, 4),
    ];

    public static TheoryData<int> TableIndexes() => [.. Enumerable.Range(0, Tables.Length)];

    /// <summary>
    /// Plays one game; at every turn to play it shows the position to <paramref name="look"/>, then plays the
    /// card <paramref name="choose"/> gives (null: the bots' rules).
    /// </summary>
    public static GameModel Play(TableRules rules, int decks, int seed, Action<Position>? look = null, Func<Position, Card?>? choose = null)
    {
        var watched = new ModelView(GameModel.Deal(rules, decks, new SeededRandom(seed), -1), decks, watched: true);
        while (watched.ToNextPlay())
        {
            var position = new Position(watched.Game, decks, [.. watched.Plays], watched.RevealedAtPlay);
            look?.Invoke(position);
            if (choose?.Invoke(position) is { } card) watched.Play(card);
            else watched.Step(RuleBot.Everyone(rules));
        }
        return watched.Game;
    }

    /// <summary>Positions of rule-bot games that pass <paramref name="test"/>, copied, at most <paramref name="count"/>.</summary>
    public static List<Position> Find(TableRules rules, int decks, int count, Func<Position, bool> test)
    {
        var found = new List<Position>();
        for (var seed = 1; found.Count < count && seed < 400; seed++)
            Play(rules, decks, seed, p =>
            {
                if (found.Count < count && test(p)) found.Add(p with { Game = p.Game.Clone() });
            });
        Assert.True(found.Count == count, $"only {found.Count} positions found at {rules} with {decks} decks");
        return found;
    }

    /// <summary>The position dealt otherwise (see <see cref="Expert.Redeal"/>), and the seat's view of it.</summary>
    public static (GameModel Game, SeatView View) RedealGame(Position real, int seed) => Pelvaro.Game.Expert.Redeal.Of(real.View, seed);

    /// <summary>The hands of every seat but <paramref name="seat"/>, as one line.</summary>
    public static string Others(GameModel game, int seat) =>
        string.Join("|", Enumerable.Range(0, game.Seats).Where(s => s != seat).Select(s => string.Join(" ", game.Hand(s).ToArray())));
}
