using Pelvaro.Game.Guide;

namespace Pelvaro.Game.Stats;

/// <summary>
/// Statistics kept in memory for one running game (host): nothing survives the run. The headless host
/// uses it, and the desktop falls back to it when its database cannot be used. The desktop's store keeps
/// one of these as its copy of the games, so it is safe to call from two threads.
/// </summary>
public sealed class MemoryGameStats(int? keep = null) : IGameStats
{
    /// <summary>
    /// A headless host keeps this many of its latest games for the screen (the tallies count every one), so
    /// a long run through the table does not grow without end.
    /// </summary>
    public const int HeadlessKeep = 10_000;

    private readonly object gate = new();
    private readonly List<GameSummary> games = [];
    private readonly Dictionary<string, (int Won, int Lost, int Drawn)> tallies = new(StringComparer.Ordinal);

    public bool AcrossRuns => false;

    public bool Loaded => true;

    public void Record(FinishedGame game) => Add(game.Summary);

    /// <summary>Takes in a game kept before (read from a store).</summary>
    public void Add(GameSummary game)
    {
        lock (gate)
        {
            games.Add(game);
            // Half the kept games go at once, so the copying is spread over as many games again.
            if (keep is { } most && games.Count > most) games.RemoveRange(0, games.Count - most / 2);
            if (game.Practice) return;
            var (won, lost, drawn) = tallies.GetValueOrDefault(game.Table);
            tallies[game.Table] = game.Outcome switch
            {
                Outcome.Won => (won + 1, lost, drawn),
                Outcome.Lost => (won, lost + 1, drawn),
                _ => (won, lost, drawn + 1),
            };
        }
    }

    /// <summary>Puts the games read from a store before the ones recorded while it was read.</summary>
    public void AddEarlier(IReadOnlyList<GameSummary> earlier)
    {
        lock (gate)
        {
            var later = games.ToArray();
            games.Clear();
            tallies.Clear();
            foreach (var g in earlier) Add(g);
            foreach (var g in later) Add(g);
        }
    }

    public IReadOnlyList<GameSummary> Games()
    {
        lock (gate) return games.ToArray();
    }

    public (int Won, int Lost, int Drawn) Tally(string table)
    {
        lock (gate) return tallies.GetValueOrDefault(table);
    }

    public void Reset()
    {
        lock (gate)
        {
            games.Clear();
            tallies.Clear();
        }
    }
}
