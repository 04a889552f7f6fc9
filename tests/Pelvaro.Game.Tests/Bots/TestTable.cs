using Pelvaro.Game.Bots;
using static Pelvaro.Game.Tests.Bots.TestCards;

namespace Pelvaro.Game.Tests.Bots;

/// <summary>Builds what a bot at <c>seat</c> sees. Trick cards carry their seats ("9S@1"); hands get theirs.</summary>
internal static class TestTable
{
    public static BotSituation At(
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
        var (first, second) = BotSeats.Partners(seat, maxPlayer);
        return new BotSituation(
            Hand: Deal(hand, seat),
            OwnTeamIsUser: BotSeats.IsUserTeam(seat),
            FirstPartner: Deal(firstPartner, first),
            SecondPartner: second is { } s ? Deal(secondPartner, s) : null,
            Trick: Deal(trick),
            HukamType: hukam,
            HukamDeclareInThisHand: declaredThisTrick,
            CalledSuit: called,
            MaxPlayer: maxPlayer);
    }
}
