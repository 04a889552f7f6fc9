using Pelvaro.Game.Rules;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Table;

namespace Pelvaro.Desktop.Cli;

/// <summary>Counts an arena run's results for the human's team, by the result message each game ended with.</summary>
public sealed class ArenaTally
{
    public int Games { get; private set; }

    public int Wins { get; private set; }

    public int Losses { get; private set; }

    public int Draws { get; private set; }

    /// <summary>Games lost without a ten, by either team.</summary>
    public int Courts { get; private set; }

    /// <summary>Games lost without a trick, by either team.</summary>
    public int Courts52 { get; private set; }

    public void Add(ArenaGame game)
    {
        Games++;
        switch (game.result)
        {
            case GameResult.Won: Wins++; break;
            case GameResult.WonCourt: Wins++; Courts++; break;
            case GameResult.Won52Court: Wins++; Courts52++; break;
            case GameResult.Lost: Losses++; break;
            case GameResult.LostCourt: Losses++; Courts++; break;
            case GameResult.Lost52Court: Losses++; Courts52++; break;
            case GameResult.Drawn: Draws++; break;
            default: throw new InvalidOperationException($"game {game.game} ended with a result nobody counts: '{game.result}'");
        }
    }
}
