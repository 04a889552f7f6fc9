using Pelvaro.Game.Bots;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Expert;

/// <summary>
/// The seats a master knows the table's rule bots play: who sits at a table is public (the player chose
/// the players), so a master may read those seats as the fixed rules they follow, on its imagined deals
/// only. <see cref="Mask"/> has bit <c>s</c> set for seat <c>s</c>; none set, the master reads every seat
/// as a player that sees only its own hand.
/// </summary>
public readonly record struct ClassicSeats(int Mask)
{
    public static readonly ClassicSeats None = default;

    public bool Has(int seat) => (Mask & (1 << seat)) != 0;

    public bool Any => Mask != 0;

    /// <summary>The seats other than <paramref name="seat"/> that <paramref name="players"/> give to the rule bots.</summary>
    public static ClassicSeats Around(TablePlayers players, int seats, int seat)
    {
        var mask = 0;
        for (var s = 0; s < seats; s++)
            if (s != seat && players.ForSeat(s) == PlayerKind.Classic) mask |= 1 << s;
        return new ClassicSeats(mask);
    }

    /// <summary>
    /// The rollouts' players: the rule bots as they are at these seats (on an imagined deal their sight of a
    /// partner's hand reads only imagined cards), and <paramref name="others"/> at the rest.
    /// </summary>
    public IPlayer[] Rollouts(TableRules rules, ReadOnlySpan<IPlayer> others)
    {
        var sighted = RuleBot.Everyone(rules);
        var players = new IPlayer[rules.Seats];
        for (var s = 0; s < players.Length; s++) players[s] = Has(s) ? sighted[s] : others[s];
        return players;
    }
}
