namespace Pelvaro.Game.Bots;

/// <summary>Who sits with whom. Partners sit at alternate seats; the seat's own team is on every card it holds.</summary>
public static class BotSeats
{
    /// <summary>
    /// The partners whose hands a seat reads: at four seats the one partner (second is null); at six seats the
    /// first partner two seats before in turn order and the second two seats after.
    /// </summary>
    public static (int First, int? Second) Partners(int seat, int maxPlayer)
    {
        if (maxPlayer is not (4 or 6)) throw new ArgumentOutOfRangeException(nameof(maxPlayer), maxPlayer, "a table has 4 or 6 seats");
        if (seat < 0 || seat >= maxPlayer) throw new ArgumentOutOfRangeException(nameof(seat), seat, "no such seat at this table");
        if (maxPlayer == 4) return ((seat + 2) % 4, null);
        return ((seat + 4) % 6, (seat + 2) % 6);
    }

    /// <summary>Seats 0, 2 and 4 are the human's team.</summary>
    public static bool IsUserTeam(int seat) => seat % 2 == 0;
}
