using System.Runtime.CompilerServices;

namespace Pelvaro.Game.Expert;

/// <summary>The step the exact searches share: a card's value taken into its position's best and window.</summary>
internal static class AlphaBeta
{
    /// <summary>
    /// Takes <paramref name="value"/> into <paramref name="best"/> for the side to play, narrowing the window;
    /// true once the window has closed, when no other card of this position can change what is chosen above it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Take(bool maximising, double value, ref double best, ref double alpha, ref double beta)
    {
        if (maximising)
        {
            best = Math.Max(best, value);
            alpha = Math.Max(alpha, best);
        }
        else
        {
            best = Math.Min(best, value);
            beta = Math.Min(beta, best);
        }
        return alpha >= beta;
    }
}
