/*
 * Plays whole games without a screen and checks what is left of them: the record GameRecorder
 * makes, the list and counts of the stats store, and the line ResultTally shows from those counts.
 * Most tests step a table on autoplay until the result popup is shown and then read all three. Two
 * small stores wrap MemoryGameStats to stand for one kept between runs, one of them still reading
 * its earlier games. The last class compares the moves recorded for an unbroken game with those of
 * the same game continued from a save or played on after an undo.
 */
using Pelvaro.Game.Guide;
using Pelvaro.Game.Stats;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Stats;

public class GameRecorderTests
{
    [Theory]
    [MemberData(nameof(TableCases.NamesAndDecks), MemberType = typeof(TableCases))]
    public void A_finished_game_is_recorded_with_its_figures_and_every_card_it_played(string name, int decks)
    {
        var variant = TableVariant.Named(name)!;
        var host = new GameHeadlessHost(11, autoPlay: true, decks: decks);
        host.LoadScene(variant.SceneIndex);
        var t = new TableHost(host);
        var dealt = 0;
        // Counts the cards from the deal itself, so the record is measured against the table and
        // not against itself: 13 cards to each of 4 seats make 52.
        t.Table.Events += e => { if (e is Dealt d) dealt = d.CardsPerSeat * variant.MaxPlayer; };
        t.StepUntil(() => t.Table.GameResultPopupViewcontainer.Shown, 600);
        var game = Assert.Single(host.Scenes.Stats.Games());
        var last = host.Find<GameRecorder>()!.Last!;
        Assert.Equal(game, last.Summary);
        Assert.Equal((name, decks, 11, 1), (last.Table, last.Decks, last.Seed, last.Game));
        Assert.Equal((t.Table.userMindiCount, t.Table.opponentrMindiCount, t.Table.userHandCount, t.Table.opponentHandCount),
            (last.UserTens, last.OpponentTens, last.UserTricks, last.OpponentTricks));
        Assert.InRange(last.Seconds, 1, 600);
        Assert.False(last.Practice);
        // The moves are one string of tokens parted by spaces. A played card has three characters,
        // the first being its seat's digit; the two extra tokens of Hide begin with * and !.
        var tokens = last.Moves.Split(' ');
        // Every dealt card is played once; Hide also writes the card laid aside and its reveal.
        Assert.Equal(dealt, tokens.Count(m => m.Length == 3 && char.IsDigit(m[0])));
        Assert.Equal(variant.IsHide ? 1 : 0, tokens.Count(m => m[0] == '*'));
        Assert.Equal(variant.IsHide ? 1 : 0, tokens.Count(m => m[0] == '!'));
        Assert.All(tokens.Where(m => char.IsDigit(m[0])), m => Assert.InRange(m[0] - '0', 0, variant.MaxPlayer - 1));
    }

    [Fact]
    public void A_practice_game_is_kept_apart_and_the_popup_says_so()
    {
        var host = new GameHeadlessHost(5, autoPlay: true, decks: 1);
        host.LoadScene(PelvaroScenes.FourPlayerKatte);
        var t = new TableHost(host);
        t.StepUntil(() => t.Table.GameState == TableController.GAME_STATE_PLAYING, 60);
        t.Table.Practice = true;
        t.StepUntil(() => t.Table.GameResultPopupViewcontainer.Shown, 600);
        var tally = host.Find<ResultTally>()!;
        Assert.Equal(ResultTally.PracticeCaption, tally.Practice);
        Assert.True(Assert.Single(host.Scenes.Stats.Games()).Practice);
        // A practice game stands in the list of games but not in the counts, so whichever side
        // won, the tally stays at zero and the popup's line with it.
        Assert.Equal((0, 0, 0), host.Scenes.Stats.Tally("four-katte"));
        Assert.Equal("At this table since you started: 0 won, 0 lost, 0 drawn", tally.Tally);
    }

    [Fact]
    public void A_game_given_up_for_a_new_one_is_not_recorded()
    {
        var host = new GameHeadlessHost(5, autoPlay: true, decks: 1);
        host.LoadScene(PelvaroScenes.FourPlayerKatte);
        var t = new TableHost(host);
        var abandoned = false;
        // The |= keeps the flag set once the event has come, whatever events follow it.
        t.Table.Events += e => abandoned |= e is GameAbandoned;
        var played = 0;
        t.Table.Events += e => played += e is CardPlayed ? 1 : 0;
        // Stops with at least four cards played, so there is a game under way to give up.
        t.StepUntil(() => played > 3, 60);
        host.Find<NewGameConfirm>()!.NewGame();
        Assert.True(abandoned);
        t.StepUntil(() => t.Table.GameResultPopupViewcontainer.Shown, 600);
        var last = host.Find<GameRecorder>()!.Last!;
        // The game given up used number 1 but left no record, so the single game in the store is
        // the second.
        Assert.Equal(2, last.Game);
        Assert.Single(host.Scenes.Stats.Games());
    }

    [Fact]
    public void A_store_kept_between_runs_makes_the_tally_say_so()
    {
        var stats = new AcrossRunsStats();
        stats.Record(StatsFiguresTests.Game(Outcome.Won));
        // The loss belongs to another table and must not show in the four-katte line, which stays
        // at 0 lost.
        stats.Record(StatsFiguresTests.Game(Outcome.Lost, table: "six-hide"));
        Assert.Equal("At this table over all your games: 1 won, 0 lost, 0 drawn", ResultTally.Line(stats, "four-katte"));
    }

