/*
 * Pins what CommandLine.Parse makes of the network command lines: the kind of request returned,
 * the options in it and the wording of refusals. A serve line gives a ServeRequest, a join line a
 * JoinRequest, and a line starting with --join a PlayRequest for the window. A line that breaks a
 * rule comes back as a RefusedRequest carrying its message, not as an exception. The tests only
 * parse, so no server is started and no address is contacted.
 */
using System.Net;
using Pelvaro.Desktop.Cli;
using Pelvaro.Game.Players;

namespace Pelvaro.Window.Tests.Cli;

public class NetCommandLineTests
{
    [Fact]
    public void Serve_listens_on_this_machine_alone_unless_told_otherwise()
    {
        // Assert.IsType wants the exact type and returns the cast value, so a refused line fails
        // here before any option is read.
        var serve = Assert.IsType<ServeRequest>(CommandLine.Parse(["serve"])).Options;
        Assert.Equal(IPAddress.Loopback, serve.Bind);
        Assert.Equal(CommandLine.DefaultPort, serve.Port);
        Assert.Null(serve.Table);
        // Nothing is stored unless asked.
        Assert.Null(serve.Data);
        // MayOpenWindow takes the raw arguments, not a parsed request, and must say no to both the
        // serve and the join verb.
        Assert.False(CommandLine.MayOpenWindow(["serve"]));
        Assert.False(CommandLine.MayOpenWindow(["join", "h:1"]));
    }

    [Fact]
    public void Serve_with_a_table_opens_it_with_its_default_decks()
    {
        // Port 0 is accepted, being the low end of the 0 to 65535 range. The line leaves out
        // --decks on purpose.
        var serve = Assert.IsType<ServeRequest>(CommandLine.Parse(["serve", "--bind", "::1", "--port", "0", "--speed", "500", "--table", "six-hide", "--humans", "2", "--players", "expert", "--grace", "3", "--data", "tables"])).Options;
        // The 3 after the table name is the deck count, which the line never gave: it is the
        // default for six-hide. Comparing tuples checks all nine options at once.
        Assert.Equal((IPAddress.IPv6Loopback, 0, 500.0, "six-hide", 3, 2, PlayerKind.Expert, 3.0, "tables"),
            (serve.Bind, serve.Port, serve.Speed, serve.Table, serve.Decks, serve.Humans, serve.Players, serve.Grace, serve.Data));
    }

    [Fact]
    public void Serve_announces_and_speaks_TLS_only_when_asked()
    {
        // Without the options both TLS paths are null rather than empty, and announcing is off.
        var plain = Assert.IsType<ServeRequest>(CommandLine.Parse(["serve"])).Options;
        Assert.Equal((false, null, null), (plain.Announce, plain.TlsCert, plain.TlsKey));
        // The certificate and key go together, as either one alone is refused. The options keep
        // the file names as typed, and parsing succeeds though the test creates neither file.
        var asked = Assert.IsType<ServeRequest>(CommandLine.Parse(["serve", "--announce", "--tls-cert", "s.crt", "--tls-key", "s.key"])).Options;
        Assert.Equal((true, "s.crt", "s.key"), (asked.Announce, asked.TlsCert, asked.TlsKey));
    }

    [Fact]
    public void Join_reads_an_address_as_typed()
    {
        var join = Assert.IsType<JoinRequest>(CommandLine.Parse(["join", "127.0.0.1:7000", "--code", "abc234", "--name", "Asha", "--autoplay", "--games", "3", "--json"])).Options;
        // A bare host:port gains the ws scheme and the /table path.
        Assert.Equal(new Uri("ws://127.0.0.1:7000/table"), join.Address);
        // The code stays in the lower case it was typed in, and the players come out as Classic
        // because the line has no --players.
        Assert.Equal(("abc234", "Asha", 3, true, PlayerKind.Classic), (join.Code, join.Name, join.Games, join.Json, join.Players));
        // A full wss address is kept whole: its own path stays and /table is not added.
        Assert.Equal(new Uri("wss://example.org/tables/x"), Assert.IsType<JoinRequest>(CommandLine.Parse(["join", "wss://example.org/tables/x", "--code", "A", "--name", "B", "--autoplay"])).Options.Address);
    }

