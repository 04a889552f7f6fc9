using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Saves;

namespace Pelvaro.Game.Table;

/// <summary>
/// Keeps the game in play where the host stores it: a new save as each game begins, after every card and
/// when a position is rebuilt (a continued game, a card taken back); the save is cleared when the game is
/// over or given up. A window closed mid-game leaves the last save; leaving the table for the menu clears it
/// (the scenes see to that). A game with an outside program at its seats is not kept.
/// </summary>
public sealed class GameSaver : Behaviour
{
    private readonly TableController table;
    private readonly ISavedGames store;
    private readonly SavedGameText text = new();

    public GameSaver(TableController table, ISavedGames store)
    {
        this.table = table;
        this.store = store;
        // From the first event: a continued game is rebuilt as the table starts, before this behaviour does.
        table.Events += Follow;
    }

    private bool WithProgram => table.Players is { Team: Players.PlayerKind.Program } or { Opponents: Players.PlayerKind.Program };

    private void Follow(TableEvent e)
    {
        switch (e)
        {
            // An outside program's game is not kept: a save must never name a program for a later run to start.
            case GameBegun or CardPlayed or GameRestored when WithProgram:
                if (e is GameBegun) store.Clear();
                break;
            case GameBegun or CardPlayed or GameRestored:
                var game = table.Saved();
                store.Keep(game, text.Write(game));
                break;
            case GameOver or GameAbandoned:
                store.Clear();
                break;
        }
    }
}
