using Pelvaro.Game.Players;
using Pelvaro.Game.Saves;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Saves;

/// <summary>
/// A save taken at any kind of moment, read back and continued in a new run (with another seed of its own),
/// shows the same position and plays on to exactly the same cards and results as the unbroken run, the games
/// after it included: the deal, the bots, the hidden card and the random source all go on as they would have.
/// </summary>
public class ContinueRoundTripTests
{
    private const int Seed = 2024;
    private const int Games = 3;

    public static TheoryData<string, int, string> Cases
    {
        get
        {
            var cases = new TheoryData<string, int, string>();
            foreach (var t in TableVariant.All)
                foreach (var decks in t.DeckCounts)
                {
                    string[] moments = ["begun", "first card", "mid-trick", "trick complete", "last trick", "last card", "next game begun", "next game mid-trick"];
                    foreach (var moment in moments) cases.Add(t.Name, decks, moment);
                    if (t.IsHide) foreach (var moment in (string[])["before the reveal", "after the reveal"]) cases.Add(t.Name, decks, moment);
                }
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_save_continued_in_a_new_run_plays_on_exactly_as_the_unbroken_run(string table, int decks, string moment)
    {
        var variant = TableVariant.Named(table)!;
        var unbroken = new SavedRun(variant, decks, Seed);
        unbroken.PlayUntil(Games);
        Continues(unbroken, Pick(unbroken.Saves.All, variant.MaxPlayer, moment), variant, decks, TablePlayers.Classic);
    }

    [Fact]
    public void Experts_go_on_with_the_same_moves_after_a_continue()
    {
        var variant = TableVariant.FourHide;
        var experts = TablePlayers.Everyone(PlayerKind.Expert) with { Expert = new ExpertSettings(Samples: 8, CardBudget: 4000) };
        var unbroken = new SavedRun(variant, 1, Seed, experts);
        unbroken.PlayUntil(2);
        Continues(unbroken, Pick(unbroken.Saves.All, 4, "mid-trick"), variant, 1, experts);
    }

    private static void Continues(SavedRun unbroken, MemorySaves.Kept kept, TableVariant variant, int decks, TablePlayers players)
    {
        var note = Note.Of(kept);
        var saved = SavedGameText.Read(kept.Text);
        // The run that continues has a seed of its own: the saved run's is what counts.
        var continued = new SavedRun(variant, decks, Seed + 1, players with { }, continues: saved);
        if (kept.Moves > 0) Assert.Equal(note.Position, SavedRun.Position(continued.Table.Game));
        Assert.Equal(saved.Moves, continued.Table.Moves);
        continued.PlayUntil(unbroken.Over - note.Over);
        Assert.Equal(unbroken.Log.Skip(note.LogAt), continued.Log);
    }

    private sealed record Note(int LogAt, int Over, bool FaceDown, string Position)
    {
        public static Note Of(MemorySaves.Kept kept)
        {
            var parts = kept.Note.Split('|', 4);
            return new Note(int.Parse(parts[0]), int.Parse(parts[1]), bool.Parse(parts[2]), parts[3]);
        }
    }

    private static MemorySaves.Kept Pick(List<MemorySaves.Kept> all, int seats, string moment)
    {
        var first = all.Where(k => Note.Of(k).Over == 0).ToList();
        var second = all.Where(k => Note.Of(k).Over == 1).ToList();
        var played = all.Where(k => k.Moves > 0).ToList();
        var kept = moment switch
        {
            "begun" => first.First(k => k.Moves == 0),
            "first card" => first.First(k => k.Moves == 1),
            "mid-trick" => first.First(k => k.Moves == 3 * seats + 2),
            "trick complete" => first.First(k => k.Moves == 2 * seats),
            "last trick" => first[^2],
            "last card" => first[^1],
            "next game begun" => second.First(k => k.Moves == 0),
            "next game mid-trick" => second.First(k => k.Moves == seats + 1),
            "before the reveal" => played.Last(k => Note.Of(k).FaceDown && played.Any(r => Note.Of(r).Over == Note.Of(k).Over && !Note.Of(r).FaceDown)),
            "after the reveal" => played.First(k => !Note.Of(k).FaceDown),
            _ => throw new ArgumentOutOfRangeException(nameof(moment)),
        };
        return kept;
    }
}
