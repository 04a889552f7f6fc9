using System.Text.Json.Serialization;
using Pelvaro.Game.Arena;

namespace Pelvaro.Game.Net;

/// <summary>
/// One message between a table's server and a seat's client, as one JSON object: its <c>type</c> names
/// the kind and <c>v</c> the protocol it was written for, so a client of another version is told so
/// instead of being misread. Cards are written as players write them ("10S", "QC#2").
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(JoinMessage), "join")]
[JsonDerivedType(typeof(RejoinMessage), "rejoin")]
[JsonDerivedType(typeof(PlayMessage), "play")]
[JsonDerivedType(typeof(PingMessage), "ping")]
[JsonDerivedType(typeof(LeaveMessage), "leave")]
[JsonDerivedType(typeof(OpenMessage), "open")]
[JsonDerivedType(typeof(SitMessage), "sit")]
[JsonDerivedType(typeof(MoveSeatMessage), "move-seat")]
[JsonDerivedType(typeof(StartMessage), "start")]
[JsonDerivedType(typeof(OpenedMessage), "opened")]
[JsonDerivedType(typeof(WelcomeMessage), "welcome")]
[JsonDerivedType(typeof(SeatsMessage), "seats")]
[JsonDerivedType(typeof(DealMessage), "deal")]
[JsonDerivedType(typeof(TurnMessage), "turn")]
[JsonDerivedType(typeof(PlayedMessage), "played")]
[JsonDerivedType(typeof(RevealedMessage), "revealed")]
[JsonDerivedType(typeof(TrickMessage), "trick")]
[JsonDerivedType(typeof(OverMessage), "over")]
[JsonDerivedType(typeof(StateMessage), "state")]
[JsonDerivedType(typeof(PongMessage), "pong")]
[JsonDerivedType(typeof(RefusedMessage), "refused")]
[JsonDerivedType(typeof(ClosedMessage), "closed")]
[JsonDerivedType(typeof(TableClosedMessage), "table-closed")]
public abstract record NetMessage
{
    /// <summary>The protocol version the message was written for (<see cref="NetProtocol.Version"/>).</summary>
    public int V { get; init; } = NetProtocol.Version;
}

// From a client.

/// <summary>Take a free seat at the table with this room code, under this name.</summary>
public sealed record JoinMessage(string Code, string Name) : NetMessage;

/// <summary>Take back the seat this token was given for, with the whole state of the game.</summary>
public sealed record RejoinMessage(string Code, string Token) : NetMessage
{
    /// <summary>
    /// The last game whose result this client heard: the results of later games, which may have ended while
    /// it was away, are sent again before the state. Null: none are sent.
    /// </summary>
    public int? Seen { get; init; }
}

/// <summary>Play this card of the seat's hand; allowed only after a <see cref="TurnMessage"/> for the seat.</summary>
public sealed record PlayMessage(string Card) : NetMessage;

/// <summary>Still here: keeps a quiet connection from timing out. <paramref name="Id"/> comes back in the pong.</summary>
public sealed record PingMessage(long Id = 0) : NetMessage;

/// <summary>The player leaves the table for good: a bot takes the seat now and the token is spent.</summary>
public sealed record LeaveMessage : NetMessage;

/// <summary>
/// Open a new table: which one, its decks, how many people it waits for, and who plays the other seats
/// (<c>classic</c> or <c>expert</c>). Answered with its room code; the opener then joins it like anyone.
/// </summary>
public sealed record OpenMessage(string Table, int Decks, int Humans, string Players) : NetMessage
{
    /// <summary>
    /// The table waits for its host's <see cref="StartMessage"/> instead of for <c>Humans</c> people: the
    /// first to join is its host, who may move people between seats in the lobby.
    /// </summary>
    public bool HostStarts { get; init; }
}

// The lobby, before a game starts at a table the host starts.

/// <summary>Move to this free seat before the game starts.</summary>
public sealed record SitMessage(int Seat) : NetMessage;

/// <summary>The host moves whoever sits at <paramref name="From"/> to <paramref name="To"/> (a swap when both are taken).</summary>
public sealed record MoveSeatMessage(int From, int To) : NetMessage;

/// <summary>The host starts the game; bots fill the seats nobody took.</summary>
public sealed record StartMessage : NetMessage;

// From the server.

/// <summary>The table asked for is open under this room code.</summary>
public sealed record OpenedMessage(string Code, string Table, int Decks, int Humans) : NetMessage;

/// <summary>
/// The seat given to this connection: its number, the table, and the secret token that takes it back
/// after a dropped connection (sent only to the seat it belongs to; empty when the welcome tells a seat
/// already held of a move or of hosting, and the token given first still holds).
/// </summary>
public sealed record WelcomeMessage(string Code, string Table, int Decks, int Seat, string Token, int Humans) : NetMessage
{
    /// <summary>This seat hosts the table: it moves people between seats and starts the game.</summary>
    public bool Host { get; init; }
}

