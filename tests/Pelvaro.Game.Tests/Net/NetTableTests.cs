/*
 * Plays a networked table in memory and compares what each seat is told with the server's own
 * game. A LocalTable holds the NetTable and the people's clients: JoinAll seats them, PlayGames
 * and Step carry play on, and Watch sees each message with the seat it goes to. Watch is set
 * before JoinAll where the first deal matters, since joining brings it. Tests that need one exact
 * moment stop the clients answering and move the table themselves with Advance and Play. Snapshot
 * then shows whether a move changed anything a seat can see.
 */
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Net;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;
using Pelvaro.Game.Table;

namespace Pelvaro.Game.Tests.Net;

public class NetTableTests
{
    /// <summary>
    /// Each variant and deck count comes twice: with a person in every seat, and with two people,
    /// where the table plays the other seats itself. A four-seat variant with one deck gives (name,
    /// 1, 4) and (name, 1, 2).
    /// </summary>
    public static TheoryData<string, int, int> TablesDecksAndPeople
    {
        get
        {
            var cases = new TheoryData<string, int, int>();
            foreach (var t in TableVariant.All)
                foreach (var decks in t.DeckCounts)
                {
                    cases.Add(t.Name, decks, t.Rules.Seats);
                    cases.Add(t.Name, decks, 2);
                }
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(TablesDecksAndPeople))]
    public void Whole_games_end_with_every_client_seeing_the_servers_game(string table, int decks, int people)
    {
        // The seed follows the deck count, so two decks play from seed 9 on every run and a
        // failure can be repeated.
        var local = new LocalTable(table, decks, people, seed: 7 + decks).JoinAll();
        var checkedGames = 0;
        // At each game's end (the result just sent, the next deal not yet) every client's picture is the server's.
        for (var game = 1; game <= 3; game++)
        {
            local.PlayGames(game);
            foreach (var client in local.Clients) LocalTable.AssertSameGame(client.Game, local.Table.Current!);
            checkedGames++;
        }
        Assert.Equal(3, checkedGames);
        // A client chooses its card from its own picture of the game, so a refusal here would mean
        // that picture had drifted from the server's.
        Assert.Empty(local.Refusals);
        // The whole list of results is compared, so a client that missed an earlier game's end
        // fails even if its last game is right.
        foreach (var client in local.Clients) Assert.Equal(local.Table.Results, client.Game.Results);
    }

    [Theory]
    [MemberData(nameof(TableCases.NamesAndDecks), MemberType = typeof(TableCases))]
    public void At_every_turn_a_client_and_one_told_the_whole_state_read_the_trick_as_the_server_does(string table, int decks)
    {
        var seats = TableChoice.Rules[table].Seats;
        var local = new LocalTable(table, decks, seats, seed: 31);
        var turns = 0;
        local.Watch = (seat, message) =>
        {
            // A turn is announced to other seats too. Only the copy sent to the seat whose turn it
            // is passes, so each turn is checked once, from that player's side.
            if (message is not TurnMessage t || t.Seat != seat || local.Table.Current is not { } view) return;
            turns++;
            var server = view.Game.ViewFor(seat);
            // The client that heard every message, and one that only now took the seat back.
            var told = new NetSeatGame();
            // The welcome goes in first because it carries the table, the decks and the seat; the
            // one state message after it has to supply the trick, the trump and the hand.
            told.Receive(new WelcomeMessage("TEST42", table, decks, seat, "token", seats));
            told.Receive(local.Table.StateFor(seat));
            foreach (var client in new[] { local.ClientAt(seat).Game, told })
            {
                var mirror = client.ForBot(seat);
                Assert.Equal(server.Trick.ToArray(), mirror.Trick.ToArray());
                // Hands are compared as sorted text, because the order in which cards are held may
                // differ between the two sides. The trick above is compared in order, since who
                // played first matters there.
                Assert.Equal(server.Hand.ToArray().Select(c => c.ToString()).Order(), mirror.Hand.ToArray().Select(c => c.ToString()).Order());
                Assert.Equal((server.Trump, server.DeclaredInThisTrick, server.CalledSuit, server.TrickUserTeam, server.OwnTeamIsUser),
                    (mirror.Trump, mirror.DeclaredInThisTrick, mirror.CalledSuit, mirror.TrickUserTeam, mirror.OwnTeamIsUser));
                Assert.Equal(view.Game.Trick.Length == 0, client.Leading);
            }
        };
        local.JoinAll().PlayGames(2);
        // The checks sit in a callback that returns early for most messages, so this count proves
        // that they ran.
        Assert.True(turns > 40, $"only {turns} turns");
    }

