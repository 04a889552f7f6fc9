/*
 * Plays whole games among expert players and checks the hints given to the human's seat. PlayGame
 * runs one game from a fixed seed, records the bots' cards through the table's events and, when
 * asked to, collects a hint at the human's turns. One theory compares the bots' cards with and
 * without hints, the other checks the wording of the collected lines.
 */
using Pelvaro.Game.Cards;
using Pelvaro.Game.Guide;
using Pelvaro.Game.Players;
using Pelvaro.Game.Table;
using Pelvaro.Game.Tests.Games;

namespace Pelvaro.Game.Tests.Guide;

public class HintReasonTests
{
    private const double Frame = 1.0 / 60;

    private static readonly TablePlayers QuickExperts = TablePlayers.Everyone(PlayerKind.Expert) with
    {
        Expert = new ExpertSettings(Samples: 6, CardBudget: 3_000),
        Master = new MasterSettings(Deals: 8, Pool: 24, CardBudget: 6_000),
    };

    [Theory]
    [InlineData(PelvaroScenes.FourPlayerKatte, 1)]
    [InlineData(PelvaroScenes.SixPlayerHide, 4)]
    public void Asking_for_hints_every_turn_leaves_every_bot_card_as_it_was(int scene, int decks)
    {
        // The human plays the first playable card in both runs, so the bots face the same game
        // unless asking for a hint disturbs it.
        Assert.Equal(PlayGame(scene, decks, hints: false, out _), PlayGame(scene, decks, hints: true, out var reasons));
        Assert.NotEmpty(reasons);
    }

    [Theory]
    [InlineData(PelvaroScenes.FourPlayerKatte, 1)]
    [InlineData(PelvaroScenes.FourPlayerHide, 2)]
    [InlineData(PelvaroScenes.SixPlayerKatte, 3)]
    public void The_hint_names_its_card_and_the_evidence_until_the_turn_is_over(int scene, int decks)
    {
        PlayGame(scene, decks, hints: true, out var reasons);
        foreach (var (lifted, reason) in reasons)
        {
            Assert.StartsWith(lifted, reason);
            // After the card comes an optional feeds, takes or keeps clause, then either win rates
            // with a runner-up, as in "wins 60% of 8 deals; next best X, 50%", or the line for a
            // forced card.
            Assert.Matches(@"^\S+( (feeds|takes|keeps) [^:]+)?: (wins \d+% of (the )?\d+ deals( I considered)?; next best \S+, \d+%|the only card you may play)$", reason);
        }
        // Forced cards alone would satisfy the pattern, so at least one line must carry a
        // percentage.
        Assert.Contains(reasons, r => r.Reason.Contains('%', StringComparison.Ordinal));
    }

    /// <summary>
    /// One game with the human's seat playing its first playable card; with <paramref name="hints"/> it asks
    /// for a hint first at every turn and waits for it. The bots' cards in order, and each hint's card and line.
    /// </summary>
    private static List<string> PlayGame(int scene, int decks, bool hints, out List<(string Lifted, string Reason)> reasons)
    {
        var host = new GameHeadlessHost(5, decks: decks, players: QuickExperts);
        host.LoadScene(scene);
        var t = new TableHost(host);
        var hint = host.Scene!.Find<HintButton>()!;
        var played = new List<string>();
        var over = false;
        t.Table.Events += e =>
        {
            // Seat 0 is the human, so it stays out of the list that the two runs are compared on.
            if (e is CardPlayed { Seat: > 0 } c) played.Add($"{c.Seat}:{c.Card.CardType}/{c.Card.CardValue}");
            if (e is GameOver) over = true;
        };
        reasons = [];
        for (var steps = 0; !over && steps < 200_000; steps++)
        {
            if (t.Table.isUserturn && hint.Button.Shown)
            {
                if (hints)
                {
                    hint.Ask();
                    t.Step(Frame);
                    t.Step(Frame);
                    Assert.True(hint.ReasonShown);
                    // Read before the play below, while the card lifted by the hint is still the
                    // selected one.
                    var lifted = t.Table.userSelectedCard;
                    if (lifted != null) reasons.Add((HintReason.Name(new Pelvaro.Game.Rules.Card(lifted.CardType, lifted.CardValue)), hint.Reason));
                }
                HumanPlayer.PlayIfTurn(host, t.Table);
                t.Step(Frame);
                Assert.False(hint.ReasonShown);
            }
            t.Step(Frame);
        }
        // Tells a finished game from one that stopped at the cap of 200,000 steps.
        Assert.True(over);
        return played;
    }
}
