using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Tests.Bots;

/// <summary>
/// What a bot at <c>seat</c> sees, in plain cards: hands as players write them ("10S AH 9D"; equal cards are
/// numbered copies in the order written, "QS#2" the second), trick cards with their seats ("9S@1").
/// </summary>
internal static class ModelTable
{
    public static Card[] Cards(string text) => Card.ParseList(string.Join(' ', text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(w => w.Split('@')[0])));

    public static BotView View(
        int seat,
        string hand,
        string trick = "",
        int hukam = 0,
        bool declaredThisTrick = false,
        int called = 0,
        int maxPlayer = 4,
        string firstPartner = "",
        string secondPartner = "")
    {
        var words = trick.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        uint userTeam = 0;
        for (var i = 0; i < words.Length; i++)
            if (TableRules.IsUserTeam(words[i].Contains('@') ? int.Parse(words[i].Split('@')[1]) : 0)) userTeam |= 1u << i;
        return new BotView
        {
            Hand = Cards(hand),
            FirstPartner = Cards(firstPartner),
            SecondPartner = Cards(secondPartner),
            HasSecondPartner = maxPlayer == 6,
            Trick = Cards(trick),
            TrickUserTeam = userTeam,
            OwnTeamIsUser = TableRules.IsUserTeam(seat),
            Trump = hukam,
            DeclaredInThisTrick = declaredThisTrick,
            CalledSuit = called,
            Seats = maxPlayer,
        };
    }
}
