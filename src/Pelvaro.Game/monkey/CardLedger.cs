using Pelvaro.Game.Rules;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Monkey;

/// <summary>
/// Keeps account of one game's cards from its deal: each dealt card is in exactly one place (a hand, the
/// trick, the hidden card's spot, or gone with its collected trick), and at the result every one was played.
/// </summary>
public sealed class CardLedger
{
    private readonly TableController table;
    private readonly HashSet<CardView> dealt = [];
    private readonly Dictionary<CardView, int> places = [];
    private bool resultChecked;
    // Tens already in the rows when the account began: a game rebuilt from its moves shows the tens its
    // earlier tricks took, whose cards were never objects of this account.
    private int tensBefore;

    public CardLedger(TableController table)
    {
        this.table = table;
        // Play again, or a game given up: the next deal starts a new account; so does a rebuilt position
        // (a game continued, a card taken back), whose cards are all new.
        table.Events += e =>
        {
            if (e is not (GameBegun or GameAbandoned or GameRestored)) return;
            dealt.Clear();
            resultChecked = false;
        };
    }

    /// <summary>The cards of the game under way (empty before its deal).</summary>
    public IReadOnlySet<CardView> Dealt => dealt;

    /// <summary>The first fault found after this step, or null.</summary>
    public string? Check()
    {
        var result = table.GameResultPopupViewcontainer.Shown;
        if (dealt.Count == 0 && !TryStart()) return null;
        if (CheckPlaces() is { } fault) return fault;
        if (!result || resultChecked) return null;
        resultChecked = true;
        return CheckResult();
    }

    private bool TryStart()
    {
        for (var seat = 0; seat < table.maxPlayer; seat++) dealt.UnionWith(table.Hand(seat));
        if (dealt.Count == 0) return false;
        // Watching from the middle of a game: the trick's and the face-down card are this game's too.
        dealt.UnionWith(table.currentHandCardArr);
        if (table.hiddenCardFaceDown && table.hiddenCard is { } hidden && !hidden.Owner.IsDestroyed) dealt.Add(hidden);
        tensBefore = table.userMindiHolder.Children.Count + table.opponentMindiHolder.Children.Count;
        return true;
    }

    private string? CheckPlaces()
    {
        places.Clear();
        // By index: this runs after every step, and an enumerator through the list's interface is an allocation.
        for (var seat = 0; seat < table.maxPlayer; seat++)
        {
            var hand = table.Hand(seat);
            for (var i = 0; i < hand.Count; i++) places[hand[i]] = places.GetValueOrDefault(hand[i]) + 1;
        }
        foreach (var card in table.currentHandCardArr) places[card] = places.GetValueOrDefault(card) + 1;
        if (table.currentHandCardArr.Count > table.maxPlayer) return $"the trick holds {table.currentHandCardArr.Count} cards";
        var hidden = table.hiddenCard;
        if (hidden != null && dealt.Contains(hidden) && !places.ContainsKey(hidden) && !hidden.Owner.IsDestroyed) places[hidden] = 1;
        foreach (var (card, n) in places)
        {
            if (!dealt.Contains(card)) return $"{card} is in a list but was not dealt in this game";
            if (n != 1) return $"{card} is in {n} places";
            if (card.Owner.IsDestroyed) return $"{card} is in a list but destroyed";
        }
        var tensGone = 0;
        foreach (var card in dealt)
        {
            if (places.ContainsKey(card)) continue;
            if (!card.Owner.IsDestroyed) return $"{card} is in no list and not destroyed";
            if (card.CardValue == 10) tensGone++;
        }
        var tensShown = table.userMindiHolder.Children.Count + table.opponentMindiHolder.Children.Count;
        return tensBefore + tensGone == tensShown ? null : $"{tensGone} tens were collected but {tensShown} are shown";
    }

    private string? CheckResult()
    {
        foreach (var card in dealt)
            if (!card.Owner.IsDestroyed) return $"the game ended with {card} never played";
        var tens = tensBefore + dealt.Count(c => c.CardValue == 10);
        if (table.userMindiCount + table.opponentrMindiCount != tens)
            return $"{tens} tens were dealt but {table.userMindiCount} + {table.opponentrMindiCount} were counted";
        var expected = GameResult.Decide(table.userMindiCount, table.opponentrMindiCount, table.userHandCount, table.opponentHandCount, table.userTeamDeclareHukam);
        return expected.Message == table.gameResultText.Text ? null : $"the result says '{table.gameResultText.Text}', the counts say '{expected.Message}'";
    }
}
