namespace Pelvaro.Game.Expert;

/// <summary>
/// How hard an expert thinks: how many deals of the unseen cards it imagines, and how many games it plays
/// out in them per move. Both are counts, never clock time, so the same seed always gives the same move
/// on any machine; the time a move takes follows from them.
/// </summary>
/// <param name="Samples">Deals of the unseen cards sampled per move (each consistent with what the seat knows).</param>
/// <param name="MaxPlayouts">Playouts per move at most, shared out over the candidate cards in every sample.</param>
/// <param name="TensWeight">
/// What all the tens of the game are worth beside the result (1 for a win): the result comes first, but in a
/// game already won or lost the tens still count.
/// </param>
public sealed record ExpertSettings(int Samples, int MaxPlayouts, double TensWeight = 0.25)
{
    public static readonly ExpertSettings Default = new(Samples: 120, MaxPlayouts: 2400);

    /// <summary>Samples per candidate card when there are <paramref name="candidates"/> of them.</summary>
    public int SamplesFor(int candidates) =>
        candidates <= 1 ? 0 : Math.Max(1, Math.Min(Samples, MaxPlayouts / candidates));
}
