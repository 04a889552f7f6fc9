using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Players;

/// <summary>
/// How hard a master thinks, all in counts, never clock time, so the same seed gives the same move on any
/// machine and the card budget bounds the slowest move. The defaults were tuned on the tuning seeds (101
/// and 202), never on the evaluation seed the README's figures come from.
/// </summary>
/// <param name="Deals">Imagined deals played out per move at most.</param>
/// <param name="Pool">Deals imagined per move at most before they are weighed: the best-fitting of them are played out.</param>
/// <param name="CardBudget">Cards played out per move at most, over every candidate card in every deal played out (the exact search's cards count too).</param>
/// <param name="Noise">
/// How often the model of the other seats' play lets a seat play a card other than the one the rule bots
/// would: the share of plays spread evenly over the legal cards. The higher, the less one surprising play
/// counts against a deal.
/// </param>
/// <param name="Spread">
/// The share of the pool the weights must still count on after weighing (their effective number): the
/// evidence is tempered until it does, so at six seats a long game never lets one deal outweigh the rest.
/// </param>
/// <param name="ExactCards">At a table of four, with this many cards or fewer left in all hands after the move, each deal is searched exactly instead of played out.</param>
/// <param name="TensWeight">What all the tens of the game are worth beside the result (1 for a win).</param>
/// <param name="Sighted">
/// How much of the model of the other seats' play is the rule bots as they are (reading their partners'
/// hands, as the table's Classic players do); the rest is the same bots reading no other hand, as a person
/// or an expert plays.
/// </param>
/// <param name="Policy">
/// How much of the model of the other seats' play is the learned model of play (the expert folder's PlayPolicy)
/// rather than the rule bots: it was learned from experts' and rule bots' choices, so it also reads players
/// that do not play by the rules the bots follow.
/// </param>
/// <param name="PolicyTemperature">Divides the learned model's scores: above 1 its chances lie closer to even, for seats that play less alike than it learned.</param>
/// <param name="PolicyRollouts">The rollouts' seats play the learned model's likeliest card instead of the rule bots' (each from its own view).</param>
/// <param name="HonestRollouts">The rollouts' bots read no partner's hand (as the real seats cannot); otherwise they play by the rule bots as they are.</param>
/// <param name="SixSeatWalk">
/// At a table of six, swaps of unseen cards each drawn deal walks on before it is played out (see the
/// expert folder's DealMoves), so copies of the few deals that fit a long game best spread out over deals
/// like them; 0 plays the drawn deals as drawn.
/// </param>
/// <param name="HiddenSwaps">
/// The share of the walk's swaps that, while another seat holds the hidden card face down, move that card
/// instead: it changes places with an unseen card of another seat, so the walked deals also spread over
/// what the trump may be; 0 leaves each drawn deal's face-down card as drawn.
/// </param>
/// <param name="SixSeatNoise">At a table of six, the <paramref name="Noise"/> of the model of the other seats' play, when given.</param>
/// <param name="SixSeatPolicy">At a table of six, the <paramref name="Policy"/> share of the model of the other seats' play, when given.</param>
/// <param name="SixSeatPool">At a table of six, the <paramref name="Pool"/>, when given.</param>
/// <param name="SixSeatExactCards">As <paramref name="ExactCards"/>, at a table of six.</param>
/// <param name="FastExact">
/// The exact search remembers the positions it met at the start of a trick and tries cards that play alike
/// once, so it can reach further back; its deals are then bounded by <paramref name="ExactNodes"/>.
/// </param>
/// <param name="ExactNodes">With the fast exact search, cards it tries per move at most: no further deal is searched once they are spent (one deal always is).</param>
/// <param name="RolloutTail">
/// When more than 0, a rollout stops with this many cards or fewer left and the rest of its game is searched
/// exactly, so the rule bots' mistakes at the end of a game never judge a card played earlier.
/// </param>
/// <param name="ClassicReading">
/// The plays of the seats the rule bots play are weighed by <paramref name="ClassicSighted"/> and
/// <paramref name="ClassicNoise"/>; otherwise as any other seat's. Alone it measured no better (the
/// weighing is tempered, and at Hide their early plays say little); with the search against the bots'
/// rules and <paramref name="ClassicRollouts"/> it scored a little above the search alone.
/// </param>
/// <param name="ClassicSighted">
/// For seats the table says the rule bots play (its players are public: the player chose them), the share of
/// the model of their play that reads their partners' hands as those bots do, in place of <paramref name="Sighted"/>.
/// </param>
/// <param name="ClassicNoise">The <paramref name="Noise"/> of the model of play for seats the rule bots play: they follow fixed rules, so a surprise counts for more.</param>
/// <param name="ClassicSearch">The exact search of the last tricks plays the seats the rule bots play by those bots' rules, and searches only the other seats' choices.</param>
/// <param name="SixSeatClassic">At a table of six, the seats the rule bots play are read as such too; otherwise they are read as any other seat there.</param>
/// <param name="KatteClassic">At the Katte tables, the seats the rule bots play are read as such too; otherwise they are read as any other seat there.</param>
/// <param name="ClassicRollouts">The rollouts play the seats the rule bots play by those bots as they are (reading the imagined deal's partners' hands), the other seats as <paramref name="HonestRollouts"/> says.</param>
/// <param name="HideTree">
/// At a table of four at Hide with one deck, before the exact search's last cards, the drawn deals are
/// searched as one tree of what the seats have seen (the expert folder's InfoSetSearch) instead of played
/// out one by one: this many passes down it for each card the seat may play and each deal drawn; 0 plays
/// the deals out one by one.
/// </param>
/// <param name="TwoDeckHideTree">As <paramref name="HideTree"/>, with two decks (there the tree spread over more cards measured weaker than the deals played out one by one).</param>
/// <param name="TreeExploration">How much the tree's passes favour a play tried seldom over the best so far.</param>
public sealed record MasterSettings(
    int Deals = 200, int Pool = 600, int CardBudget = 480_000, double Noise = 0.15, double Spread = 0.3,
    int ExactCards = 20, double TensWeight = 0.25, double Sighted = 0, bool HonestRollouts = true,
    int SixSeatExactCards = 12, bool FastExact = true, int ExactNodes = 100_000, int RolloutTail = 0,
    double Policy = 0, double PolicyTemperature = 1, bool PolicyRollouts = false, int SixSeatWalk = 2,
    double? SixSeatNoise = null, double? SixSeatPolicy = null, int? SixSeatPool = null,
    double ClassicSighted = 1, double ClassicNoise = 0.15, bool ClassicRollouts = true, bool SixSeatClassic = false,
    bool ClassicSearch = true, bool KatteClassic = false, bool ClassicReading = true, double HiddenSwaps = 0,
    double HideTree = 2, double TwoDeckHideTree = 0, double TreeExploration = 0.7)
{
    public static readonly MasterSettings Default = new();

    /// <summary>With this many cards or fewer left in all hands after the move, each deal is searched exactly.</summary>
    public int ExactCardsAt(int seats) => seats == 6 ? SixSeatExactCards : ExactCards;

    /// <summary>The model's noise at a table of <paramref name="seats"/>.</summary>
    public double NoiseAt(int seats) => seats == 6 ? SixSeatNoise ?? Noise : Noise;

    /// <summary>The learned model's share of the model of play at a table of <paramref name="seats"/>.</summary>
    public double PolicyAt(int seats) => seats == 6 ? SixSeatPolicy ?? Policy : Policy;

    /// <summary>Deals imagined per move at most at a table of <paramref name="seats"/>.</summary>
    public int PoolAt(int seats) => seats == 6 ? SixSeatPool ?? Pool : Pool;

    /// <summary>Swaps each drawn deal walks on before it is played out, at a table of <paramref name="seats"/>.</summary>
    public int WalkAt(int seats) => seats == 6 ? SixSeatWalk : 0;

    /// <summary>Whether the seats known to be the rule bots are read as such at a table of these rules.</summary>
    public bool ReadsClassicAt(TableRules rules) => (rules.Seats != 6 || SixSeatClassic) && (rules.IsHide || KatteClassic);
    /// <summary>Passes down the tree for <paramref name="candidates"/> cards over <paramref name="deals"/> drawn deals at this table; 0 when no tree is searched there.</summary>
    public int TreePassesAt(TableRules rules, int decks, int candidates, int deals) =>
        rules.Seats == 4 && rules.IsHide ? (int)Math.Round((decks == 1 ? HideTree : TwoDeckHideTree) * candidates * deals) : 0;

    /// <summary>Deals to play out for <paramref name="candidates"/> cards with <paramref name="cardsLeft"/> cards still to play.</summary>
    public int DealsFor(int candidates, int cardsLeft) =>
        candidates <= 1 ? 0 : Math.Max(1, Math.Min(Deals, CardBudget / (candidates * Math.Max(1, cardsLeft))));
}
