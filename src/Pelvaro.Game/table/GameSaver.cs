using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Saves;

namespace Pelvaro.Game.Table;

/// <summary>
/// Keeps the game in play where the host stores it: a new save as each game begins, after every card and
/// when a position is rebuilt (a continued game, a card taken back); the save is cleared when the game is
/// over or given up. A window closed mid-game leaves the last save; leaving the table for the menu clears it
/// (the scenes see to that).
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

    private void Follow(TableEvent e)
    {
        switch (e)
        {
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
