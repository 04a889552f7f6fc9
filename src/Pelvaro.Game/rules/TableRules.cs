namespace Pelvaro.Game.Rules;

/// <summary>
/// The rules of one kind of table: how many seats and how the trump is found, and from them the turn order,
/// the teams, the partners a bot reads and which cards a deck count leaves out.
/// </summary>
public sealed class TableRules
{
    public static readonly TableRules FourKatte = new(4, TrumpMode.Katte);
    public static readonly TableRules FourHide = new(4, TrumpMode.Hide);
    public static readonly TableRules SixKatte = new(6, TrumpMode.Katte);
    public static readonly TableRules SixHide = new(6, TrumpMode.Hide);

    private TableRules(int seats, TrumpMode mode)
    {
        Seats = seats;
        Mode = mode;
    }

    /// <summary>4 or 6; the human sits at seat 0.</summary>
    public int Seats { get; }

    public TrumpMode Mode { get; }

    public bool IsHide => Mode == TrumpMode.Hide;

    public static TableRules Of(int seats, TrumpMode mode) => (seats, mode) switch
    {
        (4, TrumpMode.Katte) => FourKatte,
        (4, TrumpMode.Hide) => FourHide,
        (6, TrumpMode.Katte) => SixKatte,
        (6, TrumpMode.Hide) => SixHide,
        _ => throw new ArgumentOutOfRangeException(nameof(seats), seats, "a table has 4 or 6 seats"),
    };

    /// <summary>The seat after <paramref name="seat"/> in turn order.</summary>
    public int Next(int seat) => seat + 1 >= Seats ? 0 : seat + 1;

    /// <summary>Seats 0, 2 and 4 are the human's team.</summary>
    public static bool IsUserTeam(int seat) => seat % 2 == 0;

    /// <summary>
    /// The partners whose hands a bot reads: at four seats the one partner (second is -1); at six seats the
    /// first partner two seats before in turn order and the second two seats after.
    /// </summary>
    public (int First, int Second) Partners(int seat)
    {
        if (seat < 0 || seat >= Seats) throw new ArgumentOutOfRangeException(nameof(seat), seat, "no such seat at this table");
        return Seats == 4 ? ((seat + 2) % 4, -1) : ((seat + 4) % 6, (seat + 2) % 6);
    }

    /// <summary>Whether the 2s to 7s are taken out: at four seats with exactly two decks, at six with two or more.</summary>
    public bool RemovesLowCards(int decks) => Seats == 6 ? decks is 2 or 3 or 4 : decks == 2;

    /// <summary>Whether one 8 of each suit is taken out too: at six seats with four decks.</summary>
    public bool RemovesOneEightPerSuit(int decks) => Seats == 6 && decks == 4;

    public override string ToString() => $"{Seats} seats, {Mode}";
}
