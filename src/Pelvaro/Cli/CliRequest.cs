using System.CommandLine;

namespace Pelvaro.Desktop.Cli;

/// <summary>What a command line asks for, once it has been read and checked.</summary>
public abstract record CliRequest;

/// <summary>Open the window.</summary>
public sealed record PlayRequest(HostOptions Options) : CliRequest;

/// <summary>Run random-input games headless, or replay one of them.</summary>
public sealed record MonkeyRequest(MonkeyOptions Options) : CliRequest;

/// <summary>Run the headless bot arena.</summary>
public sealed record SimulateRequest(SimulateOptions Options) : CliRequest;

/// <summary>Play a fair match between two kinds of players.</summary>
public sealed record MatchRequest(MatchOptions Options) : CliRequest;

/// <summary>Write the game's icon as PNG files into a folder (for packaging) and quit; no window opens.</summary>
public sealed record WriteIconRequest(string Folder) : CliRequest;

/// <summary>Write every sound of the game as a WAV file into a folder and quit; no window opens.</summary>
public sealed record WriteSoundsRequest(string Folder) : CliRequest;

/// <summary>--help or --version: the parser's own action prints it.</summary>
public sealed record InfoRequest(ParseResult Result) : CliRequest;

/// <summary>A bad command line: one line saying which argument and what is allowed.</summary>
public sealed record RefusedRequest(string Error) : CliRequest;

/// <summary>Print the statistics kept between runs.</summary>
public sealed record StatsRequest(StatsOptions Options) : CliRequest;
