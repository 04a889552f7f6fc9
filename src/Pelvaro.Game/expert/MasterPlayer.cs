using Pelvaro.Engine.Platform;
using Pelvaro.Game.Bots;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Expert;

/// <summary>What a master made of a move: every card it may play, how each did over the deals it played out.</summary>
/// <param name="Candidates">The cards it may play, one of each kind, as the view numbers them.</param>
/// <param name="Values">Each candidate's mean outcome for the seat's team (about 0 to 1; see <see cref="ExpertPlayer.Outcome"/>).</param>
/// <param name="Wins">Each candidate's share of the deals its team won from there (a draw half).</param>
/// <param name="Deals">The deals played out, as weighed (a deal drawn twice counts twice).</param>
/// <param name="Best">The candidate it plays.</param>
public sealed record MasterThought(Card[] Candidates, double[] Values, double[] Wins, int Deals, int Best)
{
    public Card Card => Candidates[Best];
}

/// <summary>
/// The master: an expert that reads the table. It imagines a pool of deals that fit what its seat has seen,
/// weighs each by how likely the other seats' actual plays were on it (<see cref="PlayEvidence"/>), draws
/// the deals to play out by those weights, and plays every card it may play out in each, by rule bots that
/// read no other seat's hand, or, with few cards left, by an exact search of the last tricks. It reads only
/// its <see cref="SeatView"/>, and all its chance comes from the seed it is given.
/// </summary>
public static class MasterPlayer
{
    /// <summary>The card to play for the view's seat: a card of its hand, as the caller numbers it, that it may play now.</summary>
    /// <param name="classic">The other seats the table's rule bots are known to play.</param>
    public static Card Choose(SeatView view, MasterSettings settings, int seed, ClassicSeats classic = default)
    {
        var card = Think(view, settings, seed, classic: classic).Card;
        return view.HeldCards[Array.IndexOf(view.Hand, card)];
    }

    /// <summary>
    /// The whole thought behind the move, for a hint to explain it. <paramref name="imagine"/>, when given,
    /// makes the deals instead of the sampler (a diagnosis that hands it the true deal measures what perfect
    /// knowledge of the cards would be worth); a player never passes one. The seats in <paramref name="classic"/>
    /// are read, and played in the rollouts, as the rule bots they are.
    /// </summary>
    public static MasterThought Think(SeatView view, MasterSettings settings, int seed, Func<SeededRandom, (Card[][] Hands, Card? Hidden)>? imagine = null,
        ClassicSeats classic = default)
    {
        if (!settings.ReadsClassicAt(view.Rules)) classic = ClassicSeats.None;
        var candidates = ExpertPlayer.Candidates(view);
        var values = new double[candidates.Length];
        var wins = new double[candidates.Length];
        if (candidates.Length == 1) return new MasterThought(candidates, values, wins, 0, 0);

        var cardsLeft = view.HandSizes.Sum() + (view.HiddenFaceDown ? 1 : 0);
        var deals = settings.DealsFor(candidates.Length, cardsLeft);
        var pool = Math.Max(deals, Math.Min(settings.PoolAt(view.Rules.Seats), 3 * deals));
        var sampler = imagine == null ? new DealSampler(view) : null;
        var random = new SeededRandom(seed);
        var positions = new GameModel[pool];
        var logWeights = new double[pool];
        var walk = imagine == null ? settings.WalkAt(view.Rules.Seats) : 0;
        var deals0 = walk > 0 ? new Card[pool][][] : null;
        var hidden0 = walk > 0 ? new Card?[pool] : null;
        for (var k = 0; k < pool; k++)
        {
            var (hands, hidden) = imagine?.Invoke(random) ?? sampler!.Sample(random);
            positions[k] = PlayEvidence.Replay(view, hands, hidden, settings.NoiseAt(view.Rules.Seats), settings.Sighted, out logWeights[k],
                settings.PolicyAt(view.Rules.Seats), settings.PolicyTemperature,
                settings.ClassicReading ? classic : ClassicSeats.None, settings.ClassicSighted, settings.ClassicNoise);
            if (walk > 0) (deals0![k], hidden0![k]) = (hands, hidden);
        }
        var drawn = Draw(Temper(logWeights, settings.Spread, out var power), deals, random);
        if (walk > 0)
        {
            (positions, drawn) = new DealMoves(view, settings).Walk(deals0!, hidden0!, logWeights, positions, drawn, power, walk, random);
            pool = positions.Length;
        }

        var userTeam = TableRules.IsUserTeam(view.Seat);
        var exact = cardsLeft - 1 <= settings.ExactCardsAt(view.Rules.Seats);
        // Against seats known to play by the rule bots, their rules answer in the search; the tree's seats
        // answer a card as well as they can, which is what a player who reads nobody's rules needs.
        var passes = exact || classic.Any ? 0 : settings.TreePassesAt(view.Rules, view.Decks, candidates.Length, deals);
        if (passes > 0) return InfoSetSearch.Think(view, settings, candidates, positions, drawn, passes);
        var againstBots = exact && classic.Any && settings.ClassicSearch ? new ClassicSearch(view.Rules, userTeam, view.Decks, settings.TensWeight, classic) : null;
        var search = exact && settings.FastExact && againstBots == null ? new TrickSearch(userTeam, view.Decks, settings.TensWeight) : null;
        var rollouts = settings.PolicyRollouts ? PlayPolicy.Default : null;
        var pile = PlayFeatures.PileCounts(view.Rules, view.Decks);
        ReadOnlySpan<IPlayer> bots = settings.HonestRollouts ? HonestBot.Everyone(view.Rules) : RuleBot.Everyone(view.Rules);
        if (classic.Any && settings.ClassicRollouts) bots = classic.Rollouts(view.Rules, bots);
        Span<byte> playedNow = stackalloc byte[PlayFeatures.Kinds];
        Span<byte> played = stackalloc byte[PlayFeatures.Kinds];
        foreach (var play in view.Plays) playedNow[PlayFeatures.Kind(play.Card)]++;
        var searched = 0;
        var used = 0;
        TrickSearch? tail = null;
        for (var k = 0; k < pool; k++)
        {
            if (drawn[k] == 0) continue;
            // The fast search's deals are bounded by its cards tried, a count: the same seed stops at the same deal.
            if (search != null && used > 0 && search.Nodes >= settings.ExactNodes) break;
            if (againstBots != null && used > 0 && againstBots.Nodes >= settings.ExactNodes) break;
            search?.NextDeal();
            againstBots?.NextDeal();
            used += drawn[k];
            for (var i = 0; i < candidates.Length; i++)
            {
                var game = positions[k].Clone();
                game.Play(view.Seat, candidates[i]);
                double value;
                if (againstBots != null) value = againstBots.Value(game);
                else if (search != null) value = search.Value(game);
                else if (exact) value = EndSearch.Value(game, userTeam, view.Decks, settings.TensWeight, ref searched);
                else if (settings.RolloutTail > 0)
                {
                    tail ??= new TrickSearch(userTeam, view.Decks, settings.TensWeight);
                    PlayOutTo(game, settings.RolloutTail, bots);
                    tail.NextDeal();
                    value = tail.Value(game);
                }
                else
                {
                    if (rollouts != null)
                    {
                        playedNow.CopyTo(played);
                        played[PlayFeatures.Kind(candidates[i])]++;
                        rollouts.PlayOut(game, played, pile);
                    }
                    else new ModelView(game).PlayOut(bots);
                    value = ExpertPlayer.Outcome(game, userTeam, view.Decks, settings.TensWeight);
                }
                values[i] += drawn[k] * value;
                wins[i] += drawn[k] * ResultOf(value);
            }
        }
        var best = 0;
        for (var i = 0; i < candidates.Length; i++)
        {
            values[i] /= used;
            wins[i] /= used;
            if (values[i] > values[best]) best = i;
        }
        return new MasterThought(candidates, values, wins, used, best);
    }

