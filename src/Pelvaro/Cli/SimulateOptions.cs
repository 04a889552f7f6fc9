namespace Pelvaro.Desktop.Cli;

/// <summary>What `pelvaro simulate` was asked to play.</summary>
public sealed record SimulateOptions(string Table, int Decks, int Games, int? Seed, bool Json);
