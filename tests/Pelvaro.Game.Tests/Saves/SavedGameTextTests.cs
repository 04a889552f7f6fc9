/*
 * Checks the two stages at which a save can be refused. SavedGameText.Read turns bytes into a game
 * or throws SavedGameException with a reason, and GameReplay.Play then plays the moves by the
 * rules and throws the same exception when one cannot be played. Good and bad inputs alike start
 * from RealSave, which plays a table through SavedRun and takes one of its saves.
 */
using System.Text;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;
using Pelvaro.Game.Saves;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Saves;

/// <summary>A save reads back as it was written, and a file that is not a whole good save says why instead.</summary>
public class SavedGameTextTests
{
    /// <summary>A real save from the middle of a six-seat Hide game, the hidden card turned up and copies of cards in play.</summary>
    private static byte[] RealSave()
    {
        var run = new SavedRun(TableVariant.SixHide, 4, 5);
        run.PlayUntil(1);
        // At six seats 23 moves are three full tricks and five cards of the fourth (3 × 6 + 5), so
        // the save falls inside a trick.
        return run.Saves.All.First(k => k.Moves == 23).Text;
    }

    [Fact]
    public void A_save_reads_back_to_the_same_game_and_writes_the_same_text_again()
    {
        var text = RealSave();
        var game = SavedGameText.Read(text);
        Assert.Equal(23, game.Moves.Length);
        Assert.Contains(game.Moves, m => m.Card.Copy > 0);
        Assert.Equal(text, new SavedGameText().Write(game).ToArray());
        Assert.Equal((6, TrumpMode.Hide, 4), (game.Seats, game.Mode, game.Decks));
    }

    [Fact]
    public void Writing_again_into_the_same_buffer_makes_nothing()
    {
        var game = SavedGameText.Read(RealSave());
        var writer = new SavedGameText();
        // This write stays outside the measure, as the writer may still have to make its buffer;
        // the counter is this thread's own, so tests running beside this one add nothing.
        writer.Write(game);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) writer.Write(game);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public static TheoryData<string, string> BadFiles
    {
        get
        {
            var good = Encoding.Latin1.GetString(RealSave());
            var lines = good.Split('\n');
            // Gives an altered body a sum that fits it, so that the refusal has to come from the
            // content and not from the sum.
            string Resum(string body) => body + "end " + Fnv(body) + "\n";
            // The + 1 keeps the line break before the end line, so body is whole lines and Resum
            // can append to it directly.
            var body = good[..(good.LastIndexOf("\nend ", StringComparison.Ordinal) + 1)];
            return new TheoryData<string, string>
            {
                { "", "not a saved game" },
                { "{\"settings\": true}\n", "not a saved game" },
                { good[..(good.Length / 2)], "cut short" },
                { good[..^3], "cut short" },
                { body, "cut short" },
                { good.Replace("practice 0", "practice 1"), "damaged" },
                { good.Replace("seed ", "seed 1"), "damaged" },
                { good.Replace("pelvaro saved game 1", "pelvaro saved game 2"), "newer version" },
                { Resum(body.Replace("players classic classic", "players classic wizard")), "damaged" },
                { Resum(body.Replace("table 6 hide 4", "table 5 hide 4")), "damaged" },
                { Resum(string.Join('\n', lines.Where(l => !l.StartsWith("avatars", StringComparison.Ordinal)).TakeWhile(l => !l.StartsWith("end ", StringComparison.Ordinal))) + "\n"), "damaged" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_whole_good_save_says_why(string text, string why)
    {
        var e = Assert.Throws<SavedGameException>(() => SavedGameText.Read(Encoding.Latin1.GetBytes(text)));
        Assert.Contains(why, e.Message);
    }

    [Theory]
    [InlineData("a card the seat does not hold")]
    [InlineData("a card out of turn")]
    [InlineData("a card that does not follow suit")]
    public void A_save_whose_moves_make_no_game_is_refused_by_its_replay(string fault)
    {
        var good = SavedGameText.Read(RealSave());
        var moves = good.Moves.ToArray();
        // Six moves are the whole first trick, so the replay stands just before moves[6] and holds
        // the hand that card is played from.
        var replay = GameReplay.Play(good.WithMoves(6));
        switch (fault)
        {
            case "a card the seat does not hold":
                var held = replay.Game.Hand(moves[6].Seat).ToArray();
                var stranger = Deck.Pile(good.Rules, good.Decks).First(c => !held.Contains(c));
                moves[6] = moves[6] with { Card = stranger };
                break;
            case "a card out of turn":
                moves[6] = moves[6] with { Seat = (moves[6].Seat + 1) % 6 };
                break;
            default:
                // The first card played to a trick by a seat that held the suit led and another suit besides.
                for (var k = 1; k < moves.Length; k++)
                {
                    var position = GameReplay.Play(good.WithMoves(k)).Game;
                    // With no trick open there is no suit to follow: k = 6, for one, comes right
                    // after a full trick and is passed over.
                    if (position.TrickComplete || position.RevealDue || position.Trick.Length == 0) continue;
                    var hand = position.Hand(moves[k].Seat).ToArray();
                    var led = position.Trick[0].Suit;
                    if (!hand.Any(c => c.Suit == led) || !hand.Any(c => c.Suit != led)) continue;
                    // This break leaves the loop only, so one move is changed; with no fitting
                    // move the save would stay good and the test would fail.
                    moves[k] = moves[k] with { Card = hand.First(c => c.Suit != led) };
                    break;
                }
                break;
        }
        var bad = good with { Moves = moves };
        var e = Assert.Throws<SavedGameException>(() => GameReplay.Play(bad));
        Assert.Contains("cannot be played", e.Message);
    }

    private static string Fnv(string body)
    {
        // FNV-1a over 32 bits: each byte is XORed in before the multiplication, which wraps. An
        // empty body gives 811c9dc5, and x8 keeps leading zeros.
        var h = 2166136261u;
        foreach (var b in Encoding.Latin1.GetBytes(body)) h = unchecked((h ^ b) * 16777619u);
        return h.ToString("x8");
    }
}
