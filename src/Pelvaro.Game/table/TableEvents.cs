using Pelvaro.Game.Cards;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Table;

/// <summary>
/// What happened at a table, in the order it happened: the views beside the table (the guide, the
/// host's signals, the arena, the monkey's checks) follow these instead of watching the table's fields,
/// and none of them decides a rule again.
/// </summary>
public abstract record TableEvent;

/// <summary>A game begins at the table: its countdown starts (after the search for players, or at once for the next game).</summary>
/// <param name="Game">How many games have begun at this table, this one included.</param>
public sealed record GameBegun(int Game) : TableEvent;

/// <summary>Every seat holds its cards; <paramref name="CardsPerSeat"/> each.</summary>
public sealed record Dealt(int CardsPerSeat) : TableEvent;

/// <summary>Hide: the first player's card is laid face down beside the table.</summary>
public sealed record HiddenCardSetAside(int Holder, CardView Card) : TableEvent;

/// <summary>A seat is to play now (again, after a reveal in its turn).</summary>
public sealed record TurnBegan(int Seat) : TableEvent;

/// <summary>A seat played a card to the trick; <paramref name="DeclaresTrump"/> when that card's suit became the trump (Katte).</summary>
public sealed record CardPlayed(int Seat, CardView Card, bool DeclaresTrump) : TableEvent;

/// <summary>The trump became known: declared by a card played (Katte) or by the hidden card turned up (Hide).</summary>
public sealed record TrumpDeclared(int Suit, int Seat) : TableEvent;

/// <summary>Hide: the hidden card is turned up before <paramref name="Seat"/> plays; it goes back to <paramref name="Holder"/>.</summary>
public sealed record HiddenCardRevealed(int Seat, int Holder, CardView Card) : TableEvent;

/// <summary>A complete trick was decided: its cards in play order, the winning card and seat, and the tens it took.</summary>
public sealed record TrickClosed(IReadOnlyList<CardView> Cards, CardView Winner, int WinnerSeat, bool UserTeamWon, int Tens) : TableEvent;

/// <summary>The game is over and its result shows.</summary>
public sealed record GameOver(GameResult Result) : TableEvent;

/// <summary>The game in progress was given up for a new one at the same table (the player asked for it).</summary>
public sealed record GameAbandoned : TableEvent;

/// <summary>
/// The table shows a game rebuilt from its moves, with <paramref name="CardsPlayed"/> cards played: a game
/// continued from a save, or (<paramref name="TakenBack"/>) the player's last card taken back.
/// </summary>
public sealed record GameRestored(int CardsPlayed, bool TakenBack) : TableEvent;
