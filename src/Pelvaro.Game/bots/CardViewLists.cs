using Pelvaro.Game.Cards;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Bots;

/// <summary>
/// Reads the table's card lists as the model's cards, so that the table asks the model's rules and nothing
/// decides twice. A card's copy number is its place in its list, which leads back from an answer to the card.
/// </summary>
internal static class CardViewLists
{
    /// <summary>Fills <paramref name="into"/> with the list's cards; returns the filled part.</summary>
    public static Span<Card> Read(IReadOnlyList<CardView> list, Span<Card> into)
    {
        if (list.Count > byte.MaxValue + 1) throw new ArgumentException($"a list of {list.Count} cards is longer than any hand or trick", nameof(list));
        for (var i = 0; i < list.Count; i++) into[i] = Card.Unchecked(list[i].CardType, list[i].CardValue, i);
        return into[..list.Count];
    }

    /// <summary>Bit i set when the list's card i is the human's team's.</summary>
    public static uint UserTeamBits(IReadOnlyList<CardView> trick)
    {
        uint bits = 0;
        for (var i = 0; i < trick.Count && i < 32; i++)
            if (trick[i].userTeamMate) bits |= 1u << i;
        return bits;
    }

    /// <summary>The bot's view of a situation at the table.</summary>
    public static BotMove Choose(BotSituation s, bool hide)
    {
        Span<Card> hand = s.Hand.Count <= 64 ? stackalloc Card[s.Hand.Count] : new Card[s.Hand.Count];
        Span<Card> first = s.FirstPartner.Count <= 64 ? stackalloc Card[s.FirstPartner.Count] : new Card[s.FirstPartner.Count];
        var secondCount = s.SecondPartner?.Count ?? 0;
        Span<Card> second = secondCount <= 64 ? stackalloc Card[secondCount] : new Card[secondCount];
        Span<Card> trick = s.Trick.Count <= 64 ? stackalloc Card[s.Trick.Count] : new Card[s.Trick.Count];
        var view = new BotView
        {
            Hand = Read(s.Hand, hand),
            FirstPartner = Read(s.FirstPartner, first),
            SecondPartner = s.SecondPartner is { } sp ? Read(sp, second) : default,
            HasSecondPartner = s.SecondPartner != null,
            Trick = Read(s.Trick, trick),
            TrickUserTeam = UserTeamBits(s.Trick),
            OwnTeamIsUser = s.OwnTeamIsUser,
            Trump = s.HukamType,
            DeclaredInThisTrick = s.HukamDeclareInThisHand,
            CalledSuit = s.CalledSuit,
            Seats = s.MaxPlayer,
        };
        return hide ? BotRules.ChooseHide(view) : BotRules.ChooseKatte(view);
    }

    /// <summary>The table's form of a bot's move: the card of the hand it names.</summary>
    public static BotChoice ToChoice(BotSituation s, BotMove move) =>
        move.Reveals ? BotChoice.Reveal : new BotChoice(s.Hand[move.Card.Copy], move.Declares, move.CallsSuit, false);
}
