using Pelvaro.Engine.Timing;
using Pelvaro.Game.Settings;

namespace Pelvaro.Game.Table;

// The player's choices about the table's pace: how long a finished trick stays, and a start without the
// search and the countdown. Each choice left at its default keeps the game's own timings to the step.
public abstract partial class TableController
{
    /// <summary>How long a finished trick rests, with its winner shown, before it is gathered (the long hold).</summary>
    public const float LongTrickHold = 1.5f;

    /// <summary>Where this table reads the player's comfort choices, live: the host's, once the scene is built.</summary>
    public Func<ComfortSettings> ComfortSource { get; set; } = static () => ComfortSettings.Default;

    public ComfortSettings Comfort => ComfortSource();

    /// <summary>A finished trick waits on the table for a click or a key before it is gathered.</summary>
    public bool TrickHeld { get; private set; }

    private NamedOperation? gatherTrick;

    private NamedOperation GatherTrickOperation => gatherTrick ??= new NamedOperation(nameof(GatherTrick), GatherTrick);

    /// <summary>After the trick is decided: gathered now (the game's pace), after the long hold, or on the player's word.</summary>
    private bool HoldTrick()
    {
        switch (Comfort.Trick)
        {
            case FinishedTrick.Long:
                Invoke(GatherTrickOperation, LongTrickHold);
                return true;
            case FinishedTrick.UntilClick:
                TrickHeld = true;
                return true;
            default:
                return false;
        }
    }

    /// <summary>A click or a key: a trick held for it is gathered now.</summary>
    public void ReleaseHeldTrick()
    {
        if (!TrickHeld) return;
        TrickHeld = false;
        GatherTrick();
    }

    /// <summary>A game given up takes its decided trick with it, gathered or not.</summary>
    private void ForgetHeldTrick() => (trickToGather, TrickHeld) = (false, false);

    /// <summary>The search's avatar draws all come in the first frame, and the countdown is skipped.</summary>
    private bool QuickStart => Comfort.QuickStart;

    /// <summary>The next step of the search: 0.05 s on, or at once for a quick start (the same draws, in the same order).</summary>
    private float SearchStepDelay => QuickStart ? 0 : 0.05f;

    /// <summary>The countdown before a deal: none for a quick start.</summary>
    private float CountdownSeconds => QuickStart ? 0 : 3;
}
