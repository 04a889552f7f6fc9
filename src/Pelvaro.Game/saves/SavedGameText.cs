using System.Globalization;
using System.Text;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Saves;

/// <summary>
/// The save as a few lines of plain text, ending in a line with a checksum of the rest: a file cut short or
/// damaged is told apart from a good one, and a save of a later version is recognised and left alone.
/// <code>
/// pelvaro saved game 1
/// table 4 hide 1
/// players classic expert
/// seed -1234567 812
/// first 2
/// games 1 1
/// practice 0
/// avatars 1 12 45 3
/// moves 2:10S:S 3:4S:- 0:AS#2:-
/// end 5c1d09e2
/// </code>
/// A writer keeps its buffer: a save after each card makes nothing once the buffer has grown to the game.
/// A host that keeps more about a game (a network table: its seats and results) adds lines of its own
/// after <c>moves</c>, under the same checksum; the window's save has none.
/// </summary>
public sealed class SavedGameText
{
    public const int Version = 1;
    private const string Magic = "pelvaro saved game ";

    /// <summary>A save's draws are replayed number by number on reading: a count this large is no game's.</summary>
    public const long MostDraws = 200_000_000;

    private byte[] buffer = new byte[2048];
    private int length;

    /// <summary>The save's text, in this writer's buffer until the next write.</summary>
    public ReadOnlySpan<byte> Write(SavedGame game) => Write(game, []);

    /// <summary>
    /// The save's text with <paramref name="more"/> lines of the host's own after the moves (printable ASCII,
    /// each starting with a word of its own), in this writer's buffer until the next write.
    /// </summary>
    public ReadOnlySpan<byte> Write(SavedGame game, IReadOnlyList<string> more)
    {
        length = 0;
        Text(Magic); Number(Version); Line();
        Text("table "); Number(game.Seats); Text(game.Mode == TrumpMode.Hide ? " hide " : " katte "); Number(game.Decks); Line();
        Text("players "); Text(PlayerKinds.Word(game.Team)); Text(" "); Text(PlayerKinds.Word(game.Opponents)); Line();
        Text("seed "); Number(game.Seed); Text(" "); Number(game.Draws); Line();
        Text("first "); Number(game.FirstPlayer); Line();
        Text("games "); Number(game.GamesBegun); Text(" "); Number(game.GamesAnnounced); Line();
        Text("practice "); Number(game.Practice ? 1 : 0); Line();
        Text("avatars");
        foreach (var avatar in game.Avatars)
        {
            Text(" ");
            Number(avatar);
        }
        Line();
        Text("moves");
        foreach (var move in game.Moves)
        {
            Text(" ");
            Number(move.Seat);
            Text(":");
            CardText(move.Card);
            Text(":");
            Text(move.CallsSuit == 0 ? "-" : CardType.Letter(move.CallsSuit));
        }
        Line();
        foreach (var line in more)
        {
            if (line.Any(c => c < ' ' || c > '~') || line.StartsWith("end", StringComparison.Ordinal))
                throw new ArgumentException("a save's own line is printable ASCII and not its end", nameof(more));
            Text(line);
            Line();
        }
        var sum = Checksum(buffer.AsSpan(0, length));
        Text("end ");
        for (var shift = 28; shift >= 0; shift -= 4) Byte((byte)"0123456789abcdef"[(int)(sum >> shift) & 0xF]);
        Line();
        return buffer.AsSpan(0, length);
    }

    /// <summary>Reads a save; throws <see cref="SavedGameException"/> saying why one cannot be read.</summary>
    public static SavedGame Read(ReadOnlySpan<byte> text)
    {
        var game = Read(text, out var more);
        if (more.Length > 0) throw new SavedGameException($"it is damaged ({8 + more.Length} lines where 8 belong)");
        return game;
    }

