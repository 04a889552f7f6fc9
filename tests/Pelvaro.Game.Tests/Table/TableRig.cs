using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;
using Pelvaro.Game.Tests.Bots;

namespace Pelvaro.Game.Tests.Table;

/// <summary>
/// Sets a table up for one situation: a seed with a chosen first player, a pause before a named
/// timed callback, and hands or trick cards rewritten in place so every card stays in one list.
/// </summary>
internal static class TableRig
{
    public const double Frame = 1.0 / 60;

    /// <summary>The first seed from 1 up whose scene start draws <paramref name="firstPlayer"/>.</summary>
    public static TableHost WithFirstPlayer(int scene, int decks, int firstPlayer)
    {
        for (var seed = 1; seed < 500; seed++)
        {
            var t = new TableHost(scene, decks, seed);
            if (t.Table.decideWhoThrowCardFirst == firstPlayer) return t;
        }
        throw new InvalidOperationException($"no seed gives first player {firstPlayer}");
    }

    public static IReadOnlyList<(string Name, double Due)> Pending(this TableHost t) => t.Host.Scene!.Callbacks.Pending;

    public static bool IsPending(this TableHost t, string name) => t.Pending().Any(p => p.Name == name);

    /// <summary>Steps frame by frame until <paramref name="name"/> is waiting to run (it has not run yet).</summary>
    public static void StepUntilPending(this TableHost t, string name, double limitSeconds = 60) =>
        t.StepUntil(() => t.IsPending(name), limitSeconds);

    /// <summary>
    /// Pauses with the hands dealt and the first player's turn not yet begun, then, when the first player
    /// is a bot, lets the bots play up to the human (so the trick holds the bots' cards before the human's).
    /// </summary>
    public static void StepToHumanTurnPending(this TableHost t)
    {
        if (t.Table.decideWhoThrowCardFirst == 0) t.StepUntilPending(nameof(TableController.decideRandomUserTurn));
        else t.StepUntilPending(nameof(TableController.setUserTurn));
    }

    /// <summary>Rewrites one card's suit, value and face: "10S", "AH", "9D".</summary>
    public static void Set(this TableHost t, CardView card, string text)
    {
        var model = TestCards.Card(text);
        card.CardType = model.CardType;
        card.CardValue = model.CardValue;
        card.imageName = model.imageName;
        card.Image!.Picture = t.Host.Context.Pictures.Load(model.imageName);
    }

    /// <summary>
    /// Gives a seat exactly these cards: the first cards of its list are rewritten, the rest leave the game.
    /// </summary>
    public static void SetHand(this TableHost t, int seat, string cards)
    {
        var hand = (List<CardView>)t.Table.Hand(seat);
        var texts = cards.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(texts.Length <= hand.Count, $"seat {seat} holds only {hand.Count} cards");
        for (var i = 0; i < texts.Length; i++) t.Set(hand[i], texts[i]);
        for (var i = hand.Count - 1; i >= texts.Length; i--)
        {
            hand[i].Owner.Destroy();
            hand.RemoveAt(i);
        }
    }

    /// <summary>The cards of the trick so far, rewritten in play order.</summary>
    public static void SetTrick(this TableHost t, string cards)
    {
        var texts = cards.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(texts.Length, t.Table.currentHandCardArr.Count);
        for (var i = 0; i < texts.Length; i++) t.Set(t.Table.currentHandCardArr[i], texts[i]);
    }

    public static string Names(IEnumerable<CardView> cards) => string.Join(" ", cards.Select(TestCards.Name));

    /// <summary>The card of a seat's hand named "9D" (unique), or "9D#2" for the second such card.</summary>
    public static CardView Card(this TableHost t, int seat, string name) => TestCards.Pick(t.Table.Hand(seat), name);

    /// <summary>Presses a card through the host, as the player's touch arrives.</summary>
    public static void Press(this TableHost t, CardView card) => t.Host.Press(card.Owner);

    public static int LogCount(this TableHost t, string line) => t.Host.LogLines.Count(l => l == line);
}
