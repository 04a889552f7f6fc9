/*
 * Turns a table's events into short text lines, so that tests can compare whole games as lists of
 * strings or wait for a given event. The constructor subscribes to the table, Describe words each
 * event as it comes, and Saw searches what has been written so far.
 */
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Table;

/// <summary>A table's events written down as short words, in order: "turn 2", "play 2 10S", "trick 3 tens 1".</summary>
internal sealed class EventLog
{
    /// <summary>
    /// Only events raised after this subscription are written, so the log must be made before the
    /// steps it should cover.
    /// </summary>
    public EventLog(TableController table) => table.Events += e => Lines.Add(Describe(e));

    public List<string> Lines { get; } = [];

    public bool Saw(string prefix) => Lines.Exists(l => l.StartsWith(prefix, StringComparison.Ordinal));

    public static string Describe(TableEvent e) => e switch
    {
        GameBegun b => $"begun {b.Game}",
        Dealt d => $"dealt {d.CardsPerSeat}",
        HiddenCardSetAside a => $"aside {a.Holder} {Name(a.Card)}",
        TurnBegan t => $"turn {t.Seat}",
        CardPlayed p => $"play {p.Seat} {Name(p.Card)}{(p.DeclaresTrump ? " declares" : "")}",
        TrumpDeclared d => $"trump {d.Suit} by {d.Seat}",
        HiddenCardRevealed r => $"reveal {r.Seat} holder {r.Holder} {Name(r.Card)}",
        TrickClosed c => $"trick {c.WinnerSeat} {Name(c.Winner)} tens {c.Tens}",
        GameOver o => $"over {o.Result.Message}",
        GameAbandoned => "abandoned",
        _ => e.ToString(),
    };

    /// <summary>
    /// Cuts the five characters of "Card/" off the picture's name: "Card/10S" becomes "10S".
    /// </summary>
    private static string Name(CardView card) => CardType.PictureName(card.CardType, card.CardValue)[5..];
}
