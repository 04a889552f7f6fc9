using System.Globalization;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Net;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.NetPlay;

/// <summary>The words the network table shows: who plays a seat, how the connection stands, how a game ended.</summary>
public static class NetTableText
{
    /// <summary>
    /// The line under a seat's name: nothing for a person at the table, the wait for a dropped person, and
    /// the bot that plays a seat (for its person, once one sat there).
    /// </summary>
    public static string SeatState(SeatInfo seat, bool hadPerson) => seat.State switch
    {
        NetSeatState.Waiting => $"waiting for {seat.Name}",
        NetSeatState.Bot when hadPerson => $"a bot plays for {seat.Name}",
        // The server names a bot's seat by the bot already.
        NetSeatState.Bot => "",
        NetSeatState.Open => seat.Bot is { } level ? $"open: a {level} bot" : "open",
        _ => "",
    };

    /// <summary>The line over the table while the connection is not up; null while it is.</summary>
    public static string? Status(ConnectionStatus status, string address) => status.Phase switch
    {
        ConnectionPhase.Connecting => $"Connecting to {address}…",
        ConnectionPhase.Retrying => $"Connection lost: trying again ({status.Attempt} of {status.MaxAttempts})…",
        ConnectionPhase.Ended => "Disconnected: " + (status.Reason ?? "the table closed"),
        _ => null,
    };

    /// <summary>What the popup says when the table is gone for good, by who ended it.</summary>
    public static string Ended(TableClosedMessage end) => end.By switch
    {
        TableEnd.Host => "The host closed the table. Press any key or click to go back to the menu.",
        TableEnd.Server => "The server shut down and the table with it. Press any key or click to go back to the menu.",
        _ => $"The table closed: {end.Reason}. Press any key or click to go back to the menu.",
    };

    /// <summary>A game's end from the seat's own team's side: who won, by tens, then by tricks.</summary>
    public static string Result(ArenaGame game, int seat)
    {
        var sides = TeamSides.Of(game, seat);
        var (ownTens, theirTens, ownTricks, theirTricks) = sides;
        var score = string.Create(CultureInfo.InvariantCulture, $"{Count(ownTens, "ten")} to {theirTens}, {Count(ownTricks, "trick")} to {theirTricks} without a ten");
        var margin = sides.Margin;
        var outcome = margin > 0 ? "Your team wins" : margin < 0 ? "The opponents win" : "A draw";
        return $"{outcome}: {score}.";
    }

    private static string Count(int n, string what) => string.Create(CultureInfo.InvariantCulture, $"{n} {what}{(n == 1 ? "" : "s")}");

    /// <summary>The hidden card's state at a Hide table, as the seat may know it; null at Katte or once nothing is hidden.</summary>
    public static string? Hidden(NetSeatGame game, Func<int, string> name)
    {
        if (game.HiddenHolder < 0) return null;
        if (game.HiddenFaceDown) return game.HiddenHolder == game.Seat ? "Your hidden card" : $"{name(game.HiddenHolder)}'s hidden card";
        return $"Turned up by {name(game.HiddenHolder)}";
    }
}
