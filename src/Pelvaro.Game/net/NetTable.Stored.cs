using Pelvaro.Game.Arena;
using Pelvaro.Game.Players;
using Pelvaro.Game.Saves;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Net;

// A table as a server stores it, and a table given back from it: the game in play is a save of its own
// (its deal's place in the table's random source, and every card played), beside the seats and results.
public sealed partial class NetTable
{
    private readonly List<SavedMove> moves = [];
    private long drawsAtDeal;
    private int firstAtDeal;

    /// <summary>Grows with every change a stored table keeps (a card, a deal, a seat taken or left), so its host knows when to store it again.</summary>
    public int Revision { get; private set; }

    /// <summary>The table as it stands, to store; cheap enough to take after every card.</summary>
    public StoredTable Stored()
    {
        var stored = new StoredSeat[seats.Length];
        for (var s = 0; s < seats.Length; s++) stored[s] = new StoredSeat(seats[s].Name, seats[s].Token);
        var players = Options.Players;
        // Before the first deal the source has drawn nothing yet: the game's place is where it stands.
        var game = new SavedGame(Rules.Seats, Rules.Mode, Options.Decks, players.Team, players.Opponents, Options.Seed,
            Started ? drawsAtDeal : random.Draws, Started ? firstAtDeal : 0, GameNumber, GameNumber, false, new int[Rules.Seats], [.. moves]);
        return new StoredTable(Code, Options.Table, Options.Humans, Now, GamesOver, stored, [.. results], game) { HostStarts = Options.HostStarts, HostSeat = HostSeat };
    }

    /// <summary>
    /// The table <paramref name="stored"/> describes, at the card it was stored at, with the same future:
    /// its source stands where it stood, so the bots play and the next games are dealt as they would have
    /// been. Every person is away until they come back with their token, and each seat waits for its
    /// person for a whole grace period from now. Throws <see cref="SavedGameException"/> for a table that
    /// cannot be.
    /// </summary>
    public static NetTable Restore(StoredTable stored, double grace, Action<int, NetMessage> send)
    {
        var game = stored.Game;
        NetTable table;
        try
        {
            var options = new NetTableOptions(stored.Table, game.Decks, stored.Humans, new TablePlayers(game.Team, game.Opponents), game.Seed) { Grace = grace, HostStarts = stored.HostStarts };
            table = new NetTable(stored.Code, options, send);
        }
        catch (ArgumentException e)
        {
            throw new SavedGameException($"it holds a table that cannot be ({e.Message})");
        }
        if (table.Rules != game.Rules) throw new SavedGameException($"it names {stored.Table} but holds a game of {game.Seats} seats");
        if (stored.Seats.Length != table.seats.Length) throw new SavedGameException($"it seats {stored.Seats.Length} at a table of {table.seats.Length}");
        var dealt = game.GamesBegun;
        if (dealt < 0 || stored.GamesOver < 0 || stored.GamesOver > dealt || stored.GamesOver < dealt - 1 || (dealt == 0 && game.Moves.Length > 0))
            throw new SavedGameException($"its counts of games do not fit ({dealt} dealt, {stored.GamesOver} over)");
        if (double.IsNaN(stored.Clock) || stored.Clock < 0) throw new SavedGameException("its clock is not a time");
        table.Now = stored.Clock;
        table.GamesOver = stored.GamesOver;
        table.results.AddRange(stored.Results.TakeLast(KeptResults));
        for (var s = 0; s < stored.Seats.Length; s++)
        {
            var seat = table.seats[s];
            seat.Name = stored.Seats[s].Name;
            seat.Token = stored.Seats[s].TokenHash;
            seat.Connected = false;
            seat.DroppedAt = table.Now;
        }
        if (table.People > 0) table.allDroppedSince = table.Now;
        if (stored.HostSeat < -1 || stored.HostSeat >= table.seats.Length || (stored.HostSeat >= 0 && !stored.HostStarts))
            throw new SavedGameException($"its host sits at seat {stored.HostSeat}");
        table.HostSeat = stored.HostSeat;
        if (!stored.HostStarts && table.People > table.Options.Humans) throw new SavedGameException($"it seats {table.People} people at a table for {table.Options.Humans}");
        table.random.Restart(game.Seed, game.Draws);
        if (dealt == 0) return table;

        table.Started = true;
        table.GameNumber = dealt;
        table.drawsAtDeal = game.Draws;
        table.firstAtDeal = table.firstPlayer = game.FirstPlayer;
        var replay = GameReplay.Play(game, table.random);
        var view = replay.View;
        table.Current = view;
        table.moves.AddRange(game.Moves);
        var model = view.Game;
        if (stored.GamesOver == dealt)
        {
            // Stored after its last trick closed: the result is among the results already.
            view.ToNextPlay();
            if (!model.IsOver) throw new SavedGameException("its game is counted over but has cards left to play");
            table.firstPlayer = model.NextFirstPlayer;
            table.finished[dealt] = view;
            table.dueAt = table.Now + table.Options.BetweenGames;
        }
        else
            table.dueAt = table.Now + (model.TrickComplete ? TableController.ClearTrickDelay
                : game.Moves.Length == 0 && table.Rules.IsHide ? TableController.HideFirstTurnDelay : TableController.NextTurnDelay);
        return table;
    }
}

/// <summary>One seat of a stored table: its name, and the hash of its person's token while a person holds it (null: a bot's seat).</summary>
public sealed record StoredSeat(string Name, string? TokenHash);

/// <summary>
/// A network table as its server stores it: the room code, the table and how many people it waits for, its
/// clock, the games over and the last results, the seats, and the game in play as a save
/// (<see cref="SavedGame"/>; <see cref="SavedGame.GamesBegun"/> 0: not dealt yet).
/// </summary>
public sealed record StoredTable(string Code, string Table, int Humans, double Clock, int GamesOver, StoredSeat[] Seats, ArenaGame[] Results, SavedGame Game)
{
    /// <summary>The table waits for its host to start it; <see cref="HostSeat"/> is the host's seat (-1: none now).</summary>
    public bool HostStarts { get; init; }

    public int HostSeat { get; init; } = -1;
}
