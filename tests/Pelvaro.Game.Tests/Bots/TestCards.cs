using Pelvaro.Game.Cards;

namespace Pelvaro.Game.Tests.Bots;

/// <summary>
/// Cards written the way players say them: "10S", "AH", "9D", "QC". A card may carry its seat, "KH@1";
/// the team follows from the seat (even seats are the human's team).
/// </summary>
internal static class TestCards
{
    public static CardView Card(string text, int seat = 0)
    {
        var at = text.IndexOf('@');
        if (at >= 0)
        {
            seat = int.Parse(text[(at + 1)..]);
            text = text[..at];
        }
        // The rules read cards the same way; one reading serves both.
        var card = Pelvaro.Game.Rules.Card.Parse(text);
        var (suit, value) = (card.Suit, card.Value);
        return new CardView
        {
            CardType = suit,
            CardValue = value,
            userPosition = seat,
            userTeamMate = Pelvaro.Game.Rules.TableRules.IsUserTeam(seat),
            imageName = CardType.PictureName(suit, value),
        };
    }

    /// <summary>Space-separated cards, each a new record even when two are equal.</summary>
    public static List<CardView> Deal(string text, int seat = 0) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => Card(t, seat)).ToList();

    /// <summary>
    /// The record in <paramref name="list"/> named by <paramref name="name"/>: "QS" must be unique there,
    /// "QS#2" is the second Queen of Spades in list order.
    /// </summary>
    public static CardView Pick(IReadOnlyList<CardView> list, string name)
    {
        var hash = name.IndexOf('#');
        var nth = hash >= 0 ? int.Parse(name[(hash + 1)..]) : 0;
        var wanted = Card(hash >= 0 ? name[..hash] : name);
        var matches = list.Where(c => c.CardType == wanted.CardType && c.CardValue == wanted.CardValue).ToList();
        if (nth == 0)
        {
            Assert.True(matches.Count == 1, $"'{name}' is not a single card of [{string.Join(" ", list)}]");
            return matches[0];
        }
        return matches[nth - 1];
    }

    public static string Name(CardView card) =>
        card.IsMarker ? card.ToString() : $"{card.CardValue switch { 14 => "A", 13 => "K", 12 => "Q", 11 => "J", var v => v.ToString() }}{CardType.Letter(card.CardType)}";
}
