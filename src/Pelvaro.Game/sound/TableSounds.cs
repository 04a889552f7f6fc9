using Pelvaro.Game.Rules;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Sound;

/// <summary>
/// Names the sound of each thing that happens at a table, as the table tells of it: the table decides,
/// this only listens, so a sound can never disagree with what the table shows.
/// </summary>
public sealed class TableSounds
{
    /// <summary>
    /// The deal sounds one card for each card of the player's own hand, not one for every card at the
    /// table: a riffle, not a roar. The host still spaces them out, since they all arrive at once.
    /// </summary>
    public const int MaxDealCues = 13;

    private readonly Action<SoundCue> play;

    public TableSounds(TableController table, Action<SoundCue> play)
    {
        this.play = play;
        table.Events += Follow;
    }

    private void Follow(TableEvent e)
    {
        switch (e)
        {
            case Dealt dealt:
                Deal(dealt.CardsPerSeat, play);
                break;
            case CardPlayed:
                play(SoundCue.CardPlayed);
                break;
            case TrickClosed trick:
                play(Trick(trick.Tens));
                break;
            // A hidden card turned up is always told as the trump it declares too: it sounds once, here.
            case TrumpDeclared:
                play(SoundCue.TrumpShown);
                break;
            case GameOver over when For(over.Result) is { } cue:
                play(cue);
                break;
        }
    }

    /// <summary>The deal's riffle: a card's sound for each card of a hand, up to <see cref="MaxDealCues"/>.</summary>
    public static void Deal(int cardsPerSeat, Action<SoundCue> play)
    {
        for (var i = Math.Min(cardsPerSeat, MaxDealCues); i > 0; i--) play(SoundCue.CardDealt);
    }

    /// <summary>A trick taken sounds brighter when it held a ten.</summary>
    public static SoundCue Trick(int tens) => tens > 0 ? SoundCue.TenCaptured : SoundCue.TrickTaken;

    /// <summary>The result's sound; a drawn game has none (neither side's tune fits it).</summary>
    public static SoundCue? For(GameResult result) => result.Message switch
    {
        GameResult.Won or GameResult.WonCourt or GameResult.Won52Court => SoundCue.GameWon,
        GameResult.Lost or GameResult.LostCourt or GameResult.Lost52Court => SoundCue.GameLost,
        _ => null,
    };
}
