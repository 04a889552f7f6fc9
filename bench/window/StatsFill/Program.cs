/*
 * Builds every game in memory from one seeded generator, then opens the database and hands the
 * whole list over in a single insert. Draws happen in a fixed order, so adding, removing or moving
 * one changes all later rows. Moves are random text, not legal play: a card can repeat beyond its
 * deck count.
 */
using System.Globalization;
using System.Text;
using Pelvaro.Desktop.Storage;
using Pelvaro.Game.Guide;
using Pelvaro.Game.Players;
using Pelvaro.Game.Stats;
using Pelvaro.Game.Table;

// StatsFill PROFILE_DIR GAMES: a statistics database of GAMES finished games, as the game itself writes
// them (every table and deck count, both kinds of players, a whole game's moves in each row).
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
{
    Console.Error.WriteLine("usage: StatsFill PROFILE_DIR GAMES");
    return 2;
}
var random = new Random(12345);
var games = new List<FinishedGame>(count);
for (var i = 0; i < count; i++)
{
    // Cycles rather than draws, so each table turns up once there are as many games as tables.
    var table = TableVariant.All[i % TableVariant.All.Count];
    var decks = table.DeckCounts[random.Next(table.DeckCounts.Count)];
    var kind = random.Next(3) == 0 ? PlayerKind.Expert : PlayerKind.Classic;
    var cards = table.MaxPlayer == 4 ? (decks == 1 ? 52 : 64) : (decks == 3 ? 84 : 108);
    // Three characters a move plus a separator: 52 cards fill 207 of 208, so the builder never
    // grows.
    var moves = new StringBuilder(cards * 4);
    for (var c = 0; c < cards; c++)
        moves.Append(c == 0 ? "" : " ").Append((char)('0' + c % table.MaxPlayer)).Append("23456789TJQKA"[random.Next(13)]).Append("SHDC"[random.Next(4)]);
    var outcome = (Outcome)random.Next(3);
    // The winner has 3 and the loser 0 or 1; the remaining outcome is 2 to 2.
    var (u, o) = outcome switch { Outcome.Won => (3, random.Next(2)), Outcome.Lost => (random.Next(2), 3), _ => (2, 2) };
    games.Add(new FinishedGame(table.Name, decks, kind, kind, outcome, u, o, random.Next(1, 8), random.Next(1, 8), random.Next(), 1 + i % 30,
        60 + random.NextDouble() * 120, moves.ToString(), random.Next(40) == 0) { PlayedAt = 1_790_000_000 + i * 300L });
}
using var db = StatsDatabase.Open(Path.Combine(Path.GetFullPath(args[0]), StatsDatabase.FileName));
db.InsertMany(games);
Console.WriteLine($"{count} games in {Path.Combine(args[0], StatsDatabase.FileName)}");
return 0;
