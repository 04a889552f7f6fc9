/*
 * Turns the argument list into one CliRequest, or into a RefusedRequest whose one line says what
 * is wrong. Commands holds an option object for each argument; its constructor makes those with a
 * value through Valued, which ties each to a reader and to a phrase for what it may be, and hangs
 * them on the root or a subcommand. Its Parse then sorts the result: help first, then mistakes,
 * then the builder of the command that was named, with Play for the bare root. The builders read
 * values back by option object and make the checks that need more than one option.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Pelvaro.Game;
using Pelvaro.Game.Arena;
using Pelvaro.Game.Players;
using Pelvaro.Game.Settings;

namespace Pelvaro.Desktop.Cli;

/// <summary>
/// The command line: `pelvaro [options]` opens the window, `pelvaro simulate ...` runs the bot arena.
/// System.CommandLine gives --help, --version and the parsing; every value is read here so that a bad
/// one gets one line naming the argument and what it may be.
/// </summary>
public static partial class CommandLine
{
    /// <summary>
    /// Both speed limits are allowed values themselves. The help, the refusal and the check in the
    /// constructor are built from these two constants, so changing one here changes them together.
    /// </summary>
    public const double MinSpeed = 0.25;
    public const double MaxSpeed = 8;

    /// <summary>A week: the monkey's longest run.</summary>
    public const double MaxMonkeyMinutes = 10080;

    /// <summary>Six milliseconds: a shorter run would end before its first frame.</summary>
    public const double MinMonkeyMinutes = 0.0001;

    /// <summary>
    /// Caps DefaultWorkers on machines with more cores, bounds --workers for both monkey and match,
    /// and sets the highest --worker index to 255, since workers are counted from 0.
    /// </summary>
    public const int MaxWorkers = 256;

    /// <summary>The monkey runs one worker per core unless told otherwise.</summary>
    public static int DefaultWorkers => Math.Clamp(Environment.ProcessorCount, 1, MaxWorkers);

    /// <summary>
    /// Shared by the refusal of a bad --minutes and the refusal of a missing one in Monkey. The
    /// invariant culture writes the limits with a decimal point, which is the form ReadNumber
    /// accepts, so a limit copied from the message can be typed back.
    /// </summary>
    private static readonly string MonkeyMinutesAllowed =
        string.Create(CultureInfo.InvariantCulture, $"a number of minutes from {MinMonkeyMinutes} to {MaxMonkeyMinutes}");

    /// <summary>
    /// Reads one option's text. True means the value is good; on false Valued adds the error and
    /// drops whatever was put in value, so a reader may leave an out-of-range number there.
    /// </summary>
    private delegate bool TryRead<T>(string text, out T value);

    /// <summary>
    /// These names are constants because the pattern in MayOpenWindow needs constants. The Command
    /// objects below spell the same words as literals, so renaming a command means changing both
    /// places.
    /// </summary>
    public const string SimulateCommandName = "simulate";
    public const string MonkeyCommandName = "monkey";
    public const string StatsCommandName = "stats";
    public const string MatchCommandName = "match";

    /// <summary>
    /// Whether the arguments are likely to ask for the window, before they are read (the window then starts
    /// opening, hidden, at once): false for the commands and options that never open one. Only a guess: a
    /// wrong one costs a moment, never a window seen (see EarlyWindow).
    /// </summary>
    public static bool MayOpenWindow(IReadOnlyList<string> args) =>
        (args.Count == 0 || args[0] is not (SimulateCommandName or MonkeyCommandName or StatsCommandName or MatchCommandName or ServeCommandName or JoinCommandName))
        && !args.Any(a => a is "--help" or "-h" or "-?" or "/h" or "/?" or "--version" or "--write-icon" or "--write-sounds");

    /// <summary>Reads the arguments. Nothing is started here.</summary>
    public static CliRequest Parse(IReadOnlyList<string> args) => QuickPlay(args) ?? ParseWhole(args);

    /// <summary>The commands and their options; made afresh for each parse (a parse keeps state in its symbols' results only).</summary>
    private sealed partial class Commands
    {
        /// <summary>
        /// What each option with a value may be, filled by Valued and read by Explain when the
        /// value is missing. The key is the option object and not its name, because names such as
        /// --table, --seed and --profile belong to more than one command. The plain flags are not
        /// in it.
        /// </summary>
        private readonly Dictionary<Option, string> allowed = [];

        /// <summary>
        /// Stands for the window as well as for the whole tree: a line that names no subcommand
        /// ends at this command, and Parse hands it to Play.
        /// </summary>
        private readonly RootCommand root = new("Pelvaro: a team card game against computer players, in a window.");
        /// <summary>
        /// The options with a value are nullable so that null can mean the line did not give them.
        /// The defaults are filled in later by the builders, which lets Given still tell a chosen
        /// value from a default one.
        /// </summary>
        private readonly Option<string?> table;
        private readonly Option<int?> decks;
        private readonly Option<int?> seed;
        private readonly Option<double?> speed;
        private readonly Option<PlayerChoice?> players;
        /// <summary>
        /// Flags are made in place and not through Valued: they need no reader, and a missing one
        /// reads as false.
        /// </summary>
        private readonly Option<bool> autoPlay = new("--autoplay") { Description = "Your seat plays itself by the bots' rules, through the same presses as a click." };
        private readonly Option<bool> continueGame = new("--continue") { Description = "Go on with the game the last run left unfinished, skipping the menu (without one: the menu, or --table)." };
        private readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start in fullscreen (F11 or Alt+Enter toggles it)." };
        private readonly Option<string?> screenshot;
        private readonly Option<double?> screenshotAt;
        private readonly Option<double?> quitAfter;
        private readonly Option<string?> pictureSheet;
        private readonly Option<string?> debugLog;
        private readonly Option<string?> profile;
        private readonly Option<string?> writeIcon;
        private readonly Option<int?> fps;
        private readonly Option<string?> writeSounds;
        private readonly Option<bool> noCache = new("--no-cache") { Description = "Draw the pictures and fonts afresh for this run, without reading or writing the cache." };
        private readonly Option<bool> frameReport = new("--frame-report") { Hidden = true, Description = "Print one line about the frames when the window closes." };
        private readonly Option<bool> checkRedraw = new("--check-redraw") { Hidden = true, Description = "Compare frames shown in part with the same frames drawn whole; count the differences in the frame report." };
        private readonly Option<bool> wholeFrames = new("--whole-frames") { Hidden = true, Description = "Draw and show every frame whole, never only what changed." };
        private readonly Option<double?> wholeFrameEvery;
        private readonly Option<double?> frameStep;
        /// <summary>
        /// These three depend on each other: a code or a name without an address is refused, and so
        /// is an address without both. JoinTable makes those checks, as a reader sees one value at
        /// a time.
        /// </summary>
        private readonly Option<string?> joinTable, joinTableCode, joinTableName;
        private readonly Option<System.Net.IPAddress?> hostBind;

        // The comfort choices for one run; the settings screen changes them while the game runs.
        private readonly Option<CardFaces?> cards;
        private readonly Option<CardSize?> cardSize;
        private readonly Option<PlayableCue?> cue;
        private readonly Option<FinishedTrick?> trick;
        private readonly Option<Motion?> motion;
        /// <summary>
        /// A word and not a bool while it is parsed; Given turns it into true, false or, when the
        /// line does not have it, null.
        /// </summary>
        private readonly Option<ComfortChoices.OnOff?> sound;
        /// <summary>
        /// Given counts this flag and --quick-start when they are true and otherwise passes null,
        /// so the line can switch the choice on for a run but not switch a stored one off.
        /// </summary>
        private readonly Option<bool> pauseBehindQuestions = new("--pause-behind-questions") { Description = "Stop the game's clock while the leave popup, the rules or the new-game question is open." };
        private readonly Option<bool> quickStart = new("--quick-start") { Description = "Skip the search and the countdown: deal at once." };

        /// <summary>
        /// Has option objects of its own even where the root has an option of the same name: a
        /// value must be read back with the object that was added to the command on the line.
        /// </summary>
        private readonly Command simulate = new("simulate", "Play games bot against bot without a window and print the results.");
        private readonly Option<string?> simTable;
        private readonly Option<int?> simDecks;
        private readonly Option<int?> simGames;
        private readonly Option<int?> simSeed;
        private readonly Option<PlayerChoice?> team;
        private readonly Option<PlayerChoice?> opponents;
        private readonly Option<bool> json = new("--json") { Description = "One JSON object per game and line, then the summary as a JSON line." };
        private readonly Command match = new("match", "Play every deal twice, the two kinds of players in each other's seats, and print the score with a paired interval.");
        private readonly Option<string?> matchTable;
        private readonly Option<int?> matchDecks;
        private readonly Option<int?> matchDeals;
        private readonly Option<int?> matchSeed;
        private readonly Option<PlayerChoice?> matchTeam;
        private readonly Option<PlayerChoice?> matchOpponents;
        private readonly Option<int?> matchWorkers;
        private readonly Option<bool> matchJson = new("--json") { Description = "One JSON object per deal and line (both its games and the deal's score), then the summary as a JSON line." };
        private readonly Command monkey = new("monkey", "Play random-input games without a window for some minutes, checking the game after every step.");
        private readonly Option<double?> monkeyMinutes;
        private readonly Option<int?> monkeySeed;
        private readonly Option<int?> monkeyWorkers;
        private readonly Option<int?> monkeyReplay;
        /// <summary>
        /// Counted from 0. Its reader can check the fixed range alone; Monkey compares it with the
        /// number of workers.
        /// </summary>
        private readonly Option<int?> monkeyWorker;

        private readonly Command stats = new("stats", "Print the statistics of the games you have played: per table and players, the results, win rate, streaks and Courts.");
        private readonly Option<bool> statsJson = new("--json") { Description = "One JSON object instead of a table." };
        private readonly Option<string?> statsProfile;

        /// <summary>
        /// Belongs to simulate, although it is declared after the options of the other commands.
        /// </summary>
        private readonly Option<bool> throughTable = new("--through-table") { Description = "Play the same games on the real table, frame by frame (slower), instead of on the game model." };

        /// <summary>
        /// The field initializers have run by now, so allowed, root, the flags and the commands
        /// exist before the first call to Valued. The rest goes in order: an option has to be made
        /// before it is put into a command's Options.
        /// </summary>
        public Commands()
        {
            table = TableOption("Open this table directly, skipping the menu.");
            decks = DecksOption("With --table: 1 or 2 decks at four seats (default 1), 3 or 4 at six (default 3).");
            seed = SeedOption("The seed of the game's random source: the same seed deals the same games, bot play and avatars.");
            // The reader runs ReadNumber first, so the limits are compared with a real number:
            // 0.25 and 8 pass, 0.2 and 9 are refused with the phrase given here.
            speed = Valued<double?>("--speed", "X", $"How fast the game's clock runs, from {MinSpeed.ToString(CultureInfo.InvariantCulture)} to {MaxSpeed.ToString(CultureInfo.InvariantCulture)} (default 1).",
                $"a number from {MinSpeed.ToString(CultureInfo.InvariantCulture)} to {MaxSpeed.ToString(CultureInfo.InvariantCulture)}",
                (string t, out double? v) => ReadNumber(t, out v) && v >= MinSpeed && v <= MaxSpeed);
            players = PlayersOption("--players", "Who plays the bot seats of both teams: the rule bots (classic, the default), experts or masters.");
            screenshot = Valued<string?>("--screenshot", "PATH", "Save a PNG of the window at --screenshot-at.", "a file path", ReadPath, hidden: true);
            screenshotAt = Valued<double?>("--screenshot-at", "SECONDS", "Game-clock time of the screenshot (default 2).", "seconds, 0 or more", ReadSeconds, hidden: true);
            wholeFrameEvery = Valued<double?>("--whole-frame-every", "SECONDS", "Host seconds between frames drawn whole however little changed; 0 for never (default 2).",
                "seconds, 0 or more", ReadSeconds, hidden: true);
            // Zero is shut out, unlike with the other options in seconds, so this one has its own
            // reader instead of ReadSeconds. 0.25 itself is allowed.
            frameStep = Valued<double?>("--frame-step", "SECONDS", "Count every frame as this long, whatever the clock says, so a screenshot shows the same moment every run.",
                "seconds, more than 0 and at most 0.25", (string t, out double? v) => ReadNumber(t, out v) && v > 0 && v <= 0.25, hidden: true);
            // The assignment inside the condition is there to fill the out value; the test that
            // counts is ReadAddress. The text is kept as it was typed, and JoinTable passes it on
            // in that form.
            joinTable = Valued<string?>("--join", "ADDRESS", "Take a seat at a server's table in the window, skipping the menu (host:port or a ws:// address; with --code and --name).",
                "host:port or a ws:// or wss:// address", (string t, out string? v) => (v = t) != null && Net.TableClient.ReadAddress(t) != null);
            // ReadPath is used for the code and the name because it asks for nothing but text that
            // is not empty. The further rules for a name are applied in JoinTable.
            joinTableCode = Valued<string?>("--code", "C", "With --join: the table's room code.", "a room code", ReadPath);
            joinTableName = Valued<string?>("--name", "N", "With --join: the name shown on your seat.", "a name", ReadPath);
            hostBind = Valued<System.Net.IPAddress?>("--host-bind", "ADDR", "Where a table hosted from the menu listens (default 0.0.0.0: the local network; tests keep to 127.0.0.1).",
                "an IP address such as 127.0.0.1, ::1 or 0.0.0.0", (string t, out System.Net.IPAddress? v) => System.Net.IPAddress.TryParse(t, out v), hidden: true);
            quitAfter = Valued<double?>("--quit-after", "SECONDS", "Close the window at this game-clock time.", "seconds, 0 or more", ReadSeconds, hidden: true);
            pictureSheet = Valued<string?>("--picture-sheet", "PATH", "Draw every picture onto one sheet, save it and quit.", "a file path", ReadPath, hidden: true);
            debugLog = Valued<string?>("--debug-log", "PATH", "Write the game's diagnostic lines to this file ('-': standard output); also PELVARO_DEBUG_LOG.", "a file path, or - for standard output", ReadPath);
            profile = Valued<string?>("--profile", "DIR", "Keep settings, statistics, the game in play and the picture cache in DIR instead of the usual folders.", "a folder", ReadPath);
            writeIcon = Valued<string?>("--write-icon", "DIR", "Write the game's icon at 64, 128 and 256 pixels as PNG files into DIR and quit.", "a folder", ReadPath, hidden: true);
            // Zero is a real choice here, so it must stay apart from an option left out: 0 reaches
            // HostOptions as 0, while null takes the default there.
            fps = Valued<int?>("--fps", "N", "Frames per second to aim at; 0 for as many as the machine draws (default 60).", "a whole number from 0 to 1000",
                (string t, out int? v) => ReadInt(t, out v) && v is >= 0 and <= 1000, hidden: true);
            // The comfort options made by Choice are read back in Given. Left out, each stays
            // null, so the line has no say in that choice.
            cards = Choice("--cards", ComfortChoices.Faces, "How the suits look: classic, or four-colour (spades black, hearts red, diamonds blue, clubs green).");
            cardSize = Choice("--card-size", ComfortChoices.Sizes, "normal, or large: your hand and the trick drawn a quarter larger.");
            cue = Choice("--cue", ComfortChoices.Cues, "How playable cards show: by their tint, or by tint and shape (the others sit lower, marked).");
            trick = Choice("--trick", ComfortChoices.Tricks, "How long a finished trick stays: as the game paces it (spec), long, or until a click or key.");
            motion = Choice("--motion", ComfortChoices.Motions, "normal, or calm: no turning rings, looping glows or pulses.");
            sound = Choice("--sound", ComfortChoices.Switch, "The game's sounds on or off (M mutes at any time).");
            // An option is known on the line once it is in a command's Options; a new one that is
            // made but not added would be refused as an unknown argument. The order here is also
            // the order in which Explain lists the options that are not hidden.
            foreach (var o in new Option[] { table, decks, seed, speed, players, autoPlay, continueGame, fullscreen, debugLog, profile, noCache, screenshot, screenshotAt, quitAfter, pictureSheet, frameReport, checkRedraw, wholeFrames, wholeFrameEvery, frameStep, writeIcon, fps })
                root.Options.Add(o);
            foreach (var o in new Option[] { cards, cardSize, cue, trick, pauseBehindQuestions, quickStart, motion, sound }) root.Options.Add(o);
            foreach (var o in new Option[] { joinTable, joinTableCode, joinTableName, hostBind }) root.Options.Add(o);
            writeSounds = Valued<string?>("--write-sounds", "DIR", "Write every sound as a WAV file into DIR and quit.", "a folder", ReadPath, hidden: true);
            root.Options.Add(writeSounds);

            simTable = TableOption("The table to play at (required).");
            simDecks = DecksOption("1 or 2 decks at four seats (default 1), 3 or 4 at six (default 3).");
            // The upper limit needs no comparison: 2147483648 does not fit an int, so ReadInt has
            // already refused it.
            simGames = Valued<int?>("--games", "G", "How many games to play, back to back (required).", $"a whole number from 1 to {int.MaxValue}",
                (string t, out int? v) => ReadInt(t, out v) && v >= 1);
            simSeed = SeedOption("The seed: the same seed plays the same games (default: a new one each run, printed in the summary).");
            team = PlayersOption("--team", "How seat 0 and its partners play: classic (the default), expert or master.");
            opponents = PlayersOption("--opponents", "How the opponents play: classic (the default), expert or master.");
            foreach (var o in new Option[] { simTable, simDecks, simGames, simSeed, team, opponents, json, throughTable }) simulate.Options.Add(o);
            root.Subcommands.Add(simulate);

            matchTable = TableOption("The table to play at (required).");
            matchDecks = DecksOption("1 or 2 decks at four seats (default 1), 3 or 4 at six (default 3).");
            // Half of the int range, because each deal makes two games: 1073741823 deals are
            // 2147483646 games, which still fits an int.
            matchDeals = Valued<int?>("--deals", "D", "How many deals; each is played twice (required).", $"a whole number from 1 to {int.MaxValue / 2}",
                (string t, out int? v) => ReadInt(t, out v) && v >= 1 && v <= int.MaxValue / 2);
            matchSeed = SeedOption("The seed: the same seed plays the same deals (default: a new one each run, printed in the summary).");
            matchTeam = PlayersOption("--team", "Side A, whose score is given (required).");
            matchOpponents = PlayersOption("--opponents", "Side B (required).");
            matchWorkers = Valued<int?>("--workers", "N", "Deals played side by side, one core each (default 1); the results are the same for any number.",
                $"a whole number from 1 to {MaxWorkers}", (string t, out int? v) => ReadInt(t, out v) && v is >= 1 and <= MaxWorkers);
            foreach (var o in new Option[] { matchTable, matchDecks, matchDeals, matchSeed, matchTeam, matchOpponents, matchWorkers, matchJson }) match.Options.Add(o);
            root.Subcommands.Add(match);

            monkeyMinutes = Valued<double?>("--minutes", "M", "How long to run, in minutes of the wall clock (required).", MonkeyMinutesAllowed,
                (string t, out double? v) => ReadNumber(t, out v) && v >= MinMonkeyMinutes && v <= MaxMonkeyMinutes);
            monkeySeed = SeedOption("The seed of the first run (default: a new one, printed at the end).");
            // The description names the default for the machine the help is printed on, since
            // DefaultWorkers follows its core count. The number itself is filled in by Monkey, not
            // by the parser.
            monkeyWorkers = Valued<int?>("--workers", "N", $"How many games to run side by side, one thread each (default: one per core, {DefaultWorkers} here).",
                $"a whole number from 1 to {MaxWorkers}", (string t, out int? v) => ReadInt(t, out v) && v is >= 1 and <= MaxWorkers);
            monkeyReplay = Valued<int?>("--replay", "SEED", "Play the one run a failure named again, printing every step.", $"a whole number from {int.MinValue} to {int.MaxValue}", ReadInt);
            // The highest value is one below MaxWorkers, as the index starts at 0. A value that
            // passes here can still be refused in Monkey when fewer workers run.
            monkeyWorker = Valued<int?>("--worker", "K", "Play only worker K's share of the runs, printing its tally lines (to spread one seed's runs over machines).", $"a whole number from 0 to {MaxWorkers - 1}",
                (string t, out int? v) => ReadInt(t, out v) && v is >= 0 and < MaxWorkers, hidden: true);
            foreach (var o in new Option[] { monkeyMinutes, monkeySeed, monkeyWorkers, monkeyReplay, monkeyWorker }) monkey.Options.Add(o);
            root.Subcommands.Add(monkey);

            // A separate option from the root's --profile, with its own description; the stats
            // request takes its folder from this one.
            statsProfile = Valued<string?>("--profile", "DIR", "Read the statistics kept in DIR (as the game's --profile) instead of the usual folder.", "a folder", ReadPath);
            stats.Options.Add(statsJson);
            stats.Options.Add(statsProfile);
            root.Subcommands.Add(stats);

            AddNetCommands();

            // The actions only mark which command was read; Program runs it.
            root.SetAction(_ => 0);
            // Parse tells these actions from the parser's own by comparing them one by one. A new
            // command that gets an action must be added to that comparison too, or its lines would
            // be answered as if they asked for information.
            simulate.SetAction(_ => 0);
            monkey.SetAction(_ => 0);
            stats.SetAction(_ => 0);
            match.SetAction(_ => 0);
        }

        /// <summary>
        /// Sorts one parsed line into a request. The order of the tests decides which answer wins
        /// when a line fits several, so a new test has to be placed with care: the mistakes must be
        /// dealt with before a builder runs, because the builders take the values they read as
        /// valid.
        /// </summary>
        public CliRequest Parse(IReadOnlyList<string> args)
        {
            // The readers report through the result: a bad value shows up in result.Errors and
            // throws nothing, so the tests below see every kind of mistake in the same way.
            var result = root.Parse(args);
            // --help answers even a line with mistakes in it; anything else with a mistake is refused.
            if (result.Action is HelpAction) return new InfoRequest(result);
            // Comes before the test of result.Errors so that a repeated option gets this wording,
            // whatever other mistakes the line holds.
            if (GivenTwice(result) is { } twice) return new RefusedRequest($"{twice} is given twice");
            // A stray word is refused even beside --version, which would otherwise answer and ignore it.
            if (result.Errors.Count > 0 || result.UnmatchedTokens.Count > 0) return new RefusedRequest(Explain(result));
            // An action that is none of the commands' own marks belongs to the parser, such as the
            // one for --version, and the caller gets the result to run it. The mistakes have been
            // refused above, so such a line is a clean one.
            if (result.Action is { } action && action != root.Action && action != simulate.Action && action != monkey.Action && action != stats.Action && action != match.Action && !IsNetAction(action)) return new InfoRequest(result);
            if (NetRequest(result) is { } net) return net;
            if (result.CommandResult.Command == monkey) return Monkey(result);
            if (result.CommandResult.Command == stats) return new StatsRequest(new StatsOptions(result.GetValue(statsJson), result.GetValue(statsProfile)));
            if (result.CommandResult.Command == match) return Match(result);
            // Play is what remains when no subcommand matched, so a new command needs its own test
            // before this line or it would open the window.
            return result.CommandResult.Command == simulate ? Simulate(result) : Play(result);
        }

        /// <summary>
        /// Builds the request for a line without a subcommand. The two writing options are answered
        /// first and leave the rest of the line unread; with both given, the icon wins.
        /// </summary>
        private CliRequest Play(ParseResult r)
        {
            if (r.GetValue(writeIcon) is { } iconFolder) return new WriteIconRequest(iconFolder);
            if (r.GetValue(writeSounds) is { } soundFolder) return new WriteSoundsRequest(soundFolder);
            // Carries the values to run with, defaults filled in, while Given carries what the
            // line itself said: without --speed, Speed is 1 here and null there. Where the
            // fallback is a fresh HostOptions, the default lives in that record, and the number
            // named in the option's description is plain text that has to be changed along with
            // it.
            var options = new HostOptions
            {
                Decks = r.GetValue(decks),
                Seed = r.GetValue(seed),
                Speed = r.GetValue(speed) ?? 1,
                Players = r.GetValue(players) is { } choice ? TablePlayers.Of(choice, choice) : TablePlayers.Classic,
                AutoPlay = r.GetValue(autoPlay),
                Continue = r.GetValue(continueGame),
                Fullscreen = r.GetValue(fullscreen),
                ScreenshotPath = r.GetValue(screenshot),
                ScreenshotAt = r.GetValue(screenshotAt) ?? new HostOptions().ScreenshotAt,
                QuitAfter = r.GetValue(quitAfter),
                PictureSheetPath = r.GetValue(pictureSheet),
                FrameReport = r.GetValue(frameReport),
                CheckRedraw = r.GetValue(checkRedraw),
                WholeFrames = r.GetValue(wholeFrames),
                WholeFrameEvery = r.GetValue(wholeFrameEvery) ?? new HostOptions().WholeFrameEvery,
                Fps = r.GetValue(fps) ?? new HostOptions().Fps,
                DebugLog = r.GetValue(debugLog),
                Profile = r.GetValue(profile),
                Given = Given(r),
                NoCache = r.GetValue(noCache),
                FrameStep = r.GetValue(frameStep),
                HostBind = r.GetValue(hostBind),
            };
            // Asks GetResult whether the option was on the line, because ScreenshotAt already
            // holds a default by now and could not tell.
            if (r.GetResult(screenshotAt) != null && options.ScreenshotPath == null) return new RefusedRequest("--screenshot-at needs --screenshot PATH");
            // A non-null answer is either the request to join or a refusal; null means the line
            // joins no table and the usual choice of a table goes on.
            if (JoinTable(r, options) is { } joined) return joined;
            return PlayOf(options, r.GetValue(table));
        }

        /// <summary>--join with its --code and --name: the window opens at that table; null when the line does not join one.</summary>
        private CliRequest? JoinTable(ParseResult r, HostOptions options)
        {
            var address = r.GetValue(joinTable);
            // Without an address the partners have nothing to belong to. The array order decides
            // which is named: with both --code and --name on the line, the message is about
            // --code.
            if (address == null)
                return new Option[] { joinTableCode, joinTableName }.FirstOrDefault(o => r.GetResult(o) != null) is { } lone ? new RefusedRequest($"{lone.Name} needs --join (it names the table joined)") : null;
            // Each of these picks what the window opens with, so they cannot be combined. The
            // table is tested by its presence on the line, the other by its flag.
            if (r.GetResult(table) != null || options.Continue) return new RefusedRequest("--join opens a server's table: it goes with neither --table nor --continue");
            // From here the address is known to be given, and the missing partners are refused one
            // at a time: a line with --join alone hears about --code first, and about --name on
            // the next try.
            if (r.GetValue(joinTableCode) is not { } code) return new RefusedRequest("--join needs --code: the table's room code");
            if (r.GetValue(joinTableName) is not { } name) return new RefusedRequest("--join needs --name: the name shown on your seat");
            if (Game.Net.SeatName.Problem(name) is { } bad) return new RefusedRequest($"--name: {bad}");
            // Copies the options with the two members changed, so the speed, the profile and the
            // other choices on the line hold for a joined table as well.
            return new PlayRequest(options with { Join = new Game.Net.TableAddress(address, code, name), StartScene = Game.App.SceneIndex.NetTable });
        }

        /// <summary>The remembered settings the line gives, over the stored ones.</summary>
        private GivenSettings Given(ParseResult r) => new()
        {
            Speed = r.GetValue(speed),
            Players = r.GetValue(players) is { } choice ? TablePlayers.Of(choice, choice) : null,
            // A flag: the parser has a value for it whether or not the line has it, so only its asking counts.
            Fullscreen = r.GetValue(fullscreen) ? true : null,
            Faces = r.GetValue(cards),
            Size = r.GetValue(cardSize),
            Cue = r.GetValue(cue),
            Trick = r.GetValue(trick),
            PauseBehindQuestions = r.GetValue(pauseBehindQuestions) ? true : null,
            QuickStart = r.GetValue(quickStart) ? true : null,
            Motion = r.GetValue(motion),
            Sound = r.GetValue(sound) is { } on ? on == ComfortChoices.OnOff.On : null,
        };

        /// <summary>
        /// Has two forms: a replay of one run, or a timed run that needs --minutes. The replay is
        /// settled first because it takes none of the other options.
        /// </summary>
        private CliRequest Monkey(ParseResult r)
        {
            if (r.GetValue(monkeyReplay) is { } replay)
            {
                // Finds an option that does not go with --replay by its presence on the line. The
                // array order decides which is named: --replay 7 --workers 4 --seed 1 is refused
                // for --seed.
                var others = new Option[] { monkeyMinutes, monkeySeed, monkeyWorkers, monkeyWorker }.FirstOrDefault(o => r.GetResult(o) != null);
                // The seed travels as Replay; the minutes are 0, the ordinary seed null and the
                // workers 1, because the line can give none of them here. A replay seed of 0 or
                // below works too, since null alone means no replay.
                return others == null
                    ? new MonkeyRequest(new MonkeyOptions(0, null, 1, Replay: replay))
                    : new RefusedRequest($"--replay plays one run by its seed alone: it takes no {others.Name}");
            }
            if (r.GetValue(monkeyMinutes) is not { } minutes) return new RefusedRequest($"monkey needs --minutes: {MonkeyMinutesAllowed}");
            // The default has to be filled in before --worker is checked, so without --workers the
            // allowed indexes depend on this machine's cores.
            var workers = r.GetValue(monkeyWorkers) ?? DefaultWorkers;
            var worker = r.GetValue(monkeyWorker);
            // With 8 workers, 7 passes and 8 is refused. When --worker is left out it is null, the
            // comparison is false and the line goes on.
            if (worker >= workers) return new RefusedRequest($"--worker must be less than --workers ({workers})");
            return new MonkeyRequest(new MonkeyOptions(minutes, r.GetValue(monkeySeed), workers, Worker: worker));
        }

        /// <summary>
        /// The required options are checked here and not marked as required for the parser, so that
        /// a missing one gets a message in our words that says what to give.
        /// </summary>
        private CliRequest Simulate(ParseResult r)
        {
            if (r.GetValue(simTable) is not { } name) return new RefusedRequest($"simulate needs --table: one of {TableChoice.Names}");
            if (r.GetValue(simGames) is not { } games) return new RefusedRequest("simulate needs --games: a whole number, 1 or more");
            // Without --decks the table's first deck count is taken. The name is a known table by
            // now, because its reader has looked it up in TableChoice.Scenes.
            var count = r.GetValue(simDecks) ?? TableChoice.DeckCounts(name)[0];
            // The reader of --decks lets 1 to 4 through for any table; whether the count suits
            // this one can be told only here, with both known. Null means that it does.
            if (TableChoice.Check(name, count) is { } problem) return new RefusedRequest(problem);
            // Either side may be left out and then plays as classic, so --team expert alone sets
            // experts against classic bots.
            var classic = new PlayerChoice(PlayerKind.Classic);
            var playedBy = TablePlayers.Of(r.GetValue(team) ?? classic, r.GetValue(opponents) ?? classic);
            return new SimulateRequest(new SimulateOptions(name, count, games, r.GetValue(simSeed), r.GetValue(json), r.GetValue(throughTable)) { Players = playedBy });
        }

        /// <summary>
        /// Works as Simulate does, except that both sides have to be named: a match compares two
        /// kinds of players, so neither gets a default. A missing option is refused in the order
        /// table, deals, team, opponents.
        /// </summary>
        private CliRequest Match(ParseResult r)
        {
            if (r.GetValue(matchTable) is not { } name) return new RefusedRequest($"match needs --table: one of {TableChoice.Names}");
            if (r.GetValue(matchDeals) is not { } deals) return new RefusedRequest("match needs --deals: a whole number, 1 or more");
            if (r.GetValue(matchTeam) is not { } a) return new RefusedRequest($"match needs --team: one of {PlayerKinds.Choices}");
            if (r.GetValue(matchOpponents) is not { } b) return new RefusedRequest($"match needs --opponents: one of {PlayerKinds.Choices}");
            var count = r.GetValue(matchDecks) ?? TableChoice.DeckCounts(name)[0];
            if (TableChoice.Check(name, count) is { } problem) return new RefusedRequest(problem);
            // The seed stays null when it was not given, leaving the choice of one to whoever runs
            // the match; the workers fall back to 1, not to the core count as for monkey.
            return new MatchRequest(new MatchOptions(name, count, deals, r.GetValue(matchSeed), r.GetValue(matchJson), a, b, r.GetValue(matchWorkers) ?? 1));
        }

        /// <summary>The first option (flags too) that appears more than once on the line, from the command up to the root.</summary>
        private static string? GivenTwice(ParseResult r)
        {
            // Counts how often the option's name appears, not its values, which is why it works
            // for flags as well. The count is per option object: in --seed 1 simulate --seed 2 the
            // root's seed and simulate's are different options, each given once.
            for (SymbolResult? command = r.CommandResult; command != null; command = command.Parent)
                foreach (var child in ((CommandResult)command).Children)
                    if (child is OptionResult { IdentifierTokenCount: > 1 } option) return option.Option.Name;
            return null;
        }

        /// <summary>The first error as one line: our own words for our values, and the allowed options for a word nobody knows.</summary>
        private string Explain(ParseResult r)
        {
            // Called when the line has at least one error or stray word. A stray word is explained
            // first, even if there are errors too, and the options listed are those of the command
            // that was reached.
            var command = r.CommandResult.Command;
            if (r.UnmatchedTokens.Count > 0)
            {
                // Sorting by a yes-or-no key puts help and version last; the sort is stable, so
                // the others keep the order in which they were added. Hidden options are left out,
                // and the subcommands follow at the end.
                var known = command.Options.Where(o => !o.Hidden).OrderBy(o => o is HelpOption or VersionOption).Select(o => o.Name)
                    .Concat(command.Subcommands.Select(c => $"the command {c.Name}"));
                var who = command == root ? "pelvaro" : $"pelvaro {command.Name}";
                return $"unknown argument '{r.UnmatchedTokens[0]}': {who} takes {string.Join(", ", known)}";
            }
            // There is an error to take here: Parse calls this for errors or stray words, and the
            // stray words have been answered above.
            var error = r.Errors[0];
            // An option given without its value: the parser's words name it; ours say what it takes.
            if (error.SymbolResult is OptionResult { Tokens.Count: 0 } missing && allowed.TryGetValue(missing.Option, out var what))
                return $"{missing.Option.Name} needs a value: {what}";
            if (error.SymbolResult is OptionResult { Tokens.Count: > 1 } twice) return $"{twice.Option.Name} is given twice";
            // The parser's own text may run over several lines, while a refusal is a single line,
            // so the breaks become spaces.
            return error.Message.Replace(Environment.NewLine, " ", StringComparison.Ordinal);
        }

        /// <summary>
        /// Makes a new option on each call, one each for the root, simulate and match. The reader
        /// turns an unknown word into null and reports failure by that, so the names allowed are
        /// exactly the keys of TableChoice.Scenes.
        /// </summary>
        private Option<string?> TableOption(string description) =>
            Valued<string?>("--table", string.Join("|", TableChoice.Scenes.Keys), description, $"one of {TableChoice.Names}",
                (string t, out string? v) => (v = TableChoice.Scenes.ContainsKey(t) ? t : null) != null);

        /// <summary>
        /// Checks the widest range over the tables. Three decks pass here even beside a four-seat
        /// table; Simulate and Match put the pair to TableChoice.Check afterwards.
        /// </summary>
        private Option<int?> DecksOption(string description) =>
            Valued<int?>("--decks", "N", description, "a whole number from 1 to 4", (string t, out int? v) => ReadInt(t, out v) && v is >= 1 and <= 4);

        /// <summary>
        /// The help name shows the forms a value can have, but PlayerChoice.Parse decides: a null
        /// from it refuses the text.
        /// </summary>
        private Option<PlayerChoice?> PlayersOption(string name, string description) =>
            Valued<PlayerChoice?>(name, "classic|expert|master|exec:PATH", description, $"one of {PlayerKinds.Choices}", (string t, out PlayerChoice? v) => (v = PlayerChoice.Parse(t)) != null);

        /// <summary>An option whose value is one of the words of <paramref name="words"/>.</summary>
        private Option<T?> Choice<T>(string name, IReadOnlyDictionary<string, T> words, string description) where T : struct =>
            Valued<T?>(name, ComfortChoices.HelpName(words), description, ComfortChoices.Allowed(words),
                (string t, out T? v) => (v = words.TryGetValue(t, out var w) ? w : null) != null);

        /// <summary>
        /// Zero and negative seeds are good values, so ReadInt serves without a further range; a
        /// seed left out is null and not 0.
        /// </summary>
        private Option<int?> SeedOption(string description) =>
            Valued<int?>("--seed", "N", description, $"a whole number from {int.MinValue} to {int.MaxValue}", ReadInt);

        /// <summary>An option with one value, read by <paramref name="read"/>; a bad value says what <paramref name="what"/> is allowed.</summary>
        private Option<T> Valued<T>(string name, string helpName, string description, string what, TryRead<T> read, bool hidden = false)
        {
            // Each option says what it takes: two commands' options of one name may take different values.
            var option = new Option<T>(name)
            {
                Description = description,
                HelpName = helpName,
                Hidden = hidden,
                CustomParser = r =>
                {
                    // Guards the read of the single token below and gives a repeated value the
                    // same words as Parse and Explain use.
                    if (r.Tokens.Count > 1)
                    {
                        r.AddError($"{name} is given twice");
                        return default!;
                    }
                    // A missing value is read as empty text, which ReadInt, ReadNumber and
                    // ReadPath refuse, so it ends as an error and not as a default.
                    var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
                    if (read(text, out var value)) return value;
                    // The default returned after this is not used as a value: the error makes
                    // Parse refuse the line before a builder reads the option. For --speed 9 the
                    // message is "--speed must be a number from 0.25 to 8 (got '9')".
                    r.AddError($"{name} must be {what} (got '{text}')");
                    return default!;
                },
            };
            // Lets Explain say what the option takes when its value is missing. Without this entry
            // it would fall back to the parser's own message.
            allowed[option] = what;
            return option;
        }
    }

    private static bool ReadInt(string text, out int? value)
    {
        // Takes an optional sign and digits, the same under any system language: -3 and +5 pass,
        // while 1,000, 5.0, text with spaces around it and numbers outside the int range give
        // null.
        value = int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;
        return value != null;
    }

    private static bool ReadNumber(string text, out double? value)
    {
        // Takes a sign and a decimal point but no exponent or thousands separator, so .5 passes
        // and 1e3 or 1,5 does not. The finite test is needed because TryParse also accepts the
        // words for infinity and not-a-number, and the latter would slip through range checks
        // written as refusals.
        value = double.TryParse(text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var x) && double.IsFinite(x) ? x : null;
        return value != null;
    }

    /// <summary>
    /// For -1 the value is filled in but the answer is false, so the caller drops it; 0 passes.
    /// </summary>
    private static bool ReadSeconds(string text, out double? value) => ReadNumber(text, out value) && value >= 0;

    /// <summary>
    /// Asks for some text and does not look at the disk, so a path that does not exist is accepted
    /// here. It also lets through the single dash that --debug-log takes for standard output.
    /// </summary>
    private static bool ReadPath(string text, out string? value)
    {
        value = text.Length > 0 ? text : null;
        return value != null;
    }
}