    [Fact]
    public void No_seat_is_ever_sent_a_card_another_seat_still_holds_over_a_thousand_games()
    {
        // Taking i modulo the length deals the thousand games round the variants and deck counts
        // in turn, and each game has its own seed, from 1000 to 1999.
        var combos = TableVariant.All.SelectMany(t => t.DeckCounts.Select(d => (t.Name, Decks: d, t.Rules.Seats))).ToArray();
        var messages = 0;
        for (var i = 0; i < 1000; i++)
        {
            var (name, decks, seatCount) = combos[i % combos.Length];
            var local = new LocalTable(name, decks, seatCount, seed: 1000 + i);
            local.Watch = (seat, message) =>
            {
                messages++;
                // Before the first deal there is no hand to give away. Such a message still
                // counts, but nothing in it is checked.
                if (local.Table.Current is not { } view) return;
                var game = view.Game;
                // The server's hands are read at the moment of sending, so a played card must have
                // left its player's hand before the message about it goes out.
                foreach (var card in CardsIn(message))
                    for (var other = 0; other < seatCount; other++)
                    {
                        if (other == seat) continue;
                        var hidden = game.Hidden;
                        // A face-down hidden card gets its own check, so that it is caught whether
                        // or not the holder's hand also lists it.
                        Assert.False(hidden.Holder == other && hidden.FaceDown && hidden.Card == card, $"seat {seat} was sent seat {other}'s hidden card {card} in {message}");
                        // A turned-up hidden card is on show, though it is back in its holder's hand.
                        var shown = hidden.Holder == other && !hidden.FaceDown && hidden.Card == card;
                        Assert.False(!shown && game.Hand(other).IndexOf(card) >= 0, $"seat {seat} was sent {card}, held by seat {other}, in {message}");
                    }
            };
            local.JoinAll().PlayGames(1);
        }
        // Guards against a silent pass: a thousand games must average over a hundred messages
        // each.
        Assert.True(messages > 100_000, $"only {messages} messages");
    }

    /// <summary>
    /// Collects the cards a message names. A hidden card may be null, and OfType drops it before
    /// Card.Parse sees it. Message kinds not listed yield nothing, so one that comes to carry a
    /// card has to be added here or the check on leaked cards will pass over it.
    /// </summary>
    private static IEnumerable<Card> CardsIn(NetMessage message) => (message switch
    {
        DealMessage d => d.Hand.Append(d.HiddenCard),
        PlayedMessage p => [p.Card],
        RevealedMessage r => [r.Card],
        StateMessage s => s.Hand.Concat(s.Plays.Select(p => p.Card)).Append(s.HiddenCard),
        _ => [],
    }).OfType<string>().Select(Card.Parse);