    /// <summary>
    /// The first string of each row is the expected start of the message, and the rest become the
    /// args array. Only the start is compared, so a message may go on after it. Rows cover values
    /// out of range, options missing their value, options missing the partner they need, and
    /// options that exclude each other. The long name is 26 letters and 4 digits, so 30 characters
    /// against a limit of 24.
    /// </summary>
    [Theory]
    [InlineData("--bind must be an IP address such as 127.0.0.1, ::1 or 0.0.0.0 (got 'localhost')", "serve", "--bind", "localhost")]
    [InlineData("--port must be a whole number from 0 to 65535 (got '70000')", "serve", "--port", "70000")]
    [InlineData("--speed must be a number from 0.25 to 10000 (got '0')", "serve", "--speed", "0")]
    [InlineData("--speed needs a value: a number from 0.25 to 10000", "serve", "--speed")]
    [InlineData("--humans needs --table (it describes the table opened at start)", "serve", "--humans", "2")]
    [InlineData("--humans for four-katte must be 1 to 4 (got 6)", "serve", "--table", "four-katte", "--humans", "6")]
    [InlineData("--decks for four-hide must be 1 or 2 (got 3)", "serve", "--table", "four-hide", "--decks", "3")]
    [InlineData("--tls-cert needs --tls-key (the certificate's private key)", "serve", "--tls-cert", "server.crt")]
    [InlineData("--tls-key needs --tls-cert (the certificate it is the key of)", "serve", "--tls-key", "server.key")]
    [InlineData("--data needs a value: a folder path", "serve", "--data")]
    [InlineData("ADDRESS must be host:port or a ws:// or wss:// address (got 'http://x:1')", "join", "http://x:1", "--code", "A", "--name", "B", "--autoplay")]
    [InlineData("join needs --code: the table's room code", "join", "h:1", "--name", "B", "--autoplay")]
    [InlineData("join needs --name: the name shown on the seat", "join", "h:1", "--code", "A", "--autoplay")]
    [InlineData("--name: a name is at most 24 characters (got 30)", "join", "h:1", "--code", "A", "--name", "abcdefghijklmnopqrstuvwxyz1234", "--autoplay")]
    [InlineData("join plays without a window only with --autoplay", "join", "h:1", "--code", "A", "--name", "B")]
    [InlineData("--games must be a whole number from 1 to 2147483647 (got '0')", "join", "h:1", "--code", "A", "--name", "B", "--autoplay", "--games", "0")]
    [InlineData("--join must be host:port or a ws:// or wss:// address (got 'http://x:1')", "--join", "http://x:1", "--code", "A", "--name", "B")]
    [InlineData("--join needs --code: the table's room code", "--join", "h:1", "--name", "B")]
    [InlineData("--join needs --name: the name shown on your seat", "--join", "h:1", "--code", "A")]
    [InlineData("--code needs --join (it names the table joined)", "--code", "A")]
    [InlineData("--join opens a server's table: it goes with neither --table nor --continue", "--join", "h:1", "--code", "A", "--name", "B", "--table", "four-katte")]
    [InlineData("--name: a name is at most 24 characters (got 30)", "--join", "h:1", "--code", "A", "--name", "abcdefghijklmnopqrstuvwxyz1234")]
    public void A_bad_serve_or_join_line_is_refused_with_one_line_saying_why(string expected, params string[] args) =>
        Assert.StartsWith(expected, Assert.IsType<RefusedRequest>(CommandLine.Parse(args)).Error);

    [Fact]
    public void The_window_joins_a_table_straight_from_the_command_line()
    {
        var options = Assert.IsType<PlayRequest>(CommandLine.Parse(["--join", "127.0.0.1:7000", "--code", "abc234", "--name", "Asha"])).Options;
        // Here the address stays the text that was typed, unlike the join verb, whose options hold
        // a finished Uri.
        Assert.Equal(new Pelvaro.Game.Net.TableAddress("127.0.0.1:7000", "abc234", "Asha"), options.Join);
        Assert.Equal(Pelvaro.Game.App.SceneIndex.NetTable, options.StartScene);
        // This line has no --code, which Parse would refuse, yet MayOpenWindow still answers yes.
        Assert.True(CommandLine.MayOpenWindow(["--join", "127.0.0.1:7000"]));
    }
}
