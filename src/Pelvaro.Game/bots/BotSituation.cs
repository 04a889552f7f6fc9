using Pelvaro.Game.Cards;

namespace Pelvaro.Game.Bots;

/// <summary>Everything a bot looks at when it is to play: a snapshot of the table from its seat.</summary>
/// <param name="Hand">The bot's own list: ascending values as dealt; a returned hidden card may sit at the end.</param>
/// <param name="OwnTeamIsUser">The bot's team flag: true for seats 2 and 4, as on the cards' <c>userTeamMate</c>.</param>
/// <param name="FirstPartner">The partner's list (four seats) or the first partner's (six seats), see <see cref="BotSeats"/>.</param>
/// <param name="SecondPartner">The second partner's list at six seats; null at four.</param>
/// <param name="Trick">The current trick in play order (<c>currentHandCardArr</c>).</param>
/// <param name="HukamType">The trump suit, 0 while none is known.</param>
/// <param name="HukamDeclareInThisHand">Katte: the trump was declared during this trick. Always false in Hide mode.</param>
/// <param name="CalledSuit">The called suit of the bot's team (<c>userPartnerAskUttar</c> or <c>opponentPartnerAskUttar</c>), 0 for none.</param>
/// <param name="MaxPlayer">Seats at the table, 4 or 6.</param>
public sealed record BotSituation(
    IReadOnlyList<CardView> Hand,
    bool OwnTeamIsUser,
    IReadOnlyList<CardView> FirstPartner,
    IReadOnlyList<CardView>? SecondPartner,
    IReadOnlyList<CardView> Trick,
    int HukamType,
    bool HukamDeclareInThisHand,
    int CalledSuit,
    int MaxPlayer);
