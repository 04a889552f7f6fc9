namespace Pelvaro.Game.Net;

/// <summary>One seat of a network table: who plays it now, and the token that takes it back.</summary>
internal sealed class NetSeat
{
    public string Name { get; set; } = "";

    /// <summary>
    /// The hash of the seat's token (<see cref="SeatToken.Hash"/>; the token itself is never kept) while a
    /// person holds the seat; null: never taken, or left for good.
    /// </summary>
    public string? Token { get; set; }

    public bool Connected { get; set; }

    /// <summary>The table's clock when the seat's person dropped; meaningful only while not <see cref="Connected"/>.</summary>
    public double DroppedAt { get; set; }

    public bool IsPerson => Token != null;

    /// <summary>Who plays the seat now at <paramref name="now"/> with the grace period <paramref name="grace"/>.</summary>
    public string State(double now, double grace, bool started) =>
        !IsPerson ? (started ? NetSeatState.Bot : NetSeatState.Open)
        : Connected ? NetSeatState.Player
        : now - DroppedAt < grace ? NetSeatState.Waiting : NetSeatState.Bot;
}