    [Fact]
    public void The_tally_waits_for_the_earlier_games_of_a_store_still_reading_them()
    {
        var stats = new ReadingStats();
        var host = new GameHeadlessHost(5, autoPlay: true, decks: 1);
        host.Scenes.Stats = stats;
        host.LoadScene(PelvaroScenes.FourPlayerKatte);
        var t = new TableHost(host);
        t.StepUntil(() => t.Table.GameResultPopupViewcontainer.Shown, 600);
        var tally = host.Find<ResultTally>()!;
        // Taken after this run's game was recorded, so it holds that game already. Whatever its
        // result, the earlier games add one win: a lost game gives 0, 1, 0 here and 1 won, 1 lost,
        // 0 drawn below.
        var (won, lost, drawn) = stats.Tally("four-katte");
        // This run's game alone is not the tally over all games: nothing is shown until the rest are in.
        t.Step(1);
        Assert.Equal("", tally.Tally);
        // Only the first of these was played at four-katte; the six-hide win has to stay out of
        // the line.
        stats.FinishReading([StatsFiguresTests.Game(Outcome.Won).Summary, StatsFiguresTests.Game(Outcome.Won, table: "six-hide").Summary]);
        // No new result comes in this step: the popup already showing has to notice by itself that
        // the store is loaded.
        t.Step(0.1);
        Assert.Equal($"At this table over all your games: {won + 1} won, {lost} lost, {drawn} drawn", tally.Tally);
    }

    /// <summary>A store kept between runs whose earlier games come in when the test says.</summary>
    private sealed class ReadingStats : IGameStats
    {
        private readonly MemoryGameStats inner = new();

        public bool AcrossRuns => true;

        public bool Loaded { get; private set; }

        /// <summary>
        /// The earlier games go in before Loaded turns true, so whoever sees the flag finds the
        /// full counts.
        /// </summary>
        public void FinishReading(IReadOnlyList<GameSummary> earlier)
        {
            inner.AddEarlier(earlier);
            Loaded = true;
        }

        /// <summary>
        /// Takes games before Loaded is true as well, so this run's game is not lost while the
        /// earlier ones are awaited.
        /// </summary>
        public void Record(FinishedGame game) => inner.Record(game);

        public IReadOnlyList<GameSummary> Games() => inner.Games();

        public (int Won, int Lost, int Drawn) Tally(string table) => inner.Tally(table);

        public void Reset() => inner.Reset();
    }

    private sealed class AcrossRunsStats : IGameStats
    {
        private readonly MemoryGameStats inner = new();

        public bool AcrossRuns => true;

        public bool Loaded => true;

        public void Record(FinishedGame game) => inner.Record(game);

        public IReadOnlyList<GameSummary> Games() => inner.Games();

        public (int Won, int Lost, int Drawn) Tally(string table) => inner.Tally(table);

        public void Reset() => inner.Reset();
    }
}

/// <summary>A game continued in a new run, or with a card taken back, is recorded with the moves it ended with, as the unbroken game is.</summary>
public class RestoredGameRecordTests
{
    /// <summary>
    /// Shared by the runs that must deal and play alike; the continued run takes another seed on
    /// purpose.
    /// </summary>
    private const int Seed = 23;

    public static TheoryData<string, int> Tables => new() { { "four-katte", 1 }, { "four-hide", 2 }, { "six-hide", 4 } };

    /// <summary>
    /// Call it before the run is played: the list is returned empty and fills as games finish, and
    /// a game finished earlier would be missing from it.
    /// </summary>
    private static List<FinishedGame> Recorded(Saves.SavedRun run)
    {
        var games = new List<FinishedGame>();
        run.Host.Find<GameRecorder>()!.Recorded += games.Add;
        return games;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_continued_game_is_recorded_with_every_move_of_the_game(string table, int decks)
    {
        var variant = TableVariant.Named(table)!;
        var unbroken = new Saves.SavedRun(variant, decks, Seed);
        var whole = Recorded(unbroken);
        unbroken.PlayUntil(1);
        // A save past the reveal in Hide, half-way through the first game.
        var cards = Assert.Single(whole).Moves.Split(' ').Count(m => char.IsDigit(m[0]));
        // The count leaves out the tokens that are not cards, as a save's moves are cards alone;
        // with 52 cards this takes the first save holding 26 or more.
        var kept = unbroken.Saves.All.First(k => k.Moves >= cards / 2);
        // The run's own seed differs from the saved game's, so equal moves can only come from what
        // the save carries.
        var continued = new Saves.SavedRun(variant, decks, Seed + 1, continues: Pelvaro.Game.Saves.SavedGameText.Read(kept.Text));
        var after = Recorded(continued);
        continued.PlayUntil(1);
        Assert.Equal(whole[0].Moves, Assert.Single(after).Moves);
        // Continuing keeps the game's number and does not make it practice, unlike taking a card
        // back.
        Assert.Equal((whole[0].Game, false), (after[0].Game, after[0].Practice));
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_card_taken_back_takes_its_moves_back_and_the_game_is_practice(string table, int decks)
    {
        var variant = TableVariant.Named(table)!;
        var unbroken = new Saves.SavedRun(variant, decks, Seed);
        var whole = Recorded(unbroken);
        unbroken.PlayUntil(1);
        var undone = new Saves.SavedRun(variant, decks, Seed);
        var after = Recorded(undone);
        var t = undone.Table;
        while (!(t.CanTakeBackCard && t.Moves.Count > t.maxPlayer * 3)) undone.Host.Frame(1.0 / 60);
        // More than three full tricks have been played by now, at least 13 cards at four seats or
        // 19 at six, so the recorder has moves to drop as well as many to keep.
        Assert.True(t.TakeBackCard());
        undone.PlayUntil(1);
        // The same seed plays the same cards again after the undo: the record is the unbroken game's.
        Assert.Equal(whole[0].Moves, Assert.Single(after).Moves);
        // The moves match the unbroken game's, so this flag is what tells the two records apart.
        Assert.True(after[0].Practice);
    }
}
