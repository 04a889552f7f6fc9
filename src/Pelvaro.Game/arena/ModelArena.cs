using System.Text;
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Bots;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Arena;

/// <summary>
/// The bot arena on the game model: the same games as <see cref="BotArena"/> plays on the real table for
/// the same seed, with no scene and no frames. The random source is drawn exactly as the table draws it.
/// </summary>
public static class ModelArena
{
    /// <summary>
    /// Plays <paramref name="games"/> games back to back; with <paramref name="recordPlays"/> each carries its
    /// cards in play order. <paramref name="players"/> says which seats play as experts (the rule bots when null).
    /// </summary>
    public static IEnumerable<ArenaGame> Run(string table, int decks, int games, int seed, bool recordPlays = false, TablePlayers? players = null)
    {
        if (TableChoice.Check(table, decks) is { } problem) throw new ArgumentException(problem);
        if (players is { Team: PlayerKind.Classic, Opponents: PlayerKind.Classic } or null)
            return Play(table, TableChoice.Rules[table], decks, games, seed, recordPlays);
        return ExpertArena.Play(table, TableChoice.Rules[table], decks, games, seed, recordPlays, players);
    }

    private static IEnumerable<ArenaGame> Play(string table, TableRules rules, int decks, int games, int seed, bool recordPlays)
    {
        var random = new SeededRandom(seed);
        var firstPlayer = TableDraws.BeforeFirstGame(random, rules.Seats);
        var plays = recordPlays ? new StringBuilder() : null;
        for (var game = 1; game <= games; game++)
        {
            var model = GameModel.Deal(rules, decks, random, firstPlayer);
            plays?.Clear();
            while (!model.IsOver)
            {
                if (plays != null && model.TrickComplete) AppendTrick(plays, model);
                model.Step();
            }
            firstPlayer = model.NextFirstPlayer;
            yield return Summary(game, table, decks, model, plays?.ToString());
        }
    }

    internal static ArenaGame Summary(int game, string table, int decks, GameModel model, string? plays) => new(
        game, table, decks, model.GameFirstPlayer, model.Trump, model.UserTeamDeclared ? "user" : "opponent",
        model.UserTens, model.OpponentTens, model.UserTricks, model.OpponentTricks,
        model.Result!.Value.Message, model.NextFirstPlayer)
    { Plays = plays };

    private static void AppendTrick(StringBuilder plays, GameModel model)
    {
        for (var i = 0; i < model.Trick.Length; i++)
            ArenaGame.AppendPlay(plays, model.TrickSeat(i), model.Trick[i].Suit, model.Trick[i].Value);
    }
}

/// <summary>What the table draws from its random source before its first deal.</summary>
public static class TableDraws
{
    /// <summary>The search animation's steps (each bot's avatar may change at each) with the first player drawn after the first step.</summary>
    public const int SearchSteps = 100;

    public const int AvatarCount = 67;

    /// <summary>Draws as a table scene does from its start to its first deal; returns the first player.</summary>
    public static int BeforeFirstGame(SeededRandom random, int seats)
    {
        SearchStep(random, seats);
        var first = random.Range(0, seats);
        for (var step = 1; step < SearchSteps; step++) SearchStep(random, seats);
        return first;
    }

    private static void SearchStep(SeededRandom random, int seats)
    {
        for (var seat = 1; seat < seats; seat++)
            if (random.Range(0, 2) == 1) random.Range(0, AvatarCount);
    }
}
