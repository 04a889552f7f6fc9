/*
 * Declares the serve and join subcommands and turns their parsed options into a request object,
 * without opening a connection or a table itself. AddNetCommands must run first, since it creates
 * most of the options and hangs both commands on the root. After parsing, IsNetAction tells
 * whether one of the two was chosen, and NetRequest builds the ServeRequest or JoinRequest. Single
 * values are checked while parsing; rules that tie options together are checked in NetRequest,
 * which answers the first broken one with a RefusedRequest.
 */
using System.CommandLine;
using System.Net;
using Pelvaro.Desktop.Net;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Players;

namespace Pelvaro.Desktop.Cli;

/// <summary>Host tables over the network (`pelvaro serve`).</summary>
public sealed record ServeRequest(ServeOptions Options) : CliRequest;

/// <summary>Play a seat at a server's table without a window (`pelvaro join`).</summary>
public sealed record JoinRequest(JoinOptions Options) : CliRequest;

public static partial class CommandLine
{
    public const string ServeCommandName = "serve";
    public const string JoinCommandName = "join";

    /// <summary>
    /// Used both in the help text and as the fallback in NetRequest, so the two cannot drift apart.
    /// </summary>
    public const int DefaultPort = 7878;

    /// <summary>A server's tables may run far faster than a window's: scripts and the load test play whole games in moments.</summary>
    public const double MaxServeSpeed = 10_000;

    private sealed partial class Commands
    {
        private readonly Command serve = new(ServeCommandName, "Host tables for people on other machines (WebSockets), without a window.");
        private readonly Command join = new(JoinCommandName, "Take a seat at a server's table without a window and play it by itself.");
        /// <summary>
        /// These stay null until AddNetCommands fills them. The value types are nullable so that an
        /// option left out reads as null, apart from any value a user could give, and NetRequest
        /// can choose the default.
        /// </summary>
        private Option<IPAddress?> serveBind = null!;
        private Option<int?> servePort = null!, serveDecks = null!, serveHumans = null!, serveSeed = null!, serveMaxPerAddress = null!;
        private Option<double?> serveSpeed = null!, serveGrace = null!;
        private Option<string?> serveTable = null!, serveTlsCert = null!, serveTlsKey = null!;
        private readonly Option<bool> serveAnnounce = new("--announce") { Description = $"Tell the local network of the open tables (UDP broadcast on port {Net.Discovery.LanAnnouncement.UdpPort}, once a second)." };
        private Option<PlayerKind?> servePlayers = null!, joinPlayers = null!;
        private Option<string?> joinCode = null!, joinName = null!;
        private Option<int?> joinGames = null!, joinSeed = null!;
        private readonly Option<bool> joinAutoplay = new("--autoplay") { Description = "The seat plays itself (required: a seat with a window comes with the menu)." };
        private readonly Option<bool> joinJson = new("--json") { Description = "One JSON object per game and line, then the summary as a JSON line." };
        private readonly Argument<string> joinAddress = new("ADDRESS") { Description = "The server: host:port, or a ws:// or wss:// address." };

