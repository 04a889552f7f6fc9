/*
 * Checks that a NetTable written as text by StoredTableText and taken back by NetTable.Restore
 * goes on as the same table. The playing tests drive two TableRun tables from the same seeds, one
 * without a stop and one restarted on the way, and compare cards and results. Two smaller tests
 * store a table directly, to look at what the text says of tokens, names and the host. The last
 * test spoils a good text in one way per case and expects a refusal with its reason.
 */
using Pelvaro.Game.Net;
using Pelvaro.Game.Saves;

namespace Pelvaro.Net.Tests.Store;

public class StoredTableTests
{
    /// <summary>Where a table is stored and taken back, on the table's own state.</summary>
    public static TheoryData<string, int, string> Moments => new()
    {
        { "four-katte", 1, "before the first card" },
        { "six-hide", 3, "before the first card" },
        { "four-hide", 1, "mid-trick" },
        { "six-katte", 3, "mid-trick" },
        { "four-hide", 2, "during the reveal" },
        { "six-hide", 4, "during the reveal" },
        { "four-katte", 2, "at the last card, the result told after the restart" },
        { "six-hide", 3, "at the last card, the result told after the restart" },
        { "four-hide", 1, "between games" },
        { "six-katte", 4, "between games" },
    };

    /// <summary>
    /// Turns a moment's wording into the condition RunUntil stops on, so the strings here and in
    /// Moments must match to the letter; an unknown one throws. Current can be null, so the
    /// conditions that look at cards ask for it first.
    /// </summary>
    private static Func<NetTable, bool> At(string moment) => moment switch
    {
        "before the first card" => t => t.Current is { } v && v.Plays.Count == 0,
        // Not at a trick's start, so the trick on the table comes back too.
        "mid-trick" => t => t.Current is { } v && v.Plays.Count == t.Rules.Seats + 2,
        "during the reveal" => t => t.Current is { } v && (v.Game.RevealDue || v.RevealedAtPlay == v.Plays.Count && v.RevealedAtPlay >= 0),
        "at the last card, the result told after the restart" => t => t.Current is { } v && v.Game.TrickComplete && v.Game.Hand(v.Plays[^1].Seat).Length == 0,
        "between games" => t => t.GamesOver == 1,
        _ => throw new ArgumentOutOfRangeException(nameof(moment)),
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_table_taken_back_from_its_text_plays_the_same_cards_and_results_as_one_never_stopped(string table, int decks, string moment)
    {
        // Both runs take TableRun's default seed and the same client seeds, so a difference
        // further down can only come from the restart.
        var whole = new TableRun(table, decks);
        whole.Join(whole.Seats);
        whole.RunToEnd();

        var stopped = new TableRun(table, decks);
        stopped.Join(stopped.Seats);
        // RunUntil also returns, without a word, once every seat has heard two results. The game
        // number of 1 checked next shows that the stop came in the first game, so the moment was
        // not missed.
        stopped.RunUntil(At(moment));
        Assert.Equal(1, stopped.Table.GameNumber);
        var before = stopped.StoredText();
        // Away long enough for the table to close a trick or end a game meanwhile, never for a bot to take a seat.
        stopped.Restart(awayFor: moment.StartsWith("at the last card") ? 10 : 0);
        // After ten seconds away the table may have moved on by itself, so the texts are compared
        // only where no time passed. Equal texts also show that the people coming back left no
        // mark on the stored state.
        if (!moment.StartsWith("at the last card")) Assert.Equal(before, stopped.StoredText());
        stopped.RunToEnd();

        // Plays holds what seat 0's client heard, on both sides of the restart, and nothing is
        // delivered to a person who is away. A card lost or sent twice on coming back would make
        // the lists differ.
        Assert.Equal(whole.Plays, stopped.Plays);
        for (var s = 0; s < whole.Seats; s++)
        {
            // Exactly two: a result heard before the restart must not be told again. Restart gives
            // Rejoin the last game each client has a result for.
            Assert.Equal(2, stopped.ResultsOf(s).Count);
            Assert.Equal(whole.ResultsOf(s), stopped.ResultsOf(s));
        }
        Assert.Equal(whole.Table.Results, stopped.Table.Results);
    }

    [Fact]
    public void A_table_still_waiting_for_people_comes_back_with_the_seats_taken_and_deals_the_same_game_once_full()
    {
        var whole = new TableRun("six-katte", 3);
        whole.Join(6);
        whole.RunToEnd();

        var waiting = new TableRun("six-katte", 3);
        waiting.Join(2);
        // Only seats 0 and 1 have tokens by now; Restart skips the other four when it brings
        // people back.
        waiting.Restart();
        Assert.False(waiting.Table.Started);
        Assert.Equal(["Person 0", "Person 1"], Enumerable.Range(0, 2).Select(waiting.Table.SeatNameOf));
        Assert.Equal(2, waiting.Table.FreeSeat);
        // Each Join takes the table's FreeSeat, so these four get seats 2 to 5 and the same names
        // as in the unbroken run.
        waiting.Join(4);
        waiting.RunToEnd();
        Assert.Equal(whole.Plays, waiting.Plays);
        Assert.Equal(whole.Table.Results, waiting.Table.Results);
    }

    [Fact]
    public void The_stored_text_holds_each_tokens_hash_and_never_the_token()
    {
        // Four people are asked for and only one joins, so the table is stored while it still
        // waits.
        var table = new NetTable("K7QX2M", new NetTableOptions("four-katte", 1, 4, Game.Players.TablePlayers.Classic, 5), (_, _) => { });
        var token = table.Join("Asha Ünal", out _)!.Value.Token;
        var text = System.Text.Encoding.Latin1.GetString(new StoredTableText().Write(table.Stored()));
        Assert.DoesNotContain(token, text);
        // The space becomes %20 and Ü, two bytes in UTF-8, becomes %C3%9C. The name thus stays one
        // word in a line whose parts are split by spaces.
        Assert.Contains($"seat 0 {SeatToken.Hash(token)} Asha%20%C3%9Cnal\n", text);
        var back = NetTable.Restore(StoredTableText.Read(System.Text.Encoding.Latin1.GetBytes(text)), 10, (_, _) => { });
        Assert.Equal("Asha Ünal", back.SeatNameOf(0));
        Assert.True(back.HoldsToken(0, token));
        // The hash must not pass for the token itself, or the stored text would be enough to take
        // the seat.
        Assert.False(back.HoldsToken(0, SeatToken.Hash(token)));
    }

    [Fact]
    public void A_lobby_its_host_starts_comes_back_with_its_host_who_can_still_move_people_and_start()
    {
        // The first person to join would already meet the one person asked for here; HostStarts
        // keeps the table waiting, as the Started check after the restore shows.
        var table = new NetTable("K7QX2M", new NetTableOptions("four-katte", 1, 1, Game.Players.TablePlayers.Classic, 5) { HostStarts = true }, (_, _) => { });
        var host = table.Join("Asha", out _)!.Value.Token;
        var guest = table.Join("Ben", out _)!.Value.Token;
        // The guest goes from seat 1 to seat 3, so coming back must give 3 and not the seat first
        // taken. Null means there was no refusal.
        Assert.Null(table.Sit(1, 3));
        var text = new StoredTableText().Write(table.Stored()).ToArray();
        Assert.Contains("\nhost 0\n", System.Text.Encoding.Latin1.GetString(text));

        var back = NetTable.Restore(StoredTableText.Read(text), 10, (_, _) => { });
        Assert.Equal((true, 0, false), (back.Options.HostStarts, back.HostSeat, back.Started));
        Assert.Equal(0, back.Rejoin(host, out _));
        Assert.Equal(3, back.Rejoin(guest, out _));
        // Seat 0 acts as the host: it moves the guest from 3 back to 1 and then starts the game.
        // Both calls depend on the host's seat having come through the text.
        Assert.Null(back.MoveSeat(0, 3, 1));
        Assert.Null(back.StartGame(0));
        Assert.True(back.Started);
    }

    /// <summary>Texts that look like a stored table but are not one, each with the reason it is refused.</summary>
    public static TheoryData<string, string> Spoilt => new()
    {
        { "a changed byte", "it is damaged (its checksum does not match)" },
        { "a later version", "it was saved by a newer version of Pelvaro (save version 2, this one reads 1)" },
        { "an earlier version", "it is not a saved game" },
        { "a card its seat could not play", "its card 5 cannot be played there (" },
        { "the window's save", "it is damaged (the table's lines are missing)" },
        { "cut short", "it is cut short" },
        { "a line no table has", "it is damaged (no line 'owner' belongs to a table)" },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_spoilt_stored_table_is_refused_with_its_reason(string spoilt, string reason)
    {
        // Five cards at four seats are one full trick and the first card of the next, so moves[4]
        // is the last card played and the message calls it card 5.
        var run = new TableRun("four-hide", 1);
        run.Join(4);
        run.RunUntil(t => t.Current is { } v && v.Plays.Count == 5);
        var stored = run.Table.Stored();
        var text = Latin1(new StoredTableText().Write(stored));
        var moves = stored.Game.Moves;
        // The cases that edit the text leave its old checksum in place; those that call Write
        // again get one that fits, so another check has to refuse them. The wrong seat is the next
        // one round, 3 becoming 0. For the unknown line, [9..^2] drops the first nine lines, the
        // closing line and the empty piece after the last line break, and "owner 0" is added to
        // what is left.
        text = spoilt switch
        {
            "a changed byte" => text.Replace("Person%200", "Person%201"),
            // A file's version is read before its checksum: a later build may sum it another way.
            "a later version" => text.Replace("pelvaro saved game 1\n", "pelvaro saved game 2\n"),
            "an earlier version" => text.Replace("pelvaro saved game 1\n", "pelvaro saved game 0\n"),
            // Under a checksum that fits.
            "a card its seat could not play" => Latin1(new StoredTableText().Write(stored with
            {
                Game = stored.Game with { Moves = [.. moves[..4], moves[4] with { Seat = (moves[4].Seat + 1) % 4 }] },
            })),
            "the window's save" => Latin1(new SavedGameText().Write(stored.Game)),
            "cut short" => text[..(text.Length / 2)],
            "a line no table has" => Latin1(new SavedGameText().Write(stored.Game, [.. text.Split('\n')[9..^2], "owner 0"])),
            _ => throw new ArgumentOutOfRangeException(nameof(spoilt)),
        };
        // Reading and restoring sit in one call because either of them may be the one to refuse.
        var e = Assert.Throws<SavedGameException>(() => NetTable.Restore(StoredTableText.Read(System.Text.Encoding.Latin1.GetBytes(text)), 10, (_, _) => { }));
        // Only the start is compared, as some reasons go on with details, such as the one that
        // breaks off at an open bracket.
        Assert.StartsWith(reason, e.Message);
    }

    /// <summary>
    /// Latin-1 gives one character per byte, so a text can be edited as a string and turned back
    /// into bytes without other changes.
    /// </summary>
    private static string Latin1(ReadOnlySpan<byte> bytes) => System.Text.Encoding.Latin1.GetString(bytes);
}
