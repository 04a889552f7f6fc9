using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Monkey;

/// <summary>
/// Sees every card played to a trick and checks that its seat followed the suit led when it could, judged
/// by what the seat held before the step: its hand and, while it is on its way back, its hidden card.
/// </summary>
public sealed class FollowSuitWatch(TableController table, CardLedger ledger)
{
    private readonly List<CardView> trick = [];
    private readonly List<CardView>[] held = Enumerable.Range(0, 6).Select(_ => new List<CardView>()).ToArray();

    public string? Check()
    {
        var now = table.currentHandCardArr;
        string? fault = null;
        // The trick grew (it is cleared all at once, so a shorter one is a new trick).
        var from = now.Count >= trick.Count && StartsWithSeen(now) ? trick.Count : 0;
        for (var i = Math.Max(1, from); i < now.Count && fault == null; i++)
        {
            var card = now[i];
            var led = now[0].CardType;
            var seat = card.userPosition;
            // A card gone since (played to an earlier trick within the same step) was not held at this play.
            bool Held(CardView c) => c.CardType == led && !c.Owner.IsDestroyed && !now.Contains(c);
            if (card.CardType != led && held[seat].Exists(Held))
                fault = $"seat {seat} played {card} to a {CardType.Letter(led)} lead while holding {string.Join(' ', held[seat].Where(Held))}";
        }
        Remember();
        return fault;
    }

    private bool StartsWithSeen(List<CardView> now)
    {
        for (var i = 0; i < trick.Count; i++)
            if (now[i] != trick[i]) return false;
        return true;
    }

    private void Remember()
    {
        trick.Clear();
        trick.AddRange(table.currentHandCardArr);
        var hidden = table.hiddenCard;
        var away = hidden != null && !table.hiddenCardFaceDown && ledger.Dealt.Contains(hidden) && !hidden.Owner.IsDestroyed
                   && !table.currentHandCardArr.Contains(hidden) && !table.Hand(hidden.userPosition).Contains(hidden);
        for (var seat = 0; seat < table.maxPlayer; seat++)
        {
            held[seat].Clear();
            held[seat].AddRange(table.Hand(seat));
            if (away && hidden!.userPosition == seat) held[seat].Add(hidden);
        }
    }
}
