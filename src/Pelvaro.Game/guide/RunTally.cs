using System.Runtime.CompilerServices;
using Pelvaro.Engine.Scenes;

namespace Pelvaro.Game.Guide;

/// <summary>
/// Games won, lost and drawn at each table since the game started. Kept in memory only, one tally per
/// running game (host): nothing is stored between runs.
/// </summary>
public sealed class RunTally
{
    private static readonly ConditionalWeakTable<GameContext, RunTally> Tallies = new();

    private readonly Dictionary<int, (int Won, int Lost, int Drawn)> tables = [];

    /// <summary>The tally of the game running in <paramref name="context"/>.</summary>
    public static RunTally For(GameContext context) => Tallies.GetValue(context, static _ => new RunTally());

    public (int Won, int Lost, int Drawn) At(int table) => tables.GetValueOrDefault(table);

    public void Record(int table, Outcome outcome)
    {
        var (won, lost, drawn) = At(table);
        tables[table] = outcome switch
        {
            Outcome.Won => (won + 1, lost, drawn),
            Outcome.Lost => (won, lost + 1, drawn),
            _ => (won, lost, drawn + 1),
        };
    }

    public string Line(int table)
    {
        var (won, lost, drawn) = At(table);
        return $"At this table since you started: {won} won, {lost} lost, {drawn} drawn";
    }
}