    [Theory]
    [MemberData(nameof(TableCases.NamesAndDecks), MemberType = typeof(TableCases))]
    public void The_first_deal_is_the_one_simulate_deals_for_the_seed(string table, int decks)
    {
        var local = new LocalTable(table, decks, 1, seed: 99);
        DealMessage? deal = null;
        // Keeps the first deal only: once deal is set, ??= leaves it alone, and any other message
        // casts to null.
        local.Watch = (_, m) => deal ??= m as DealMessage;
        local.JoinAll();
        var rules = TableChoice.Rules[table];
        var random = new SeededRandom(99);
        // Both calls draw from the same generator, so their order is part of what is tested: the
        // draws before the first game come first, then the deal. Swapped, the same seed would give
        // other hands.
        var first = TableDraws.BeforeFirstGame(random, rules.Seats);
        var expected = GameModel.Deal(rules, decks, random, first);
        Assert.NotNull(deal);
        // The cards are compared in order, so the deal message must list the hand just as the
        // model dealt it.
        Assert.Equal(expected.Hand(0).ToArray().Select(c => c.ToString()), deal.Hand);
        Assert.Equal(expected.GameFirstPlayer, deal.FirstPlayer);
    }

    /// <summary>A table of four people at the first seat's turn, and its seat to play.</summary>
    private static (LocalTable Local, int Seat) AtATurn(string table = "four-katte", int decks = 1, int seed = 5)
    {
        var local = new LocalTable(table, decks, 4, seed);
        // The clients are told everything but do not answer: the test plays for them.
        local.JoinAll();
        // Awaiting is negative while the table waits for nobody. The loop gives it at most 100
        // half-second steps, 50 seconds of its clock, to reach a turn.
        for (var i = 0; i < 100 && local.Table.Awaiting < 0; i++) local.Table.Advance(0.5);
        return (local, local.Table.Awaiting);
    }

    /// <summary>
    /// Joins what every seat would be told, as wire text, with the seat awaited. Equal strings mean
    /// that a refused move left nothing different for any seat to see.
    /// </summary>
    private static string Snapshot(NetTable table) =>
        string.Join("|", Enumerable.Range(0, table.Rules.Seats).Select(s => NetProtocol.Write(table.StateFor(s)))) + table.Awaiting;

    /// <summary>
    /// The first text picks the offer made in the test; the second is a fragment the refusal must
    /// contain.
    /// </summary>
    public static TheoryData<string, string> BadMoves => new()
    {
        { "not held", "you do not hold" },
        { "someone else", "turn, not yours" },
        { "not a card", "is not a card" },
        { "empty", "is not a card" },
        { "a long word", "is not a card" },
        { "not following", "suit led" },
    };

    [Theory]
    [MemberData(nameof(BadMoves))]
    public void A_refused_move_says_why_and_changes_nothing(string what, string reason)
    {
        var (local, seat) = AtATurn(seed: 11);
        var table = local.Table;
        var game = table.Current!.Game;
        if (what == "not following")
        {
            // Play the lead, then find a seat that holds the suit led and offer it another suit.
            table.Play(seat, game.Hand(seat)[0].ToString());
            // The lead leaves nobody's turn until the pause after it has passed, so the clock
            // moves, by 5 seconds at most, until the next seat is awaited.
            for (var i = 0; i < 10 && table.Awaiting < 0; i++) table.Advance(0.5);
            seat = table.Awaiting;
        }
        var hand = game.Hand(seat).ToArray();
        // Only the case of not following suit reads this, and there the lead is already on the
        // table; 0 merely fills in for an empty trick.
        var led = game.Trick.Length > 0 ? game.Trick[0].Suit : 0;
        // Each offer is wrong in one way. The card from someone else is really in that seat's
        // hand, so only the turn can be refused, and the card not held is checked against this
        // hand, as another seat's first card might match one in it.
        var offer = what switch
        {
            "not held" => Enumerable.Range(0, game.Seats).Where(s => s != seat).Select(s => game.Hand(s)[0]).First(c => Array.IndexOf(hand, c) < 0).ToString(),
            "someone else" => game.Hand((seat + 1) % game.Seats)[0].ToString(),
            "not a card" => "11X",
            "empty" => "",
            "a long word" => new string('Q', 5000),
            _ => hand.FirstOrDefault(c => c.Suit != led && hand.Any(h => h.Suit == led)).ToString(),
        };
        if (what == "not following" && !hand.Any(c => c.Suit != led && hand.Any(h => h.Suit == led))) return; // this deal cannot show it
        var before = Snapshot(table);
        // The seat that plays must be the one whose card was offered: with seat 3 of four to play,
        // seat 0 makes the move.
        var by = what == "someone else" ? (seat + 1) % game.Seats : seat;
        var refusal = table.Play(by, offer);
        Assert.NotNull(refusal);
        Assert.Contains(reason, refusal);
        Assert.True(refusal.Length < 200, "a refusal quotes no long input back");
        Assert.Equal(before, Snapshot(table));
    }

