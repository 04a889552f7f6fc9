using Pelvaro.Game.Expert;
using Pelvaro.Game.Players;

namespace Pelvaro.Game.Net;

/// <summary>
/// A client seat that plays itself: at each turn message for its seat, the card its player chooses from
/// what the seat was told. Holds no socket; its host sends what it answers.
/// </summary>
public sealed class NetAutoplay(PlayerKind kind, int seed)
{
    public NetSeatGame Game { get; } = new();

    /// <summary>Takes in a message of the server and answers with the move to send, if the seat is to play.</summary>
    public PlayMessage? Receive(NetMessage message)
    {
        Game.Receive(message);
        if (message is not TurnMessage || !Game.MyTurn || Game.Rules is not { } rules) return null;
        var player = SeatPlayers.For(TablePlayers.Everyone(kind), rules.Mode, Game.Seat, seed, Game.GameNumber, Game.Plays.Count);
        var move = player.Think(Game, Game.Seat);
        // The server turns the hidden card up before it asks a seat to play, so a bot's call for it
        // cannot come; should it, the seat plays its first legal card.
        var card = move.Reveals ? Game.LegalCards()[0] : move.Card;
        return new PlayMessage(card.ToString());
    }
}
