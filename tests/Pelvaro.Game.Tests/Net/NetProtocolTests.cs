/*
 * Checks how messages become text or bytes and come back, and that bad input ends in a stated
 * problem, not an exception. One array of sample messages feeds the writing, reading, frame and
 * damage tests, so a kind added there goes through them. Read gives a message or a problem;
 * ReadFrame gives such a result for each line of a frame, except for lines it passes over. The
 * last two tests cover the seat tokens and names that travel inside the messages.
 */
using System.Text;
using System.Text.Json;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Net;

namespace Pelvaro.Game.Tests.Net;

public class NetProtocolTests
{
    /// <summary>
    /// The tokens are drawn once, when the array is built, so writing a sample twice gives the same
    /// text within a run but not between runs. The frame test uses the first three entries.
    /// </summary>
    private static readonly NetMessage[] Messages =
    [
        new JoinMessage("ABC234", "Asha"),
        new RejoinMessage("ABC234", SeatToken.New()),
        new PlayMessage("10S"),
        new PingMessage(7),
        new LeaveMessage(),
        new OpenMessage("four-hide", 2, 3, "expert"),
        new OpenedMessage("ABC234", "four-hide", 2, 3),
        new WelcomeMessage("ABC234", "six-hide", 3, 2, SeatToken.New(), 2),
        new SeatsMessage([new SeatInfo("Asha", NetSeatState.Player), new SeatInfo("Bot 1 (classic)", NetSeatState.Bot)]),
        new DealMessage(1, ["AS", "10S#2"], 3, 3, null, [13, 13, 13, 12]),
        new TurnMessage(2),
        new PlayedMessage(1, "QC#2", 4, 1, 0),
        new RevealedMessage(3, "KH"),
        new TrickMessage(0, 2, 2, 0, 0, 1),
        new OverMessage(new ArenaGame(1, "four-katte", 1, 0, 2, "user", 3, 1, 2, 1, "Game Drawn.", 0)),
        new StateMessage(2, ["AS"], [new PlayInfo(0, "2D")], 0, 0, -1, false, null, -1, [1, 0, 0, 0], 0, 0, 0, 0, 3, 0, 1, false),
        new PongMessage(7),
        new RefusedMessage("you do not hold 10S", "play"),
        new ClosedMessage("this table has closed"),
        new TableClosedMessage(TableEnd.HostReason, TableEnd.Host),
    ];

    public static TheoryData<NetMessage> EveryMessage => new(Messages);

    [Theory]
    [MemberData(nameof(EveryMessage))]
    public void Every_message_is_written_as_the_same_bytes_as_text_and_as_utf8(NetMessage message)
    {
        // The server writes its messages as bytes, by a path of its own; a client of any kind reads the text.
        var utf8 = NetProtocol.WriteUtf8(message);
        Assert.Equal(NetProtocol.Write(message), Encoding.UTF8.GetString(utf8));
        // Compared byte for byte with the plain serializer, so a different field order or escaping
        // in the faster path fails even where the JSON would mean the same.
        Assert.Equal(JsonSerializer.SerializeToUtf8Bytes(message, NetJson.Default.NetMessage), utf8);
        // Written again on the same thread: its reused buffer keeps nothing of the message before.
        Assert.Equal(utf8, NetProtocol.WriteUtf8(message));
    }

    [Theory]
    [MemberData(nameof(EveryMessage))]
    public void Every_message_reads_back_as_written_and_carries_its_type_and_version(NetMessage message)
    {
        var text = NetProtocol.Write(message);
        // Matches the compact form without spaces, wherever in the message the field stands.
        Assert.Contains($"\"type\":\"{NetProtocol.TypeName(message)}\"", text);
        Assert.Contains($"\"v\":{NetProtocol.Version}", text);
        var read = NetProtocol.Read(text, out var problem);
        Assert.Null(problem);
        // Records with arrays compare by reference, so compare what they write.
        Assert.Equal(text, NetProtocol.Write(read!));
        Assert.Equal(message.GetType(), read!.GetType());
    }

