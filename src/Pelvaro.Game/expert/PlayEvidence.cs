using Pelvaro.Game.Bots;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Expert;

/// <summary>
/// How well an imagined deal explains what the seat has seen: the deal is played up to now card by card,
/// and every play of another seat that had a choice counts for the deal as often as the model of their
/// play would have made it. The model is the rule bots' choice on that deal, with some plays spread evenly
/// over the legal cards, so a seat that plays otherwise (a person, another kind of player) only weakens a
/// deal, never rules it out. The seat's own plays say nothing about the deal and are not counted.
/// </summary>
public static class PlayEvidence
{
    /// <summary>The deal replayed to the seat's turn, and the log of how likely the other seats' plays were on it.</summary>
    /// <param name="policy">The share of the model that is the learned <see cref="PlayPolicy"/> (at <paramref name="temperature"/>) rather than the rule bots.</param>
    /// <param name="classic">Seats known to be the rule bots, read by <paramref name="classicSighted"/> and <paramref name="classicNoise"/> instead, never by the learned model.</param>
    public static GameModel Replay(SeatView view, Card[][] hands, Card? hidden, double noise, double sighted, out double logWeight,
        double policy = 0, double temperature = 1, ClassicSeats classic = default, double classicSighted = 1, double classicNoise = 0) =>
        TryReplay(view, hands, hidden, noise, sighted, double.NegativeInfinity, out logWeight, policy, temperature, classic, classicSighted, classicNoise)!;

    /// <summary>
    /// As <see cref="Replay"/>, but gives up (null, and a log weight of minus infinity) as soon as the log
    /// weight falls below <paramref name="floor"/>: it only ever falls, so a deal that cannot reach the floor
    /// is known before its last plays are weighed.
    /// </summary>
    public static GameModel? TryReplay(SeatView view, Card[][] hands, Card? hidden, double noise, double sighted, double floor,
        out double logWeight, double policy = 0, double temperature = 1, ClassicSeats classic = default, double classicSighted = 1, double classicNoise = 0)
    {
        var game = GameModel.FromHands(view.Rules, hands, view.FirstPlayer, hidden);
        var reading = new ModelView(game);
        var bot = RuleBot.For(view.Rules.Mode);
        var blind = HonestBot.Everyone(view.Rules)[1];
        logWeight = HiddenCardOdds(view, hands, hidden);
        Span<Card> legal = stackalloc Card[64];
        var learned = policy > 0 ? PlayPolicy.Default : null;
        var pile = learned != null ? PlayFeatures.PileCounts(view.Rules, view.Decks) : null;
        Span<byte> played = stackalloc byte[PlayFeatures.Kinds];
        foreach (var (seat, card) in view.Plays)
        {
            Settle(game);
            if (seat != view.Seat && !double.IsNegativeInfinity(logWeight))
            {
                var kinds = Kinds(legal[..game.LegalCards(seat, legal)]);
                if (kinds > 1)
                {
                    // The seat played as a bot that reads its partners' hands would, or as one that reads none,
                    // or as the learned model of play says seats like it play.
                    if (classic.Has(seat))
                        logWeight += Math.Log(classicNoise / kinds + (1 - classicNoise) * Likely(classicSighted, bot, blind, reading, seat, card));
                    else
                    {
                        var likely = policy >= 1 ? 0 : Likely(sighted, bot, blind, reading, seat, card);
                        if (learned != null) likely = policy * learned.Chance(game, played, pile, card, temperature) + (1 - policy) * likely;
                        logWeight += Math.Log(noise / kinds + (1 - noise) * likely);
                    }
                    if (logWeight < floor)
                    {
                        logWeight = double.NegativeInfinity;
                        return null;
                    }
                }
            }
            game.Play(seat, card);
            played[PlayFeatures.Kind(card)]++;
        }
        Settle(game);
        if (game.Turn != view.Seat || game.IsOver) throw new InvalidOperationException($"the game replayed to seat {game.Turn}'s turn, not seat {view.Seat}'s");
        return game;
    }

    /// <summary>How often the rule bots, <paramref name="sighted"/> of them reading their partners' hands, would play <paramref name="card"/>.</summary>
    private static double Likely(double sighted, IPlayer bot, IPlayer blind, GameView reading, int seat, Card card) =>
        (sighted > 0 ? sighted * Agrees(bot.Think(reading, seat), card) : 0) + (sighted < 1 ? (1 - sighted) * Agrees(blind.Think(reading, seat), card) : 0);

    /// <summary>
    /// The deal sets aside any card of the first player's hand but its last in hand order (a bot's hand by
    /// value, the human's by suit then value; equal keys in the order dealt). The log of the share of the
    /// orders of equal cards in which the imagined hidden card was not the last.
    /// </summary>
    private static double HiddenCardOdds(SeatView view, Card[][] hands, Card? hidden)
    {
        var holder = view.HiddenHolder;
        if (holder < 0 || holder == view.Seat || hidden is not { } card) return 0;
        var hand = hands[holder];
        var key = Key(holder, card);
        if (key != Key(holder, hand[^1])) return 0;
        var ties = 0;
        foreach (var c in hand)
            if (Key(holder, c) == key) ties++;
        return Math.Log((ties - 1) / (double)ties);
    }

    /// <summary>1 when the move plays the card (or a card equal to it); a move that turns up the hidden card says nothing, counting half.</summary>
    private static double Agrees(Move move, Card card) =>
        move.Reveals ? 0.5 : move.Card.Suit == card.Suit && move.Card.Value == card.Value ? 1 : 0;

    private static int Key(int seat, Card card) => seat == 0 ? card.Suit * 15 + card.Value : card.Value;

    /// <summary>Different kinds of card among <paramref name="cards"/> (equal cards play alike).</summary>
    internal static int Kinds(ReadOnlySpan<Card> cards)
    {
        var seen = 0UL;
        var kinds = 0;
        foreach (var c in cards)
        {
            var bit = 1UL << (c.Suit * 15 + c.Value - 17);
            if ((seen & bit) == 0) kinds++;
            seen |= bit;
        }
        return kinds;
    }

    /// <summary>Closes a complete trick and turns up a hidden card that is due, until a seat is to play.</summary>
    internal static void Settle(GameModel game)
    {
        while (!game.IsOver)
        {
            if (game.TrickComplete) game.CloseTrick();
            else if (game.RevealDue) game.Reveal();
            else return;
        }
    }
}
