using System.Text.Json.Serialization;
using Pelvaro.Game.Arena;

namespace Pelvaro.Desktop.Cli;

/// <summary>The arena's JSON, written by generated code: the records' own (camelCase) names are the keys.</summary>
[JsonSerializable(typeof(ArenaGame))]
[JsonSerializable(typeof(ArenaSummaryLine))]
[JsonSerializable(typeof(MatchDeal))]
[JsonSerializable(typeof(MatchSummaryLine))]
public sealed partial class ArenaJson : JsonSerializerContext;
