using Pelvaro.Game.Arena;
using Pelvaro.Game.Net;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Sound;

/// <summary>
/// The sounds of a table another machine holds, from what its messages tell this seat, at the moments our
/// own tables sound them: a riffle at the deal, a card played, a trick taken (brighter when it held a
/// ten), the trump made known, and a game won or lost by this seat's team.
/// </summary>
public static class NetTableSounds
{
    /// <summary>
    /// The cues for <paramref name="message"/>, heard by <paramref name="seat"/>; <paramref name="trumpBefore"/>
    /// and <paramref name="trumpAfter"/> are the trump before and after the seat took it in.
    /// </summary>
    public static void Of(NetMessage message, int seat, int trumpBefore, int trumpAfter, Action<SoundCue> play)
    {
        switch (message)
        {
            case DealMessage deal:
                TableSounds.Deal(deal.Hand.Length, play);
                break;
            case PlayedMessage:
                play(SoundCue.CardPlayed);
                break;
            case TrickMessage trick:
                play(TableSounds.Trick(trick.Tens));
                break;
            case OverMessage over when For(over.Result, seat) is { } cue:
                play(cue);
                break;
        }
        // A card that declares the trump, or the hidden card turned up: once, whichever message told it.
        // A rejoin's whole state tells an old trump, not a new one.
        if (trumpBefore == 0 && trumpAfter != 0 && message is not StateMessage) play(SoundCue.TrumpShown);
    }

    /// <summary>The game's end for the seat's team, decided by the rules as our own tables decide it, the seat's team in your place.</summary>
    public static SoundCue? For(ArenaGame game, int seat)
    {
        var (ownTens, theirTens, ownTricks, theirTricks) = TeamSides.Of(game, seat);
        return TableSounds.For(GameResult.Decide(ownTens, theirTens, ownTricks, theirTricks, userTeamDeclared: false));
    }
}
