namespace Pelvaro.Game.Stats;

/// <summary>
/// Where the finished games go and where the statistics come from. The desktop keeps them in a database
/// between runs; a headless host keeps them in memory (<see cref="MemoryGameStats"/>). The game never
/// touches a file: the host's store does, off the frame.
/// </summary>
public interface IGameStats
{
    /// <summary>The games are kept between runs: the tally says "at this table" rather than "since you started".</summary>
    bool AcrossRuns { get; }

    /// <summary>The games stored before this run have been read (the store reads them in the background at start).</summary>
    bool Loaded { get; }

    /// <summary>Keeps a finished game; the figures count it at once.</summary>
    void Record(FinishedGame game);

    /// <summary>Every game kept, oldest first: a copy, for the statistics screen.</summary>
    IReadOnlyList<GameSummary> Games();

    /// <summary>The games played straight (no practice) at a table, however many decks and whoever played.</summary>
    (int Won, int Lost, int Drawn) Tally(string table);

    /// <summary>Forgets every game (the player asked, and confirmed).</summary>
    void Reset();
}

/// <summary>A host's scenes that hold its statistics.</summary>
public interface IStatsHost
{
    IGameStats Stats { get; set; }
}