    public static TheoryData<string, string, string?> MessagesInStates => new()
    {
        // state, action, the refusal (null: taken)
        { "lobby", "join", null },
        { "lobby", "play", "has not started" },
        { "lobby", "rejoin", null },
        { "lobby", "bad token", "no seat at this table has that token" },
        { "lobby", "bad name", "control" },
        { "awaiting", "join", "the game has started" },
        { "awaiting", "play", null },
        { "awaiting", "rejoin", null },
        { "awaiting", "bad token", "no seat" },
        { "other's turn", "play", "turn, not yours" },
        { "trick complete", "play", "nobody's turn" },
        { "between games", "play", "next one is about to be dealt" },
        { "closed", "join", "closed" },
        { "closed", "play", "closed" },
        { "closed", "rejoin", "closed" },
    };

    [Theory]
    [MemberData(nameof(MessagesInStates))]
    public void Every_move_in_every_state_is_taken_or_refused_with_its_reason(string state, string action, string? refusal)
    {
        // Two people sit at a table of four, so seats 0 and 1 are theirs and the table plays 2 and
        // 3.
        var local = new LocalTable("four-katte", 1, 2, seed: 3);
        var table = local.Table;
        // In the lobby one person joins by hand and the second place stays free, so the game has
        // not begun and a newcomer can still be taken.
        var token = state is "lobby" ? table.Join("First", out _)!.Value.Token : null;
        if (state != "lobby")
        {
            local.JoinAll();
            token = local.Clients[0].Game.Token;
        }
        // The clients' answers are not delivered from here on: the test makes each move itself.
        var seat = 0;
        switch (state)
        {
            case "awaiting" or "other's turn":
                for (var i = 0; i < 200 && table.Awaiting is not (0 or 1); i++) table.Advance(0.5);
                // With only seats 0 and 1 in question, 1 minus the awaited seat is the other
                // person: seat 1 when 0 is awaited.
                seat = state == "awaiting" ? table.Awaiting : 1 - table.Awaiting;
                break;
            case "trick complete":
                // People's seats play their first legal card and the clock moves in tenths of a
                // second, so that the loop looks often enough to stop while the full trick still
                // lies on the table.
                for (var i = 0; i < 400 && !table.Current!.Game.TrickComplete; i++)
                {
                    if (table.Awaiting is 0 or 1) table.Play(table.Awaiting, table.Current.Game.LegalCards(table.Awaiting)[0].ToString());
                    else table.Advance(0.1);
                }
                Assert.True(table.Current!.Game.TrickComplete);
                break;
            case "between games":
                // Stops at the first result, before the clock reaches the next deal; the bound
                // only keeps a stalled table from looping forever.
                for (var i = 0; i < 20_000 && table.GamesOver == 0; i++)
                {
                    if (table.Awaiting is 0 or 1) table.Play(table.Awaiting, table.Current!.Game.LegalCards(table.Awaiting)[0].ToString());
                    else table.Advance(0.1);
                }
                Assert.Single(table.Results);
                break;
            case "closed":
                table.Leave(0);
                table.Leave(1);
                Assert.True(table.Closed);
                break;
        }
        // A lobby or a closed table gets no snapshot, so there only the answer itself is checked.
        var before = state is "lobby" or "closed" ? null : Snapshot(table);
        // Brings the different results to one form, null for taken or else the reason: Join
        // refuses with null, Rejoin with a negative seat. The card offered is a legal one where a
        // game is on, so it is the state that decides; with no game, any card's text will do.
        string? answer = action switch
        {
            "join" => table.Join("Newcomer", out var p) == null ? p : null,
            "bad name" => table.Join("Bad\u0007name", out var p) == null ? p : null,
            "play" => table.Play(seat, table.Current?.Game.LegalCards(seat).FirstOrDefault().ToString() ?? "AS"),
            "rejoin" => table.Rejoin(token!, out var p) < 0 ? p : null,
            "bad token" => table.Rejoin(SeatToken.New(), out var p) < 0 ? p : null,
            _ => throw new ArgumentException(action),
        };
        if (refusal == null) Assert.Null(answer);
        else
        {
            Assert.NotNull(answer);
            Assert.Contains(refusal, answer);
            if (before != null) Assert.Equal(before, Snapshot(table));
        }
    }

