using System.Diagnostics;
using System.Globalization;
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Expert;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Benchmarks;

/// <summary>
/// The master's time per move on one thread, over every move of seeded games (masters at every seat, so
/// the positions are the master's own), with the machine's load beside it:
/// <c>movetimes TABLE DECKS GAMES [Name=value ...] [Bots=true]</c>. Timed by the tool's stopwatch, never by the game.
/// Also <c>honesty TABLE DECKS POSITIONS</c>: the full re-deal check for the master, the expert and the control.
/// </summary>
public static class MasterMoveTimes
{
    public static void Run(string[] args)
    {
        var c = CultureInfo.InvariantCulture;
        var (rules, decks, games) = (TableChoice.Rules[args[0]], int.Parse(args[1], c), int.Parse(args[2], c));
        // Bots=true tells every master that the rule bots play the other seats, as against a table of Classic players.
        var bots = args.Contains("Bots=true");
        var settings = Tuning.Settings(args.Skip(3).Where(a => a != "Bots=true"));
        var times = new List<double>();
        var cpu = new List<double>();
        var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        for (var game = 1; game <= games + 1; game++)
        {
            // The first game warms the code up and is not counted.
            var watched = new ModelView(GameModel.Deal(rules, decks, new SeededRandom(9000 + game), -1), decks, watched: true);
            while (watched.ToNextPlay())
            {
                var view = watched.ForSeat(watched.Seat);
                var watch = Stopwatch.StartNew();
                var startCpu = ThreadCpuMilliseconds();
                var classic = bots ? new ClassicSeats(((1 << rules.Seats) - 1) & ~(1 << view.Seat)) : ClassicSeats.None;
                var card = MasterPlayer.Choose(view, settings, ExpertSeeds.Bots(9000 + game, game, view.Plays.Length), classic);
                if (game > 1)
                {
                    times.Add(watch.Elapsed.TotalMilliseconds);
                    cpu.Add(ThreadCpuMilliseconds() - startCpu);
                }
                watched.Play(card);
            }
        }
        var loadAfter = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        foreach (var (name, list) in new[] { ("wall clock", times), ("thread CPU", cpu) })
        {
            list.Sort();
            double At(double q) => list[Math.Min(list.Count - 1, (int)Math.Ceiling(q * list.Count) - 1)];
            Console.WriteLine(string.Create(c, $"{args[0]} {decks}, {games} games, {list.Count} moves, {name} [{string.Join(' ', args.Skip(3))}]: median {At(0.5):0.0} ms, mean {list.Average():0.0} ms, p99 {At(0.99):0.0} ms, max {list[^1]:0.0} ms; load {load} → {loadAfter} on {Environment.ProcessorCount} cores"));
        }
    }

    /// <summary>The CPU time this thread has used (Linux), which the other work on a loaded machine does not inflate.</summary>
    private static double ThreadCpuMilliseconds()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        ClockGetTime(ThreadCpuClock, out var now);
        return now.Seconds * 1000.0 + now.Nanoseconds / 1e6;
    }

    private const int ThreadCpuClock = 3;

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    public static void Honesty(string[] args)
    {
        var c = CultureInfo.InvariantCulture;
        var (rules, decks, positions) = (TableChoice.Rules[args[0]], int.Parse(args[1], c), int.Parse(args[2], c));
        foreach (var (name, judge) in new[]
                 {
                     ("master", HonestyRun.Master(MasterSettings.Default)), ("master told the rule bots play", HonestyRun.Master(MasterSettings.Default, knowsBots: true)),
                     ("expert", HonestyRun.Expert(ExpertSettings.Default)),
                     ("control", HonestyRun.Cheat(ExpertSettings.Default)),
                 })
        {
            var count = HonestyRun.Count(rules, decks, positions, judge, firstSeed: 7001, every: 3, redeals: 2);
            Console.WriteLine(string.Create(c, $"{args[0]} {decks} {name}: {count.Positions} positions, {count.Redeals} re-deals, {count.CardChanges} cards changed, {count.ValueChanges} evaluations changed"));
        }
    }
}
