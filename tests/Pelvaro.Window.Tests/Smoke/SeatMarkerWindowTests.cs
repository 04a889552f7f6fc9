using Pelvaro.Game.Guide;
using Pelvaro.Game.Table;

namespace Pelvaro.Window.Tests.Smoke;

/// <summary>
/// The turn ring in the real window, by its pixels: as the game says the turn passes to each seat in turn,
/// gold shows round that seat's avatar and round no other. Positions come from the window's own size.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SeatMarkerWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly string folder = Directory.CreateTempSubdirectory("pelvaro-markers-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string, string> Tables => new() { { "four-katte", "1" }, { "six-katte", "3" } };

    /// <summary>
    /// How much of the ring's band beside a seat is gold: the left and right arcs only, clear of the name
    /// plate below, the dealer badge and the lead tag above.
    /// </summary>
    private static double GoldBeside(ulong window, System.Numerics.Vector2 seat, double scale)
    {
        var (cx, cy) = X11.WindowPoint(window, seat.X, seat.Y);
        var outer = (int)Math.Ceiling(60 * scale);
        var pixels = X11.ReadPixels(window, cx - outer, cy - outer, 2 * outer, 2 * outer);
        int band = 0, gold = 0;
        for (var y = 0; y < 2 * outer; y++)
            for (var x = 0; x < 2 * outer; x++)
            {
                double dx = x - outer, dy = y - outer;
                var r = Math.Sqrt(dx * dx + dy * dy) / scale;
                if (r < 55.5 || r > 58.5 || Math.Abs(dy) > Math.Abs(dx) * 0.55) continue;
                band++;
                var p = pixels[y * 2 * outer + x];
                if (Screenshot.IsGold((byte)(p >> 16), (byte)(p >> 8), (byte)p)) gold++;
            }
        return gold / (double)band;
    }

    [SkippableTheory]
    [MemberData(nameof(Tables))]
    public void The_ring_shows_round_each_seat_in_turn_and_round_no_other(string table, string decks)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run the tests under xvfb-run");
        var seats = TableVariant.All.Single(v => v.Name == table).Geometry.SeatPositions;
        using var game = GameRun.Start(folder, "--table", table, "--decks", decks, "--seed", "5", "--autoplay", "--quit-after", "300");
        var window = game.Window();
        game.WaitForLine("host: scene", Timeout);
        var scale = X11.WindowSize(window).Width / (double)Pelvaro.Desktop.Window.DesktopHost.CanvasWidth;
        for (var seat = 0; seat < seats.Length; seat++)
        {
            var line = "host: turn ring " + seat;
            game.WaitForLine(line, Timeout, nth: game.CountLines(line) + 1);
            var end = DateTime.UtcNow + TimeSpan.FromSeconds(3);
            double[] gold;
            // The line comes as the frame that shows the ring is drawn.
            while (true)
            {
                gold = [.. seats.Select(p => GoldBeside(window, p, scale))];
                var others = gold.Where((_, s) => s != seat);
                if (gold[seat] > 0.4 && others.All(g => g < 0.05)) break;
                Assert.True(DateTime.UtcNow < end, $"seat {seat}'s turn: gold beside the seats {string.Join(", ", gold.Select(g => g.ToString("P0")))}");
                Thread.Sleep(20);
            }
        }
    }
}
