using Pelvaro.Game.Arena;
using Pelvaro.Game.Rules;
using Pelvaro.Game.Sound;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Sound;

/// <summary>
/// The sounds of a whole game, heard beside what the table shows: one for every card played, one for every
/// trick (the ten's where it held a ten), the trump once when it is known, the result last, and a deal
/// that never sounds more than a hand's worth of cards.
/// </summary>
public class TableSoundsTests
{
    private sealed record Heard(List<SoundCue> Cues, TableController Table, int CardsDealt, GameResult Result);

    private static Heard PlayOneGame(string table, int decks, int seed)
    {
        var host = new GameHeadlessHost(seed, autoPlay: true, decks: decks);
        host.LoadScene(TableChoice.Scenes[table]);
        var controller = host.Scene!.Behaviours.OfType<TableController>().Single();
        var cues = new List<SoundCue>();
        _ = new TableSounds(controller, cues.Add);
        var cardsDealt = 0;
        GameResult? result = null;
        controller.Events += e =>
        {
            if (e is Dealt d) cardsDealt = d.CardsPerSeat * controller.maxPlayer;
            if (e is GameOver over) result = over.Result;
        };
        var limit = host.Time + 600;
        while (result == null)
        {
            Assert.True(host.Time < limit, $"no result by {host.Time:0.0} s");
            host.Frame(host.Scene!.Callbacks.NextDue is { } due ? Math.Max(due - host.Time, 1.0 / 600) : 0.25);
        }
        return new Heard(cues, controller, cardsDealt, result.Value);
    }

    private static int Count(Heard h, SoundCue cue) => h.Cues.Count(c => c == cue);

    [Theory]
    [MemberData(nameof(TableCases.NamesAndDecks), MemberType = typeof(TableCases))]
    public void A_whole_game_sounds_each_card_trick_trump_and_result_once(string table, int decks)
    {
        var heard = PlayOneGame(table, decks, seed: 40 + decks);
        var t = heard.Table;
        var tricks = heard.CardsDealt / t.maxPlayer;

        Assert.Equal(heard.CardsDealt, Count(heard, SoundCue.CardPlayed));
        // A trick with a ten counts for the tens alone: the plain tricks are the ones the trick counters show.
        Assert.Equal(t.userHandCount + t.opponentHandCount, Count(heard, SoundCue.TrickTaken));
        Assert.Equal(tricks - t.userHandCount - t.opponentHandCount, Count(heard, SoundCue.TenCaptured));
        Assert.True(Count(heard, SoundCue.TenCaptured) > 0, "every deal holds tens, so some trick took one");
        // The hidden card is turned up once; in Katte every seat of the declaring trick that cannot follow declares again.
        var trumpTricks = new HashSet<int>();
        var closed = 0;
        foreach (var cue in heard.Cues)
        {
            if (cue is SoundCue.TrickTaken or SoundCue.TenCaptured) closed++;
            if (cue == SoundCue.TrumpShown) trumpTricks.Add(closed);
        }
        Assert.Equal(t.hukamType != 0 ? 1 : 0, trumpTricks.Count);
        if (t.Variant.IsHide) Assert.Equal(1, Count(heard, SoundCue.TrumpShown));

        var deal = heard.Cues.TakeWhile(c => c == SoundCue.CardDealt).Count();
        Assert.Equal(Math.Min(heard.CardsDealt / t.maxPlayer, TableSounds.MaxDealCues), deal);
        Assert.Equal(deal, Count(heard, SoundCue.CardDealt));
        Assert.Equal(TableSounds.For(heard.Result), heard.Cues[^1] is SoundCue.GameWon or SoundCue.GameLost ? heard.Cues[^1] : null);
    }

    public static TheoryData<string, SoundCue?> Results => new()
    {
        { GameResult.Won, SoundCue.GameWon },
        { GameResult.WonCourt, SoundCue.GameWon },
        { GameResult.Won52Court, SoundCue.GameWon },
        { GameResult.Lost, SoundCue.GameLost },
        { GameResult.LostCourt, SoundCue.GameLost },
        { GameResult.Lost52Court, SoundCue.GameLost },
        { GameResult.Drawn, null },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void Each_result_has_the_tune_of_its_side(string message, SoundCue? cue) =>
        Assert.Equal(cue, TableSounds.For(new GameResult(message, false)));
}
