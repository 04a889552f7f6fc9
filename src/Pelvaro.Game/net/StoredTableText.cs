using System.Globalization;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Saves;

namespace Pelvaro.Game.Net;

/// <summary>
/// A stored table as text: the saved game's own lines (<see cref="SavedGameText"/>), then the table's,
/// all under the save's checksum. Names and results are written percent-escaped, so a line stays one
/// line of words whatever a player is called.
/// <code>
/// pelvaro saved game 1
/// ... the game in play, as the window saves one ...
/// room K7QX2M four-katte 4
/// clock 73.25 2
/// seat 0 Qm9...(the token's SHA-256)... Asha
/// seat 1 - Bot%201%20(classic)
/// host 0                     (only at a table its host starts: the host's seat, -1 when it has none)
/// result 1 four-katte 1 3 2 user 3 1 8 5 You%20won 3
/// end 5c1d09e2
/// </code>
/// A writer keeps its buffer, as the save's does.
/// </summary>
public sealed class StoredTableText
{
    private readonly SavedGameText text = new();
    private readonly List<string> lines = [];

    public ReadOnlySpan<byte> Write(StoredTable table)
    {
        lines.Clear();
        lines.Add($"room {table.Code} {table.Table} {Number(table.Humans)}");
        lines.Add($"clock {table.Clock.ToString("R", CultureInfo.InvariantCulture)} {Number(table.GamesOver)}");
        for (var s = 0; s < table.Seats.Length; s++)
            lines.Add($"seat {Number(s)} {table.Seats[s].TokenHash ?? "-"} {Escape(table.Seats[s].Name)}");
        if (table.HostStarts) lines.Add($"host {Number(table.HostSeat)}");
        foreach (var r in table.Results)
            lines.Add(string.Join(' ', "result", Number(r.game), Escape(r.table), Number(r.decks), Number(r.firstPlayer), Number(r.trump), Escape(r.declaringTeam),
                Number(r.userTens), Number(r.opponentTens), Number(r.userTricks), Number(r.opponentTricks), Escape(r.result), Number(r.nextFirstPlayer)));
        return text.Write(table.Game, lines);
    }

    /// <summary>Reads a stored table; throws <see cref="SavedGameException"/> saying why one cannot be read.</summary>
    public static StoredTable Read(ReadOnlySpan<byte> bytes)
    {
        var game = SavedGameText.Read(bytes, out var more);
        try
        {
            return Parse(game, more);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or IndexOutOfRangeException)
        {
            throw new SavedGameException($"it is damaged ({e.Message})");
        }
    }

    private static StoredTable Parse(SavedGame game, string[] more)
    {
        if (more.Length < 2 + game.Seats) throw new FormatException("the table's lines are missing");
        var room = Words(more[0], "room", 3);
        if (!RoomCode.IsCode(room[0])) throw new FormatException($"no room code '{room[0]}'");
        var clock = Words(more[1], "clock", 2);
        var seats = new StoredSeat[game.Seats];
        for (var s = 0; s < seats.Length; s++)
        {
            var seat = Words(more[2 + s], "seat", 3);
            if (Int(seat[0]) != s) throw new FormatException($"seat {seat[0]} where seat {s} belongs");
            var hash = seat[1] == "-" ? null : SeatToken.IsHash(seat[1]) ? seat[1] : throw new FormatException("a seat's token hash is not one");
            var name = Uri.UnescapeDataString(seat[2]);
            if (SeatName.Problem(name) is { } problem) throw new FormatException($"seat {s}'s name: {problem}");
            seats[s] = new StoredSeat(name, hash);
        }
        var results = new List<ArenaGame>();
        int? host = null;
        // The lines after the seats, each by its first word: what a table keeps more of comes as a word of its own.
        foreach (var line in more.AsSpan(2 + seats.Length))
        {
            switch (line.Split(' ')[0])
            {
                case "result":
                    var r = Words(line, "result", 12);
                    results.Add(new ArenaGame(Int(r[0]), Uri.UnescapeDataString(r[1]), Int(r[2]), Int(r[3]), Int(r[4]), Uri.UnescapeDataString(r[5]),
                        Int(r[6]), Int(r[7]), Int(r[8]), Int(r[9]), Uri.UnescapeDataString(r[10]), Int(r[11])));
                    break;
                case "host":
                    host = Int(Words(line, "host", 1)[0]);
                    break;
                case var key:
                    throw new FormatException($"no line '{key}' belongs to a table");
            }
        }
        var time = double.Parse(clock[0], NumberStyles.Float, CultureInfo.InvariantCulture);
        return new StoredTable(room[0], room[1], Int(room[2]), time, Int(clock[1]), seats, [.. results], game) { HostStarts = host != null, HostSeat = host ?? -1 };
    }

    private static string[] Words(string line, string key, int count)
    {
        var words = line.Split(' ');
        if (words[0] != key) throw new FormatException($"'{key}' expected, found '{words[0]}'");
        if (words.Length != count + 1) throw new FormatException($"'{key}' takes {count} values");
        return words[1..];
    }

    private static int Int(string word) => int.Parse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    // Escapes spaces and everything beyond ASCII, so a name is one word of printable ASCII.
    private static string Escape(string text) => Uri.EscapeDataString(text);
}