        /// <summary>
        /// Each Valued call gets a reader that returns false to refuse the text. An option must
        /// also be in its command's list below, or the parser will not know it on the command line.
        /// </summary>
        private void AddNetCommands()
        {
            serveBind = Valued<IPAddress?>("--bind", "ADDR", "The address to listen on (default 127.0.0.1: this machine only; 0.0.0.0 or :: for the network).",
                "an IP address such as 127.0.0.1, ::1 or 0.0.0.0", (string t, out IPAddress? v) => IPAddress.TryParse(t, out v));
            // The range is tested only after ReadInt succeeds, and a null never matches the
            // pattern. Port 0 is let through on purpose: it asks for any free port.
            servePort = Valued<int?>("--port", "P", $"The port to listen on (default {DefaultPort}; 0: any free port).", "a whole number from 0 to 65535",
                (string t, out int? v) => ReadInt(t, out v) && v is >= 0 and <= 65535);
            // Both comparisons are false for NaN, so it is refused even if the reader accepts it
            // as a number.
            serveSpeed = Valued<double?>("--speed", "X", "How fast the tables' clocks run (default 1).", $"a number from {MinSpeed} to {MaxServeSpeed}",
                (string t, out double? v) => ReadNumber(t, out v) && v >= MinSpeed && v <= MaxServeSpeed);
            serveTable = TableOption("Open one table at start and print 'table CODE T N'.");
            serveDecks = DecksOption("With --table: 1 or 2 decks at four seats (default 1), 3 or 4 at six (default 3).");
            // The parser cannot know the table's size yet, so 6 is only the outer limit;
            // NetRequest compares the number with the chosen table's seats.
            serveHumans = Valued<int?>("--humans", "K", "With --table: the game starts once K people have joined; bots fill the other seats (default 1).",
                "a whole number from 1 to 6", (string t, out int? v) => ReadInt(t, out v) && v is >= 1 and <= 6);
            servePlayers = KindOption("--players", "With --table: who plays the bot seats: classic (the default), expert or master.");
            // The 10 in this text is not what sets the default: NetRequest falls back to
            // NetTableOptions.DefaultGrace, so the two have to be kept in step.
            serveGrace = Valued<double?>("--grace", "SECONDS", "How long a dropped seat waits for its player before a bot plays it, on the table's clock (default 10).",
                "seconds, 0 or more", ReadSeconds);
            serveSeed = SeedOption("The seed the tables' seeds are drawn from (default: a new one each run).");
            // The 32 is likewise only text; the default in force comes from a fresh ServerLimits.
            serveMaxPerAddress = Valued<int?>("--max-per-address", "N", "Connections allowed from one address at once (default 32).", "a whole number from 1 to 100000",
                (string t, out int? v) => ReadInt(t, out v) && v is >= 1 and <= 100_000, hidden: true);
            serveTlsCert = Valued<string?>("--tls-cert", "FILE", "Speak TLS (wss://) with this certificate, a PEM file; needs --tls-key.", "a file", ReadPath);
            serveTlsKey = Valued<string?>("--tls-key", "FILE", "The certificate's private key, a PEM file; needs --tls-cert.", "a file", ReadPath);
            foreach (var o in new Option[] { serveBind, servePort, serveSpeed, serveTable, serveDecks, serveHumans, servePlayers, serveGrace, serveSeed, serveAnnounce, serveTlsCert, serveTlsKey, serveMaxPerAddress }) serve.Options.Add(o);
            root.Subcommands.Add(serve);

            joinCode = Valued<string?>("--code", "C", "The table's room code (required).", "a room code", ReadPath);
            // Any text the reader accepts gets this far; the rules for a seat's name are applied
            // in NetRequest through SeatName.Problem.
            joinName = Valued<string?>("--name", "N", "The name shown on the seat (required).", "a name", ReadPath);
            joinPlayers = KindOption("--players", "How the seat plays itself: classic (the default), expert or master.");
            joinGames = Valued<int?>("--games", "G", "How many games to stay for (default 1).", $"a whole number from 1 to {int.MaxValue}", (string t, out int? v) => ReadInt(t, out v) && v >= 1);
            joinSeed = SeedOption("The seed of the seat's own player (default: a new one each run).");
            join.Arguments.Add(joinAddress);
            foreach (var o in new Option[] { joinCode, joinName, joinAutoplay, joinPlayers, joinGames, joinJson, joinSeed }) join.Options.Add(o);
            root.Subcommands.Add(join);
            // These actions do no work. They give each command an action object that IsNetAction
            // can recognise; the real work follows from the request.
            serve.SetAction(_ => 0);
            join.SetAction(_ => 0);
        }

        /// <summary>A kind of player the server runs itself (an outside program plays only at a table on this machine).</summary>
        private Option<PlayerKind?> KindOption(string name, string description) =>
            Valued<PlayerKind?>(name, "classic|expert|master", description, $"one of {PlayerKinds.Names}", (string t, out PlayerKind? v) => (v = PlayerKinds.Parse(t)) != null);

        /// <summary>
        /// Compares the action the parser settled on with the two set above. Help or a parse error
        /// brings an action of its own and so gives false.
        /// </summary>
        private bool IsNetAction(System.CommandLine.Invocation.CommandLineAction action) => action == serve.Action || action == join.Action;