    /// <summary>Plays the imagined game on by <paramref name="players"/> until <paramref name="cards"/> cards or fewer are left to play (or it is over).</summary>
    private static void PlayOutTo(GameModel game, int cards, ReadOnlySpan<IPlayer> players)
    {
        var playing = new ModelView(game);
        while (!game.IsOver)
        {
            var left = game.Hidden.FaceDown ? 1 : 0;
            for (var seat = 0; seat < game.Seats; seat++) left += game.Hand(seat).Length;
            if (left <= cards && !game.TrickComplete) return;
            playing.Step(players);
        }
    }

    /// <summary>The result behind an outcome: a won game is worth at least 0.98, a lost one at most 0.02, a draw about half.</summary>
    private static double ResultOf(double outcome) => outcome > 0.75 ? 1 : outcome < 0.25 ? 0 : 0.5;

    /// <summary>
    /// The weights, tempered: the evidence is raised to the highest power up to 1 at which the weights
    /// still count on <paramref name="spread"/> of the pool, so a long game's many small surprises never
    /// leave a handful of deals deciding the move. A deal the evidence rules out keeps no weight.
    /// </summary>
    internal static double[] Temper(double[] logWeights, double spread) => Temper(logWeights, spread, out _);

    /// <summary>As <see cref="Temper(double[], double)"/>, with the power the evidence was raised to.</summary>
    public static double[] Temper(double[] logWeights, double spread, out double power)
    {
        power = 1;
        var top = double.NegativeInfinity;
        foreach (var l in logWeights) top = Math.Max(top, l);
        var weights = new double[logWeights.Length];
        if (double.IsNegativeInfinity(top))
        {
            Array.Fill(weights, 1);
            return weights;
        }
        var wanted = spread * logWeights.Length;
        double Effective(double power)
        {
            double sum = 0, squares = 0;
            for (var k = 0; k < weights.Length; k++)
            {
                weights[k] = Math.Exp(power * (logWeights[k] - top));
                sum += weights[k];
                squares += weights[k] * weights[k];
            }
            return sum * sum / squares;
        }
        if (Effective(1) >= wanted) return weights;
        double low = 0, high = 1;
        for (var step = 0; step < 24; step++)
        {
            var mid = (low + high) / 2;
            if (Effective(mid) >= wanted) low = mid;
            else high = mid;
        }
        Effective(low);
        power = low;
        return weights;
    }

    /// <summary>How often each deal is drawn in <paramref name="count"/> draws by its weight (systematic: one random start, even steps).</summary>
    internal static int[] Draw(double[] weights, int count, SeededRandom random)
    {
        var total = weights.Sum();
        var drawn = new int[weights.Length];
        var step = total / count;
        var next = step * random.Range(0, 1 << 20) / (1 << 20);
        var cumulative = 0.0;
        var taken = 0;
        for (var k = 0; k < weights.Length && taken < count; k++)
        {
            cumulative += weights[k];
            while (taken < count && next < cumulative)
            {
                drawn[k]++;
                taken++;
                next += step;
            }
        }
        // Rounding can leave the last draw short of the end: it goes to the last deal with any weight.
        for (var k = weights.Length - 1; taken < count && k >= 0; k--)
            if (weights[k] > 0)
            {
                drawn[k] += count - taken;
                taken = count;
            }
        return drawn;
    }
}
