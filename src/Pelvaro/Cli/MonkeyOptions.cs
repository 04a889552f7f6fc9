namespace Pelvaro.Desktop.Cli;

/// <summary>What `pelvaro monkey` was asked for: a run of so many minutes on so many workers, or the replay of one run.</summary>
public sealed record MonkeyOptions(double Minutes, int? Seed, int Workers, int? Replay = null, int? Worker = null);
