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
        t.Table.Events += e => abandoned |= e is GameAbandoned;
        var played = 0;
        t.Table.Events += e => played += e is CardPlayed ? 1 : 0;
        t.StepUntil(() => played > 3, 60);
        host.Find<NewGameConfirm>()!.NewGame();
        Assert.True(abandoned);
        t.StepUntil(() => t.Table.GameResultPopupViewcontainer.Shown, 600);
        var last = host.Find<GameRecorder>()!.Last!;
        Assert.Equal(2, last.Game);
        Assert.Single(host.Scenes.Stats.Games());
    }

    [Fact]
    public void A_store_kept_between_runs_makes_the_tally_say_so()
    {
        var stats = new AcrossRunsStats();
        stats.Record(StatsFiguresTests.Game(Outcome.Won));
        stats.Record(StatsFiguresTests.Game(Outcome.Lost, table: "six-hide"));
        Assert.Equal("At this table over all your games: 1 won, 0 lost, 0 drawn", ResultTally.Line(stats, "four-katte"));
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
