using Pelvaro.Game.Bots;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;
using Pelvaro.Game.Table;
using static Pelvaro.Game.Tests.Bots.TestCards;

namespace Pelvaro.Game.Tests.Bots;

/// <summary>A bot's seat at the table: its lists as the table holds them, and the move its player makes from them.</summary>
internal sealed record TableSeat(int Seat, List<CardView> Hand, List<CardView> FirstPartner, List<CardView>? SecondPartner,
    List<CardView> Trick, int Hukam, bool DeclaredThisTrick, int Called, int MaxPlayer)
{
    public bool OwnTeamIsUser => TableRules.IsUserTeam(Seat);

    /// <summary>The view the table gives the seat's player: its lists read as model cards.</summary>
    public TableSeatView View(bool hide) => new(Seat, TableRules.Of(MaxPlayer, hide ? TrumpMode.Hide : TrumpMode.Katte), cards: null,
        Hand, (FirstPartner, SecondPartner), Trick, Hukam, !hide && DeclaredThisTrick, Called, seatView: null);

    /// <summary>The rule bot's move and, for a play, the table's card it names.</summary>
    public (Move Move, CardView? Card) Choose(bool hide)
    {
        var view = View(hide);
        var move = RuleBot.For(hide ? TrumpMode.Hide : TrumpMode.Katte).Think(view, Seat);
        return (move, move.Reveals ? null : view.CardOf(move.Card));
    }

    /// <summary>Whether the seat's play declares the trump, as the table asks the rules when it plays it.</summary>
    public bool PlayDeclares(bool hide)
    {
        var rules = new TableCardIds();
        return TrickRules.Declares(hide ? TrumpMode.Hide : TrumpMode.Katte, rules.Of(Hand), rules.Of(Trick), Hukam, DeclaredThisTrick);
    }
}

/// <summary>Builds what a bot at <c>seat</c> sees. Trick cards carry their seats ("9S@1"); hands get theirs.</summary>
internal static class TestTable
{
    public static TableSeat At(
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
        var (first, second) = TableRules.Of(maxPlayer, TrumpMode.Katte).Partners(seat);
        return new TableSeat(seat, Deal(hand, seat), Deal(firstPartner, first), second >= 0 ? Deal(secondPartner, second) : null,
            Deal(trick), hukam, declaredThisTrick, called, maxPlayer);
    }
}
