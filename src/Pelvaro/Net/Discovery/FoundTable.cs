namespace Pelvaro.Desktop.Net.Discovery;

/// <summary>
/// A table that a server on the local network announced: where to connect, its room code, what is played
/// there and how many seats are still free, and the name of whoever hosts it.
/// </summary>
public sealed record FoundTable(Uri Address, string Code, string Table, int Decks, int FreeSeats, string HostName);