    /// <summary>Reads a save with the host's own lines after the moves (<paramref name="more"/>, checked by the checksum but not read here).</summary>
    public static SavedGame Read(ReadOnlySpan<byte> text, out string[] more)
    {
        // One character a byte: the checksum's place in the text is its place in the bytes.
        var all = Encoding.Latin1.GetString(text);
        if (!all.StartsWith(Magic, StringComparison.Ordinal)) throw new SavedGameException("it is not a saved game");
        var lines = all.Split('\n');
        if (!int.TryParse(lines[0].AsSpan(Magic.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var version))
            throw new SavedGameException("it is not a saved game");
        if (version > Version) throw new SavedGameException($"it was saved by a newer version of Pelvaro (save version {version}, this one reads {Version})");
        if (version < 1) throw new SavedGameException("it is not a saved game");
        var end = Array.FindIndex(lines, l => l.StartsWith("end ", StringComparison.Ordinal));
        if (end < 0 || end != lines.Length - 2 || lines[^1].Length != 0) throw new SavedGameException("it is cut short");
        var body = all.LastIndexOf("\nend ", StringComparison.Ordinal) + 1;
        if (lines[end].Length != 12 || !uint.TryParse(lines[end].AsSpan(4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var sum)
            || sum != Checksum(text[..body]))
            throw new SavedGameException("it is damaged (its checksum does not match)");
        try
        {
            if (end - 1 < 8) throw new FormatException($"{end - 1} lines where 8 belong");
            more = lines[9..end];
            return Parse(lines.AsSpan(1, 8));
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or IndexOutOfRangeException)
        {
            throw new SavedGameException($"it is damaged ({e.Message})");
        }
    }

    private static SavedGame Parse(ReadOnlySpan<string> lines)
    {
        if (lines.Length != 8) throw new FormatException($"{lines.Length} lines where 8 belong");
        var table = Words(lines[0], "table", 3);
        var seats = Int(table[0]);
        if (seats is not (4 or 6)) throw new FormatException($"a table of {seats} seats");
        var mode = table[1] switch { "katte" => TrumpMode.Katte, "hide" => TrumpMode.Hide, _ => throw new FormatException($"no mode '{table[1]}'") };
        var decks = Int(table[2]);
        if (decks is < 1 or > 4) throw new FormatException($"{decks} decks");
        var players = Words(lines[1], "players", 2);
        var team = PlayerKinds.Parse(players[0]) ?? throw new FormatException($"no players '{players[0]}'");
        var opponents = PlayerKinds.Parse(players[1]) ?? throw new FormatException($"no players '{players[1]}'");
        var seed = Words(lines[2], "seed", 2);
        var draws = long.Parse(seed[1], NumberStyles.None, CultureInfo.InvariantCulture);
        if (draws > MostDraws) throw new FormatException($"{draws} draws");
        var first = Int(Words(lines[3], "first", 1)[0]);
        if (first < 0 || first >= seats) throw new FormatException($"first player {first}");
        var games = Words(lines[4], "games", 2);
        var practice = Words(lines[5], "practice", 1)[0] switch { "0" => false, "1" => true, var p => throw new FormatException($"practice '{p}'") };
        var avatars = Array.ConvertAll(Words(lines[6], "avatars", seats), Int);
        if (avatars.Any(a => a < 0 || a > GamePictures.AvatarCount)) throw new FormatException("an avatar the game does not have");
        var moves = Array.ConvertAll(Words(lines[7], "moves", -1), Move);
        if (moves.Any(m => m.Seat < 0 || m.Seat >= seats)) throw new FormatException("a move by a seat the table does not have");
        return new SavedGame(seats, mode, decks, team, opponents, Int(seed[0]), draws, first, Int(games[0]), Int(games[1]), practice, avatars, moves);
    }

    /// <summary>The words after a line's key; exactly <paramref name="count"/> of them, any number when it is -1.</summary>
    private static string[] Words(string line, string key, int count)
    {
        var words = line.Split(' ');
        if (words[0] != key) throw new FormatException($"'{key}' expected, found '{words[0]}'");
        if (count >= 0 && words.Length != count + 1) throw new FormatException($"'{key}' takes {count} values");
        return words[1..];
    }

    private static int Int(string word) => int.Parse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    private static SavedMove Move(string word)
    {
        var parts = word.Split(':');
        if (parts.Length != 3) throw new FormatException($"no move '{word}'");
        var calls = parts[2] switch
        {
            "-" => 0,
            "S" => CardType.Spades,
            "D" => CardType.Diamonds,
            "C" => CardType.Clubs,
            "H" => CardType.Hearts,
            var c => throw new FormatException($"no suit '{c}'"),
        };
        return new SavedMove(Int(parts[0]), Card.Parse(parts[1]), calls);
    }

    /// <summary>FNV-1a over the bytes: a changed or missing byte changes it.</summary>
    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        var h = 2166136261u;
        foreach (var b in bytes) h = unchecked((h ^ b) * 16777619u);
        return h;
    }

    private void CardText(Card card)
    {
        switch (card.Value)
        {
            case 14: Text("A"); break;
            case 13: Text("K"); break;
            case 12: Text("Q"); break;
            case 11: Text("J"); break;
            default: Number(card.Value); break;
        }
        Text(CardType.Letter(card.Suit));
        if (card.Copy == 0) return;
        Text("#");
        Number(card.Copy + 1);
    }

    private void Line() => Byte((byte)'\n');

    private void Text(string ascii)
    {
        Room(ascii.Length);
        foreach (var c in ascii) buffer[length++] = (byte)c;
    }

    private void Number(long n)
    {
        Room(20);
        n.TryFormat(buffer.AsSpan(length), out var written, default, CultureInfo.InvariantCulture);
        length += written;
    }

    private void Byte(byte b)
    {
        Room(1);
        buffer[length++] = b;
    }

    private void Room(int more)
    {
        if (length + more > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + more));
    }
}