        /// <summary>
        /// Returns null when neither command was chosen, leaving the parse to the caller.
        /// </summary>
        private CliRequest? NetRequest(ParseResult r)
        {
            if (r.CommandResult.Command == serve)
            {
                var name = r.GetValue(serveTable);
                // Names the first offender in this array's order, not the order typed: --humans 2
                // --decks 1 without --table complains of --decks. GetResult is null for an option
                // that was not given.
                if (name == null && new Option[] { serveDecks, serveHumans, servePlayers }.FirstOrDefault(o => r.GetResult(o) != null) is { } lone)
                    return new RefusedRequest($"{lone.Name} needs --table (it describes the table opened at start)");
                var (cert, key) = (r.GetValue(serveTlsCert), r.GetValue(serveTlsKey));
                // True when exactly one of the pair is given; both or neither passes. The message
                // names the missing half.
                if ((cert == null) != (key == null)) return new RefusedRequest(cert == null ? "--tls-key needs --tls-cert (the certificate it is the key of)" : "--tls-cert needs --tls-key (the certificate's private key)");
                // Without --bind the server listens on the loopback only, so reaching it from
                // other machines takes an explicit choice.
                var options = new ServeOptions(r.GetValue(serveBind) ?? IPAddress.Loopback, r.GetValue(servePort) ?? DefaultPort, r.GetValue(serveSpeed) ?? 1)
                {
                    Grace = r.GetValue(serveGrace) ?? Game.Net.NetTableOptions.DefaultGrace,
                    Seed = r.GetValue(serveSeed),
                    Announce = r.GetValue(serveAnnounce),
                    TlsCert = cert,
                    TlsKey = key,
                    Limits = new ServerLimits { MaxConnectionsPerAddress = r.GetValue(serveMaxPerAddress) ?? new ServerLimits().MaxConnectionsPerAddress },
                };
                // With no table to open at start, the table's own fields keep the defaults of
                // ServeOptions.
                if (name == null) return new ServeRequest(options);
                // The first deck count listed for the table is its default, so the order of that
                // list matters.
                var count = r.GetValue(serveDecks) ?? TableChoice.DeckCounts(name)[0];
                // Runs before the Rules lookup below, so a refused table and deck pair ends here
                // with its reason.
                if (TableChoice.Check(name, count) is { } problem) return new RefusedRequest(problem);
                var humans = r.GetValue(serveHumans) ?? 1;
                var seats = TableChoice.Rules[name].Seats;
                // For example, --humans 5 passes the parser's 1 to 6 but is refused here for a
                // table with four seats.
                if (humans > seats) return new RefusedRequest($"--humans for {name} must be 1 to {seats} (got {humans})");
                return new ServeRequest(options with { Table = name, Decks = count, Humans = humans, Players = r.GetValue(servePlayers) ?? PlayerKind.Classic });
            }
            if (r.CommandResult.Command != join) return null;
            // A missing address is read as empty text, so the reader never gets null.
            if (TableClient.ReadAddress(r.GetValue(joinAddress) ?? "") is not { } address)
                return new RefusedRequest($"ADDRESS must be host:port or a ws:// or wss:// address (got '{r.GetValue(joinAddress)}')");
            // The help calls --code, --name and --autoplay required, and that is enforced from
            // here on, each with its own message.
            if (r.GetValue(joinCode) is not { } code) return new RefusedRequest("join needs --code: the table's room code");
            if (r.GetValue(joinName) is not { } seatName) return new RefusedRequest("join needs --name: the name shown on the seat");
            if (Game.Net.SeatName.Problem(seatName) is { } bad) return new RefusedRequest($"--name: {bad}");
            if (!r.GetValue(joinAutoplay)) return new RefusedRequest("join plays without a window only with --autoplay");
            // The seed is passed on as null when not given, unlike the kind of player and the
            // number of games, which get their defaults here.
            return new JoinRequest(new JoinOptions(address, code, seatName, r.GetValue(joinPlayers) ?? PlayerKind.Classic, r.GetValue(joinGames) ?? 1, r.GetValue(joinJson), r.GetValue(joinSeed)));
        }
    }
}