    /// <summary>
    /// The reason need only occur somewhere in the problem. A missing version, an unknown one and
    /// one that is no number are all refused as versions: "v":"1" is text, so it is reported as -1.
    /// The rows with a right version fail on their type, a missing, null or unknown field, or
    /// broken JSON.
    /// </summary>
    public static TheoryData<string, string> BadInput => new()
    {
        { "", "not a message" },
        { "{", "not a message" },
        { "[1,2]", "not a message" },
        { "\"play\"", "not a message" },
        { "{\"type\":\"play\",\"card\":\"AS\"}", "protocol version" },
        { "{\"type\":\"play\",\"v\":99,\"card\":\"AS\"}", "protocol version 99 is not spoken here" },
        { "{\"type\":\"play\",\"v\":\"1\",\"card\":\"AS\"}", "protocol version -1" },
        { "{\"v\":1,\"type\":\"teleport\"}", "not a message" },
        { "{\"v\":1,\"card\":\"AS\"}", "not a message" },
        { "{\"v\":1,\"type\":\"play\"}", "not a message" },
        { "{\"v\":1,\"type\":\"play\",\"card\":null}", "not a message" },
        { "{\"v\":1,\"type\":\"play\",\"card\":\"AS\",\"extra\":1}", "not a message" },
        { "{\"v\":1,\"type\":\"play\",\"card\":\"AS\"", "not a message" },
        { "{\"v\":1,\"type\":\"join\",\"code\":[[[[[[[[[[[[]]]]]]]]]]]]}", "not a message" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Bad_input_is_refused_with_a_reason(string text, string reason)
    {
        var message = NetProtocol.Read(text, out var problem);
        Assert.Null(message);
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void A_server_frame_carries_several_messages_a_line_each_and_the_whole_of_a_long_game()
    {
        // The whole game told after a rejoin, late in the longest game there is (six seats, 108 cards).
        var local = new LocalTable("six-katte", 4, 6, seed: 2).JoinAll();
        // Stops with more than 90 of the 108 cards played but the game still on, so the state
        // below has to list all those plays.
        local.PlayGames(1, until: () => local.Table.Current!.Plays.Count > 90);
        var state = NetProtocol.WriteUtf8(local.Table.StateFor(0));
        // The lower bound makes sure the state really is a long one; the upper bound is what one
        // frame may hold.
        Assert.InRange(state.Length, 2000, NetProtocol.MaxFrameBytes);
        // Newlines stand between messages, not after the last: three samples and the state give
        // four lines with three newlines.
        var frame = Messages.Take(3).Select(NetProtocol.WriteUtf8).Append(state).SelectMany(m => m.Append((byte)'\n')).SkipLast(1).ToArray();
        var read = NetProtocol.ReadFrame(frame, frame.Length).ToArray();
        Assert.All(read, r => Assert.Null(r.Problem));
        Assert.Equal(Messages.Take(3).Select(NetProtocol.Write).Append(NetProtocol.Write(local.Table.StateFor(0))), read.Select(r => NetProtocol.Write(r.Message!)));
    }

    /// <summary>A server frame's lines with a message of a kind this client does not know: which come out (by type, or the problem's first words).</summary>
    public static TheoryData<string, string> FramesWithTheUnknown => new()
    {
        // A newer server's message of this version is passed over; what comes around it is read.
        { "{\"v\":1,\"type\":\"pong\",\"id\":1}\n{\"v\":1,\"type\":\"weather\",\"sky\":\"grey\"}\n{\"type\":\"turn\",\"v\":1,\"seat\":2}", "pong turn" },
        { "{\"type\":\"fireworks\",\"v\":1}", "" },
        // Another version, a type that is no string and a broken line are still problems to say.
        { "{\"v\":2,\"type\":\"weather\"}", "protocol" },
        { "{\"v\":1,\"type\":7}", "not" },
        { "{\"v\":1,\"type\":\"weather\"", "not" },
    };

    /// <summary>
    /// Read on its own refuses an unknown type as "not a message", as the teleport row above shows;
    /// ReadFrame leaves such a line out, so that an older client can go on with the rest of the
    /// frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(FramesWithTheUnknown))]
    public void A_client_passes_over_a_message_of_its_version_it_has_no_kind_for(string frame, string expected)
    {
        var bytes = Encoding.UTF8.GetBytes(frame);
        // Each result becomes one word, the type name or the first word of the problem. A line
        // passed over adds no word, so pong, weather, turn gives "pong turn".
        var read = NetProtocol.ReadFrame(bytes, bytes.Length).Select(r => r.Message is { } m ? NetProtocol.TypeName(m) : r.Problem!.Split(' ')[0]);
        Assert.Equal(expected, string.Join(' ', read));
    }

    [Fact]
    public void An_oversized_message_is_refused_before_it_is_read()
    {
        // The name alone fills the whole allowance, so the fields around it push well-formed JSON
        // over the limit. The words "at most" show that size was the reason.
        var text = $"{{\"v\":1,\"type\":\"join\",\"code\":\"A\",\"name\":\"{new string('x', NetProtocol.MaxMessageBytes)}\"}}";
        Assert.Null(NetProtocol.Read(text, out var problem));
        Assert.Contains("at most", problem);
    }

    [Fact]
    public void Random_bytes_and_cut_messages_never_throw()
    {
        // The fixed seed repeats the same draws in each run, though the samples still differ in
        // their fresh tokens.
        var random = new Random(12345);
        var samples = Messages.Select(NetProtocol.WriteUtf8).ToArray();
        for (var i = 0; i < 5000; i++)
        {
            byte[] input;
            if (i % 2 == 0)
            {
                input = new byte[random.Next(0, 300)];
                random.NextBytes(input);
            }
            else
            {
                // A real message cut short or with one byte changed: close to valid is where readers break.
                var sample = samples[random.Next(samples.Length)];
                // The upper bound of Next is exclusive, so the + 1 lets a message through whole
                // now and then. The range makes a new array, so the change below does not spoil
                // the sample for later rounds.
                input = sample[..random.Next(0, sample.Length + 1)];
                // Odd rounds come here: 1, 5, 9 also get a changed byte, while 3, 7, 11 are only
                // cut. An empty cut has no byte to change.
                if (input.Length > 0 && i % 4 == 1) input[random.Next(input.Length)] = (byte)random.Next(256);
            }
            var message = NetProtocol.Read(input, out var problem);
            // An exception fails the test by itself; this catches the quiet failure, no message
            // and no reason, and prints the input that caused it.
            Assert.True(message != null || problem != null, Encoding.UTF8.GetString(input));
        }
    }

    [Fact]
    public void Tokens_hold_128_random_bits_and_compare_only_equal_to_themselves()
    {
        var tokens = Enumerable.Range(0, 200).Select(_ => SeatToken.New()).ToArray();
        Assert.Equal(tokens.Length, tokens.Distinct().Count());
        // Turns the URL-safe alphabet back into standard base64 and restores the padding. Two
        // padding signs fit a token of 22 characters: 22 × 6 = 132 bits, which hold 16 whole
        // bytes, or 128 bits.
        Assert.All(tokens, t => Assert.True(Convert.FromBase64String(t.Replace('-', '+').Replace('_', '/') + "==").Length >= 16));
        Assert.True(SeatToken.Same(tokens[0], tokens[0]));
        Assert.False(SeatToken.Same(tokens[0], tokens[1]));
        // A token short of its last character must compare as different, not throw over the
        // unequal lengths.
        Assert.False(SeatToken.Same(tokens[0], tokens[0][..^1]));
    }

    /// <summary>
    /// A null problem means the name is accepted. The alphabet has 26 letters against a limit of
    /// 24, and U+202E shows nothing itself but reverses the direction of the text after it.
    /// </summary>
    [Theory]
    [InlineData("Asha", null)]
    [InlineData("", "at least one letter")]
    [InlineData("   ", "at least one letter")]
    [InlineData("a\nb", "control")]
    [InlineData("left\u202Eright", "invisible")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "at most 24")]
    public void Names_are_short_and_printable(string name, string? problem)
    {
        var found = SeatName.Problem(name);
        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }
}
