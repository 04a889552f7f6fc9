using Pelvaro.Game.Bots;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Expert;

/// <summary>
/// One tree of plays over all the master's imagined deals at once, instead of one game played out per deal:
/// a node is what every seat has seen so far (the cards played since the move, and the trump once it is
/// turned up), so a seat's choice there is one choice for every deal that leads to it, as the real seat
/// must make it without seeing the other hands. Each pass takes the next imagined deal, walks down the tree
/// by the cards that are legal in it (a card tried least often relative to how often it could have been
/// played goes first, each seat choosing for its own team), adds one play and plays the rest out by rule
/// bots that read no other hand. The tree's choices in the middle of the hand are searched, not left to the
/// rule bots, so a card is judged by the best answer to it rather than by the bots' answer.
/// </summary>
internal sealed class InfoSetSearch(bool userTeam, int decks, double tensWeight, double exploration)
{
    private readonly Node root = new();

    /// <summary>
    /// The master's move by the tree: <paramref name="passes"/> passes over the deals <paramref name="drawn"/>
    /// from <paramref name="positions"/> (each as often as it was drawn, in turn), and the card tried most.
    /// </summary>
    public static MasterThought Think(SeatView view, MasterSettings settings, Card[] candidates, GameModel[] positions, int[] drawn, int passes)
    {
        var order = new List<int>(drawn.Sum());
        for (var k = 0; k < drawn.Length; k++)
            for (var d = 0; d < drawn[k]; d++) order.Add(k);
        var search = new InfoSetSearch(TableRules.IsUserTeam(view.Seat), view.Decks, settings.TensWeight, settings.TreeExploration);
        var bots = settings.HonestRollouts ? HonestBot.Everyone(view.Rules) : RuleBot.Everyone(view.Rules);
        for (var p = 0; p < passes; p++) search.Pass(positions[order[p % order.Count]].Clone(), bots);

        var values = new double[candidates.Length];
        var wins = new double[candidates.Length];
        var visits = new int[candidates.Length];
        var best = 0;
        for (var i = 0; i < candidates.Length; i++)
        {
            (visits[i], values[i], wins[i]) = search.Root(candidates[i]);
            if (visits[i] > visits[best] || (visits[i] == visits[best] && values[i] > values[best])) best = i;
        }
        return new MasterThought(candidates, values, wins, order.Count, best);
    }

    /// <summary>Passes down the tree so far.</summary>
    public int Passes { get; private set; }

    /// <summary>One pass down the tree on <paramref name="game"/>, an imagined deal at the seat's turn (it is played on, not copied).</summary>
    public void Pass(GameModel game, ReadOnlySpan<IPlayer> bots)
    {
        Passes++;
        var path = new List<Edge>(16);
        var node = root;
        var most = 0;
        for (var s = 0; s < game.Seats; s++) most = Math.Max(most, game.Hand(s).Length);
        Span<Card> legal = stackalloc Card[most];
        while (!game.IsOver)
        {
            var seat = game.Turn;
            var n = Kinds(legal[..game.LegalCards(seat, legal)]);
            var edge = Choose(node, legal[..n], TableRules.IsUserTeam(seat) == userTeam, out var added);
            game.Play(seat, legal[IndexOfKind(legal[..n], edge.Kind)]);
            PlayEvidence.Settle(game);
            path.Add(edge);
            if (added) break;
            node = edge.Next(game.Trump);
        }
        if (!game.IsOver) new ModelView(game).PlayOut(bots);
        var value = ExpertPlayer.Outcome(game, userTeam, decks, tensWeight);
        foreach (var edge in path)
        {
            edge.Visits++;
            edge.Total += value;
        }
        path[0].Wins += value > 0.75 ? 1 : value < 0.25 ? 0 : 0.5;
    }

    /// <summary>How the seat's first cards did: each candidate's passes, mean value and share won (nothing for a card never tried).</summary>
    public (int Visits, double Value, double Wins) Root(Card card)
    {
        foreach (var edge in root.Edges)
            if (edge.Kind == Kind(card)) return (edge.Visits, edge.Total / edge.Visits, edge.Wins / edge.Visits);
        return (0, 0, 0);
    }

    /// <summary>
    /// The play at <paramref name="node"/>: a legal card never tried there (the first in the order given) or,
    /// once all have been, the one with the best value for the seat's team plus a bonus for being tried
    /// seldom against the passes in which it could have been.
    /// </summary>
    private Edge Choose(Node node, ReadOnlySpan<Card> legal, bool ours, out bool added)
    {
        added = false;
        Edge? best = null;
        var bestScore = double.NegativeInfinity;
        var untried = -1;
        foreach (var card in legal)
        {
            var edge = node.Find(Kind(card));
            if (edge == null)
            {
                if (untried < 0) untried = Kind(card);
                continue;
            }
            edge.Available++;
        }
        if (untried >= 0)
        {
            added = true;
            return node.Add(untried);
        }
        foreach (var card in legal)
        {
            var edge = node.Find(Kind(card))!;
            var mean = edge.Total / edge.Visits;
            var score = (ours ? mean : 1 - mean) + exploration * Math.Sqrt(Math.Log(edge.Available) / edge.Visits);
            if (score > bestScore)
            {
                bestScore = score;
                best = edge;
            }
        }
        return best!;
    }

    /// <summary>Keeps one card of each kind (equal cards play alike), at the front; returns how many.</summary>
    private static int Kinds(Span<Card> cards)
    {
        var kept = 0;
        foreach (var card in cards)
        {
            if (IndexOfKind(cards[..kept], Kind(card)) >= 0) continue;
            cards[kept++] = card;
        }
        return kept;
    }

    private static int IndexOfKind(ReadOnlySpan<Card> cards, int kind)
    {
        for (var i = 0; i < cards.Length; i++)
            if (Kind(cards[i]) == kind) return i;
        return -1;
    }

    private static int Kind(Card card) => card.Suit * 16 + card.Value;

    /// <summary>What the seats have seen at a point of the search; its plays, one edge per kind of card.</summary>
    private sealed class Node
    {
        public readonly List<Edge> Edges = new(4);

        public Edge? Find(int kind)
        {
            foreach (var edge in Edges)
                if (edge.Kind == kind) return edge;
            return null;
        }

        public Edge Add(int kind)
        {
            var edge = new Edge(kind);
            Edges.Add(edge);
            return edge;
        }
    }

    /// <summary>
    /// A play from a node and how it did. Where it lands depends on the deal only through the trump it may
    /// turn up, so it leads to one node for each trump the passes through it met.
    /// </summary>
    private sealed class Edge(int kind)
    {
        private (int Trump, Node Node)[] next = [];

        public int Kind { get; } = kind;
        public int Visits;
        public int Available;
        public double Total;
        public double Wins;

        public Node Next(int trump)
        {
            foreach (var (t, node) in next)
                if (t == trump) return node;
            var added = new Node();
            next = [.. next, (trump, added)];
            return added;
        }
    }
}