    [Theory]
    [InlineData("four-hide", 2)]
    [InlineData("six-katte", 3)]
    public void A_dropped_seat_waits_its_grace_period_then_a_bot_plays_it_and_its_token_takes_it_back(string table, int decks)
    {
        var seats = TableChoice.Rules[table].Seats;
        var local = new LocalTable(table, decks, seats, seed: 21, grace: 10).JoinAll();
        var net = local.Table;
        // The seat's connection breaks as its turn comes, mid-trick, in the second trick.
        var waitingSince = -1.0;
        local.Watch = (_, m) =>
        {
            // Fires once, as waitingSince stops being negative. More plays than seats means the
            // first trick is over: at four seats, the fifth card or later.
            if (waitingSince < 0 && m is TurnMessage { Seat: 1 } && net.Current!.Game.Trick.Length > 0 && net.Current.Plays.Count > seats)
            {
                waitingSince = net.Now;
                net.Drop(1);
            }
        };
        // Taken before the connection breaks, because it is all the returning person has to show.
        var token = local.ClientAt(1).Game.Token!;
        local.PlayGames(1, until: () => waitingSince >= 0);
        var states = new List<string>();
        local.Watch = (_, m) => { if (m is SeatsMessage s) states.Add(s.Seats[1].State); };
        // Moves to 9.9 seconds after the break, wherever the clock stands: if it is already 0.5
        // past, it advances 9.4. The seat must still be waited for then, and the next step carries
        // it over the 10.
        net.Advance(waitingSince + 9.9 - net.Now);
        local.Deliver();
        Assert.Equal(1, net.Awaiting);
        local.Step();
        // The small allowance covers rounding, as the clock is a sum of many fractions.
        Assert.True(net.Now - waitingSince >= 10 - 1e-9, "the bot waits out the grace period");
        Assert.NotEqual(1, net.Awaiting);
        Assert.Equal(NetSeatState.Bot, states[^1]);
        // A few more plays by the bot, then the person comes back with the token on a new connection.
        for (var i = 0; i < 6; i++) local.Step();
        // The new client must be in the seat before Rejoin, so that what the table sends on the
        // return reaches it. It has heard nothing of the game and must catch up from that alone.
        var fresh = local.Reseat(1, new NetAutoplay(PlayerKind.Classic, 1));
        Assert.Equal(1, net.Rejoin(token, out var problem));
        Assert.Null(problem);
        local.Deliver();
        LocalTable.AssertSameGame(fresh.Game, net.Current!);
        local.PlayGames(2);
        LocalTable.AssertSameGame(fresh.Game, net.Current!);
        Assert.Equal(net.Results, fresh.Game.Results);
    }

    [Fact]
    public void A_table_closes_when_its_people_leave_and_their_seats_go_to_bots_at_once()
    {
        var local = new LocalTable("four-katte", 1, 2, seed: 4).JoinAll();
        local.Step();
        local.Table.Leave(0);
        Assert.False(local.Table.Closed);
        // The game can only end if seat 0 is still being played, which shows that a bot has taken
        // it over.
        local.PlayGames(1);
        local.Table.Leave(1);
        Assert.True(local.Table.Closed);
    }
}
