using Pelvaro.Engine.Platform;
using Pelvaro.Game.Bots;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Players;

namespace Pelvaro.Game.Table;

// An expert seat's turn: the move is worked out from what the seat can see, off the frame in the window,
// and played by the same path as a rule bot's choice.
public abstract partial class TableController
{
    private Thought<BotChoice>? botThought;
    private int botThoughtSeat;
    private SeededRandom? botSamples;
    private SeededRandom? adviceSamples;

    /// <summary>Who plays the bot seats; given by the scene before the table starts.</summary>
    public TablePlayers Players { get; set; } = TablePlayers.Classic;

    /// <summary>
    /// Set by a host that shows frames in real time: an expert's move is worked out on a worker and played
    /// on the first frame it is ready. Otherwise the turn waits for it, which keeps a headless game's
    /// timeline exactly as with rule bots.
    /// </summary>
    public bool ThinkOffFrame { get; set; }

    /// <summary>True while an expert seat is working out its move.</summary>
    public bool IsThinking => botThought != null;

    private bool ExpertTakesTurn(int seat)
    {
        if (Players.ForSeat(seat) != PlayerKind.Expert) return false;
        botSamples ??= new SeededRandom(DerivedSeed(Context.Seed, 0x6A09E667));
        botThoughtSeat = seat;
        botThought = Thought<BotChoice>.Start(PlanExpertMove(seat, NextSampleSeed(botSamples)), ThinkOffFrame);
        PlayReadyThought();
        return true;
    }

    /// <summary>Runs every frame: plays an expert's move once it is worked out.</summary>
    private void PlayReadyThought()
    {
        if (botThought is not { IsReady: true } thought) return;
        botThought = null;
        CarryOut(botThoughtSeat, thought.Answer);
    }

    /// <summary>
    /// Starts working out the card the expert would play for <paramref name="seat"/> now (the hint and the
    /// human's seat on autoplay ask for seat 0). It draws from a source of its own, so asking for advice
    /// never changes how the bots play.
    /// </summary>
    public Thought<CardView?> StartAdvice(int seat)
    {
        adviceSamples ??= new SeededRandom(DerivedSeed(Context.Seed, 0x3C6EF372));
        var plan = PlanExpertMove(seat, NextSampleSeed(adviceSamples));
        return Thought<CardView?>.Start(() => plan().Card, ThinkOffFrame);
    }

    private static int NextSampleSeed(SeededRandom source) => source.Range(int.MinValue, int.MaxValue);

    /// <summary>A seed for a source of its own, from the table's seed: the same seed, the same moves.</summary>
    private static int DerivedSeed(int seed, uint salt) => unchecked((int)(((uint)seed * 0x9E3779B1u) ^ salt));

    /// <summary>
    /// Takes what <paramref name="seat"/> can see now and returns the work that chooses its move from it;
    /// the work reads nothing of the table, so it may run on a worker.
    /// </summary>
    private Func<BotChoice> PlanExpertMove(int seat, int sampleSeed)
    {
        var choice = Variant.IsHide ? HideBot.Choose(Situation(seat)) : KatteBot.Choose(Situation(seat));
        return () => choice;
    }
}
