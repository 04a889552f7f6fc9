namespace Pelvaro.Game.Players;

/// <summary>
/// How hard an expert thinks: how many deals of the unseen cards it imagines per move, and how many cards it
/// may play out in them in all. Both are counts, never clock time, so the same seed always gives the same
/// move on any machine; the time a move takes follows from them, and the card budget bounds the slowest
/// move (a free lead early in a big game: many cards to choose from, long games to play out).
/// </summary>
/// <param name="Samples">Deals of the unseen cards imagined per move at most (each consistent with what the seat knows).</param>
/// <param name="CardBudget">Cards played out per move at most, over every candidate card in every deal.</param>
/// <param name="TensWeight">
/// What all the tens of the game are worth beside the result (1 for a win): the result comes first, but in a
/// game already won or lost the tens still count.
/// </param>
public sealed record ExpertSettings(int Samples, int CardBudget, double TensWeight = 0.25)
{
    public static readonly ExpertSettings Default = new(Samples: 120, CardBudget: 120_000);

    /// <summary>Deals to imagine for <paramref name="candidates"/> cards with <paramref name="cardsLeft"/> cards still to play.</summary>
    public int SamplesFor(int candidates, int cardsLeft) =>
        candidates <= 1 ? 0 : Math.Max(1, Math.Min(Samples, CardBudget / (candidates * Math.Max(1, cardsLeft))));
}