/// <summary>Who sits where: each seat's name and whether a person plays it, is awaited back, or a bot plays it.</summary>
public sealed record SeatsMessage(SeatInfo[] Seats) : NetMessage;

/// <summary>
/// One seat of <see cref="SeatsMessage"/>: <see cref="NetSeatState"/> says who plays it now, <c>Bot</c> which
/// level plays it when a bot does or will (<c>classic</c>, <c>expert</c>, ...), and <c>Host</c> marks the host's seat.
/// </summary>
public sealed record SeatInfo(string Name, string State)
{
    public string? Bot { get; init; }
    public bool Host { get; init; }
}

/// <summary>
/// A new game: the seat's own hand and what is public of the deal (who leads, who laid a card aside, -1 at a
/// Katte table). Only the holder is told its hidden card.
/// </summary>
public sealed record DealMessage(int Game, string[] Hand, int FirstPlayer, int HiddenHolder, string? HiddenCard, int[] HandSizes) : NetMessage;

/// <summary>The seat that is to play now; sent to every seat, so whose turn it is always shows.</summary>
public sealed record TurnMessage(int Seat) : NetMessage;

/// <summary>
/// A card played, with what the play made public: the trump (declared by this card in Katte), and both
/// teams' called suits.
/// </summary>
public sealed record PlayedMessage(int Seat, string Card, int Trump, int UserCalled, int OpponentCalled) : NetMessage;

/// <summary>Hide: the hidden card turned up; its suit is the trump and it goes back to its holder's hand.</summary>
public sealed record RevealedMessage(int Holder, string Card) : NetMessage;

/// <summary>A trick closed: who took it, its tens, and both teams' counts after it.</summary>
public sealed record TrickMessage(int Winner, int Tens, int UserTens, int OpponentTens, int UserTricks, int OpponentTricks) : NetMessage;

/// <summary>A game over, as the arena writes it (from the view of seats 0, 2 and 4, the "user" team).</summary>
public sealed record OverMessage(ArenaGame Result) : NetMessage;

/// <summary>
/// The whole game as the seat may know it, after a (re)join mid-game: its hand, every card played and by
/// whom, the trump (and whether it was declared in the current trick), the hidden card as far as the seat
/// may see it, the counts and whose turn it is (-1: nobody's yet).
/// </summary>
public sealed record StateMessage(
    int Game, string[] Hand, PlayInfo[] Plays, int FirstPlayer, int Trump, int HiddenHolder, bool HiddenFaceDown,
    string? HiddenCard, int RevealedAtPlay, int[] HandSizes, int UserTens, int OpponentTens, int UserTricks, int OpponentTricks,
    int UserCalled, int OpponentCalled, int Turn, bool DeclaredInThisTrick) : NetMessage;

/// <summary>One card played of <see cref="StateMessage"/>.</summary>
public sealed record PlayInfo(int Seat, string Card);

/// <summary>The answer to a ping, with its id.</summary>
public sealed record PongMessage(long Id) : NetMessage;

/// <summary>
/// A message refused, and why; nothing changed. <paramref name="Of"/> is the refused message's type (null
/// when it could not be read at all).
/// </summary>
public sealed record RefusedMessage(string Reason, string? Of) : NetMessage;

/// <summary>The server closes this connection, and why (the table ended, the seat was taken back elsewhere, ...).</summary>
public sealed record ClosedMessage(string Reason) : NetMessage;

/// <summary>
/// The table is gone for good, and why: its host closed it (<see cref="TableEnd.Host"/>), or the server
/// holding it stopped without keeping its tables (<see cref="TableEnd.Server"/>). A client stops trying to
/// come back. It goes in one frame after a <see cref="ClosedMessage"/> with the same reason, so a client that
/// reads no further than that still stops, and says why.
/// </summary>
public sealed record TableClosedMessage(string Reason, string By) : NetMessage;

/// <summary>Who ended a table, as <see cref="TableClosedMessage.By"/> spells it, and the words each says.</summary>
public static class TableEnd
{
    public const string Host = "host";
    public const string Server = "server";

    public const string HostReason = "the host closed the table";
    public const string ServerReason = "the server shut down and did not keep its tables";
}

/// <summary>Who plays a seat now, as <see cref="SeatInfo.State"/> spells it.</summary>
public static class NetSeatState
{
    /// <summary>A person plays the seat and is connected.</summary>
    public const string Player = "player";

    /// <summary>The seat's person dropped; the seat waits for them until the grace period ends.</summary>
    public const string Waiting = "waiting";

    /// <summary>A bot plays the seat: nobody took it, or its person dropped past the grace period or left.</summary>
    public const string Bot = "bot";

    /// <summary>The seat is free for a person to take before the game starts.</summary>
    public const string Open = "open";
}
