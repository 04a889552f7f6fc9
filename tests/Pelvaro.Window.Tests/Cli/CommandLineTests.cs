/*
 * Checks that `CommandLine.Parse` turns an argument array into the right kind of request with the
 * right options, for the window and for the simulate, match, monkey and stats commands. A line
 * that cannot be used must come back as a refused request carrying its reason, and help and
 * version as an info request. Small helpers assert the request's type and hand on its options or
 * help text, so that the tests compare values only. No game is played: the help result is the only
 * thing invoked.
 */
using System.CommandLine;
using Pelvaro.Desktop.Cli;
using Pelvaro.Game;
using Pelvaro.Game.Players;

namespace Pelvaro.Window.Tests.Cli;

/// <summary>
/// Many rows write their arguments as one string that is split at spaces, which keeps them short
/// but means that no value in them may contain a space. Rows that need such a value, like an
/// outside program with its own arguments, pass it as one element of an array.
/// </summary>
public class CommandLineTests
{
    /// <summary>
    /// Exact type matching means that a refusal, or a request derived from `PlayRequest`, fails
    /// here and not later at some option's value.
    /// </summary>
    private static HostOptions Play(params string[] args)
    {
        var request = CommandLine.Parse(args);
        return Assert.IsType<PlayRequest>(request, exactMatch: true).Options;
    }

    private static SimulateOptions Simulate(params string[] args) =>
        Assert.IsType<SimulateRequest>(CommandLine.Parse(args), exactMatch: true).Options;

    /// <summary>
    /// A null deck count leaves `--decks` out, to show the count filled in for the table: 1 for
    /// four players and 3 for six. The other rows give the larger count each size allows, 2 and 4.
    /// </summary>
    [Theory]
    [InlineData("four-katte", null, PelvaroScenes.FourPlayerKatte, 1)]
    [InlineData("four-hide", "2", PelvaroScenes.FourPlayerHide, 2)]
    [InlineData("six-katte", null, PelvaroScenes.SixPlayerKatte, 3)]
    [InlineData("six-hide", "4", PelvaroScenes.SixPlayerHide, 4)]
    public void A_table_opens_its_scene_with_a_deck_count_it_can_be_dealt_from(string table, string? decks, int scene, int expectedDecks)
    {
        var args = decks == null ? new[] { "--table", table } : ["--table", table, "--decks", decks];
        var options = Play(args);
        Assert.Equal(scene, options.StartScene);
        Assert.Equal(table, options.Table);
        Assert.Equal(expectedDecks, options.Decks);
    }

    /// <summary>
    /// Null means that nothing was asked for, which is different from a value of zero: the seed
    /// stays open for the host to choose. The deck count is null as well, since it is filled in
    /// only once a table is named.
    /// </summary>
    [Fact]
    public void No_arguments_open_the_menu_with_the_seed_left_to_the_host()
    {
        var options = Play();
        Assert.Equal(PelvaroScenes.Menu, options.StartScene);
        Assert.Null(options.Table);
        Assert.Null(options.Decks);
        Assert.Null(options.Seed);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.QuitAfter);
        Assert.Equal(1, options.Speed);
        Assert.False(options.AutoPlay);
        Assert.False(options.Fullscreen);
        Assert.False(options.Continue);
        Assert.Equal(60, options.Fps);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The seed's value starts with a dash and must still be read as a value, not as an unknown
        // option. `--screenshot-at` is accepted because `--screenshot` stands beside it, and 0 is
        // the lowest frame rate allowed. Several of these options are left out of the help, yet
        // they parse like the others.
        string[] args = ["--seed", "-17", "--screenshot", "out/a.png", "--screenshot-at", "2.5", "--quit-after", "3", "--frame-report", "--autoplay",
                         "--speed", "0.5", "--fullscreen", "--picture-sheet", "sheet.png", "--fps", "0", "--profile", "p/dir", "--continue"];
        var options = Play(args);
        Assert.Equal(-17, options.Seed);
        Assert.Equal("out/a.png", options.ScreenshotPath);
        Assert.Equal(2.5, options.ScreenshotAt);
        Assert.Equal(3, options.QuitAfter);
        Assert.True(options.FrameReport);
        Assert.True(options.AutoPlay);
        Assert.Equal(0.5, options.Speed);
        Assert.True(options.Fullscreen);
        Assert.Equal("sheet.png", options.PictureSheetPath);
        Assert.Equal(0, options.Fps);
        Assert.Equal("p/dir", options.Profile);
        Assert.True(options.Continue);
    }

    /// <summary>
    /// Both ends of the range, 0.25 and 8, belong to it. The refusals further down take values just
    /// outside, 0.2 and 8.5.
    /// </summary>
    [Theory]
    [InlineData("0.25", 0.25)]
    [InlineData("8", 8.0)]
    [InlineData("1.5", 1.5)]
    public void A_speed_from_a_quarter_to_eight_is_taken(string text, double speed) => Assert.Equal(speed, Play("--speed", text).Speed);

    /// <summary>
    /// Options may come in any order, as the third row shows. Without `--decks` the table's own
    /// count is expected, so six-katte gives 3, and without `--seed` the seed stays null. Only the
    /// last row sets `throughTable`; the others rely on its default of false.
    /// </summary>
    [Theory]
    [InlineData("--table four-katte --games 10000", "four-katte", 1, 10000, null, false)]
    [InlineData("--table four-hide --decks 2 --games 3 --seed 9 --json", "four-hide", 2, 3, 9, true)]
    [InlineData("--json --games 1 --seed -4 --table six-katte", "six-katte", 3, 1, -4, true)]
    [InlineData("--table six-hide --decks 4 --games 2", "six-hide", 4, 2, null, false)]
    [InlineData("--table six-hide --games 2 --through-table", "six-hide", 3, 2, null, false, true)]
    public void Simulate_reads_its_table_decks_games_seed_and_json(string line, string table, int decks, int games, int? seed, bool json, bool throughTable = false)
    {
        var options = Simulate(["simulate", .. line.Split(' ')]);
        // The options are compared as one value, so a field that no row mentions, such as the
        // players, must also hold its default.
        Assert.Equal(new SimulateOptions(table, decks, games, seed, json, throughTable), options);
    }

    /// <summary>
    /// A worker count of -1 in a row means that the line gives none, and the body puts
    /// `CommandLine.DefaultWorkers` in its place. A replay is a single run: it expects one worker
    /// and 0 minutes, with its seed in the replay field and not in the seed field.
    /// </summary>
    [Theory]
    [InlineData("--minutes 30", 30, null, -1, null)]
    [InlineData("--minutes 0.5 --seed -3 --workers 2", 0.5, -3, 2, null)]
    [InlineData("--replay 77", 0, null, 1, 77)]
    public void Monkey_reads_its_minutes_seed_workers_and_replay(string line, double minutes, int? seed, int workers, int? replay)
    {
        var options = Assert.IsType<MonkeyRequest>(CommandLine.Parse(["monkey", .. line.Split(' ')])).Options;
        Assert.Equal(new MonkeyOptions(minutes, seed, workers == -1 ? CommandLine.DefaultWorkers : workers, replay), options);
    }

    /// <summary>
    /// Empty entries are dropped when the line is split. Without that, the empty row would pass one
    /// empty string as an argument instead of passing none.
    /// </summary>
    [Theory]
    [InlineData("", PlayerKind.Classic)]
    [InlineData("--players classic", PlayerKind.Classic)]
    [InlineData("--players expert", PlayerKind.Expert)]
    [InlineData("--table six-hide --players expert", PlayerKind.Expert)]
    [InlineData("--players master", PlayerKind.Master)]
    public void Players_choose_how_every_bot_seat_plays(string line, PlayerKind kind) =>
        Assert.Equal(TablePlayers.Everyone(kind), Play(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Players);

    /// <summary>
    /// The two sides are chosen independently, and one that is not named plays classic. The fourth
    /// row gives the opponents first, so a parser that assigned sides by position would be caught
    /// by the last row, where the kinds differ.
    /// </summary>
    [Theory]
    [InlineData("", PlayerKind.Classic, PlayerKind.Classic)]
    [InlineData("--team expert", PlayerKind.Expert, PlayerKind.Classic)]
    [InlineData("--opponents expert", PlayerKind.Classic, PlayerKind.Expert)]
    [InlineData("--opponents expert --team expert", PlayerKind.Expert, PlayerKind.Expert)]
    [InlineData("--team master --opponents expert", PlayerKind.Master, PlayerKind.Expert)]
    public void Simulate_seats_each_team_by_its_own_choice(string extra, PlayerKind team, PlayerKind opponents)
    {
        string[] args = ["simulate", "--table", "four-katte", "--games", "2", .. extra.Split(' ', StringSplitOptions.RemoveEmptyEntries)];
        Assert.Equal(new TablePlayers(team, opponents), Simulate(args).Players);
    }

    [Fact]
    public void Match_reads_both_sides_the_deals_and_the_workers()
    {
        var request = Assert.IsType<MatchRequest>(CommandLine.Parse(["match", "--table", "six-hide", "--deals", "40", "--team", "expert", "--opponents", "classic", "--seed", "7", "--workers", "3", "--json"]));
        // The deck count of 3 was not on the line: it is what six-hide gets by default. The 3 at
        // the end is the worker count from `--workers`.
        Assert.Equal(new MatchOptions("six-hide", 3, 40, 7, true, new PlayerChoice(PlayerKind.Expert), new PlayerChoice(PlayerKind.Classic), 3), request.Options);
    }

    /// <summary>
    /// Everything after `exec:` is kept as one command line, spaces included, so `exec:./bot.py
    /// --level 2` gives `./bot.py --level 2`. A built-in player has no command, and its row expects
    /// null wherever a program is asked for.
    /// </summary>
    [Theory]
    [InlineData("exec:./bot.py --level 2", PlayerKind.Program, "./bot.py --level 2")]
    [InlineData("master", PlayerKind.Master, null)]
    public void An_outside_program_is_named_by_exec_and_its_command_line(string text, PlayerKind kind, string? command)
    {
        var request = Assert.IsType<MatchRequest>(CommandLine.Parse(["match", "--table", "four-hide", "--deals", "2", "--team", text, "--opponents", "classic"]));
        Assert.Equal(new PlayerChoice(kind, command), request.Options.Team);
        var sides = request.Options.Sides;
        // Seat 0 belongs to the team and seat 1 to the opponents, so only seat 0 has the program.
        // Swapping the sides moves it to seat 1. In the simulate line below the program plays for
        // the opponents, and seat 3 is one of theirs.
        Assert.Equal(command, sides.ProgramFor(0));
        Assert.Null(sides.ProgramFor(1));
        Assert.Equal(command, sides.Swapped().ProgramFor(1));
        var simulate = Simulate(["simulate", "--table", "four-katte", "--games", "1", "--opponents", text]);
        Assert.Equal(command, simulate.Players.ProgramFor(3));
    }

    /// <summary>
    /// Only the start of each message is compared, as the lists that follow may grow. The last row
    /// also lacks `--deals` and both sides, yet the unknown argument is what gets reported: a stray
    /// word is named before missing options are.
    /// </summary>
    [Theory]
    [InlineData("match needs --deals: a whole number, 1 or more", "--table", "four-katte", "--team", "expert", "--opponents", "classic")]
    [InlineData("match needs --team: one of", "--table", "four-katte", "--deals", "2", "--opponents", "classic")]
    [InlineData("match needs --opponents: one of", "--table", "four-katte", "--deals", "2", "--team", "classic")]
    [InlineData("--decks for four-hide must be 1 or 2 (got 3)", "--table", "four-hide", "--decks", "3", "--deals", "2", "--team", "classic", "--opponents", "expert")]
    [InlineData("unknown argument '--games': pelvaro match takes", "--table", "four-katte", "--games", "2")]
    public void Match_refuses_a_line_it_cannot_play(string error, params string[] args) =>
        Assert.StartsWith(error, Assert.IsType<RefusedRequest>(CommandLine.Parse(["match", .. args])).Error);

    [Theory]
    [InlineData("stats", false, null)]
    [InlineData("stats --json", true, null)]
    [InlineData("stats --profile /tmp/p --json", true, "/tmp/p")]
    public void Stats_reads_its_json_and_profile(string line, bool json, string? profile) =>
        Assert.Equal(new StatsOptions(json, profile), Assert.IsType<StatsRequest>(CommandLine.Parse(line.Split(' '))).Options);

    /// <summary>
    /// Help wins over a wrong value: the last row names a table that does not exist and is still
    /// answered with help, not refused.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--version")]
    [InlineData("simulate --help")]
    [InlineData("--table eight-katte --help")]
    public void Help_and_version_are_answered_by_the_parser(string line) =>
        Assert.IsType<InfoRequest>(CommandLine.Parse(line.Split(' ')));

    [Fact]
    public void Help_lists_the_players_options_and_hides_the_developers()
    {
        var help = HelpText("--help");
        foreach (var shown in new[] { "--table", "--decks", "--seed", "--speed", "--autoplay", "--continue", "--fullscreen", "--profile", "--help", "--version", "simulate", "stats" })
            Assert.Contains(shown, help);
        // These are looked for as plain text, so `--screenshot` also rules out `--screenshot-at`.
        // It follows that the help may not mention a hidden option even in another option's
        // description.
        foreach (var hidden in new[] { "--screenshot", "--quit-after", "--frame-report", "--picture-sheet", "--fps", "--check-redraw", "--whole-frames", "--whole-frame-every" })
            Assert.DoesNotContain(hidden, help);
        var simulate = HelpText("simulate", "--help");
        foreach (var shown in new[] { "--table", "--decks", "--games", "--seed", "--json" })
            Assert.Contains(shown, simulate);
    }

    /// <summary>
    /// The parser's result writes to the given output when invoked, so the text is caught here
    /// without touching the console. An exit code other than 0 fails the test before any text is
    /// compared.
    /// </summary>
    private static string HelpText(params string[] args)
    {
        var info = Assert.IsType<InfoRequest>(CommandLine.Parse(args));
        var output = new StringWriter();
        Assert.Equal(0, info.Result.Invoke(new InvocationConfiguration { Output = output }));
        return output.ToString();
    }

    /// <summary>
    /// Where a line has several possible complaints, the row fixes which one is made. Six-katte
    /// with 5 decks reports the general range of 1 to 4, not the 3 or 4 of that table, while 2
    /// decks for six-hide passes that range and fails on the table's own. `--version extra` is
    /// refused even though `--version` alone is answered. NaN has a row because it parses as a
    /// number but lies in no range, and `Expert` because the words are case-sensitive. The seed
    /// rows step one past each end of a 32-bit integer.
    /// </summary>
    [Theory]
    // The window's options.
    [InlineData("unknown argument '--bogus': pelvaro takes --table", "--bogus", "1")]
    [InlineData("unknown argument 'menu'", "menu")]
    [InlineData("unknown argument '--json'", "--json")]
    [InlineData("--table must be one of four-katte, four-hide, six-katte, six-hide (got 'eight-katte')", "--table", "eight-katte")]
    [InlineData("--table needs a value: one of four-katte", "--table")]
    [InlineData("--decks for four-katte must be 1 or 2 (got 3)", "--table", "four-katte", "--decks", "3")]
    [InlineData("--decks for six-hide must be 3 or 4 (got 2)", "--table", "six-hide", "--decks", "2")]
    [InlineData("--decks must be a whole number from 1 to 4 (got 'x')", "--table", "four-katte", "--decks", "x")]
    [InlineData("--decks must be a whole number from 1 to 4 (got '5')", "--table", "six-katte", "--decks", "5")]
    [InlineData("--decks needs --table", "--decks", "1")]
    [InlineData("--seed must be a whole number from -2147483648 to 2147483647 (got '1.5')", "--seed", "1.5")]
    // A whole number too large for the seed says how large it may be.
    [InlineData("--seed must be a whole number from -2147483648 to 2147483647 (got '99999999999')", "--seed", "99999999999")]
    [InlineData("--seed must be a whole number from -2147483648 to 2147483647 (got '2147483648')", "--seed", "2147483648")]
    [InlineData("--seed must be a whole number from -2147483648 to 2147483647 (got '-2147483649')", "--seed", "-2147483649")]
    [InlineData("--speed must be a number from 0.25 to 8 (got '0.2')", "--speed", "0.2")]
    [InlineData("--speed must be a number from 0.25 to 8 (got '8.5')", "--speed", "8.5")]
    [InlineData("--speed must be a number from 0.25 to 8 (got 'fast')", "--speed", "fast")]
    [InlineData("--fps must be a whole number from 0 to 1000 (got '-1')", "--fps", "-1")]
    [InlineData("--speed must be a number from 0.25 to 8 (got 'NaN')", "--speed", "NaN")]
    [InlineData("--speed needs a value: a number from 0.25 to 8", "--speed")]
    [InlineData("--screenshot-at must be seconds, 0 or more (got '-1')", "--screenshot", "a.png", "--screenshot-at", "-1")]
    [InlineData("--screenshot-at needs --screenshot", "--screenshot-at", "2")]
    [InlineData("--quit-after must be seconds, 0 or more (got 'soon')", "--quit-after", "soon")]
    [InlineData("--quit-after needs a value: seconds", "--quit-after")]
    // Every option and flag once at most; no stray word, even beside --version.
    [InlineData("--seed is given twice", "--seed", "1", "--seed", "2")]
    [InlineData("--players must be one of classic, expert, master or exec:PATH ARGS (got 'hard')", "--players", "hard")]
    [InlineData("--players needs a value: one of classic, expert, master", "--players")]
    [InlineData("--autoplay is given twice", "--autoplay", "--table", "four-katte", "--autoplay")]
    [InlineData("--fullscreen is given twice", "--fullscreen", "--fullscreen")]
    [InlineData("--version is given twice", "--version", "--version")]
    [InlineData("unknown argument 'extra': pelvaro takes", "--version", "extra")]
    // The arena's.
    [InlineData("simulate needs --table: one of four-katte", "simulate", "--games", "3")]
    [InlineData("simulate needs --games: a whole number, 1 or more", "simulate", "--table", "four-katte")]
    [InlineData("--games must be a whole number from 1 to 2147483647 (got '0')", "simulate", "--table", "four-katte", "--games", "0")]
    [InlineData("--games must be a whole number from 1 to 2147483647 (got '-5')", "simulate", "--table", "four-katte", "--games", "-5")]
    [InlineData("--games must be a whole number from 1 to 2147483647 (got 'ten')", "simulate", "--table", "four-katte", "--games", "ten")]
    [InlineData("--games must be a whole number from 1 to 2147483647 (got '99999999999')", "simulate", "--table", "four-katte", "--games", "99999999999")]
    [InlineData("--decks for six-katte must be 3 or 4 (got 1)", "simulate", "--table", "six-katte", "--decks", "1", "--games", "3")]
    [InlineData("--table must be one of", "simulate", "--table", "four", "--games", "3")]
    [InlineData("--seed must be a whole number from -2147483648 to 2147483647 (got 'x')", "simulate", "--table", "four-katte", "--games", "3", "--seed", "x")]
    [InlineData("unknown argument '--autoplay': pelvaro simulate takes --table, --decks, --games, --seed, --team, --opponents, --json", "simulate", "--table", "four-katte", "--games", "3", "--autoplay")]
    [InlineData("unknown argument 'now'", "simulate", "--table", "four-katte", "--games", "3", "now")]
    // The statistics'.
    [InlineData("unknown argument '--table': pelvaro stats takes --json, --profile", "stats", "--table", "four-katte")]
    [InlineData("--json is given twice", "stats", "--json", "--json")]
    [InlineData("--profile needs a value: a folder", "stats", "--profile")]
    // The monkey's.
    [InlineData("monkey needs --minutes: a number of minutes, more than 0 and at most 10080", "monkey")]
    [InlineData("--minutes must be a number of minutes, more than 0 and at most 10080 (got '0')", "monkey", "--minutes", "0")]
    [InlineData("--minutes must be a number of minutes, more than 0 and at most 10080 (got 'soon')", "monkey", "--minutes", "soon")]
    [InlineData("--workers must be a whole number from 1 to 256 (got '0')", "monkey", "--minutes", "1", "--workers", "0")]
    [InlineData("--workers must be a whole number from 1 to 256 (got '1000')", "monkey", "--minutes", "1", "--workers", "1000")]
    [InlineData("--replay plays one run by its seed alone: it takes no --minutes", "monkey", "--replay", "5", "--minutes", "1")]
    [InlineData("--worker must be less than --workers (2)", "monkey", "--minutes", "1", "--workers", "2", "--worker", "2")]
    [InlineData("--minutes is given twice", "monkey", "--minutes", "1", "--minutes", "2")]
    [InlineData("unknown argument 'now'", "monkey", "--minutes", "1", "now")]
    [InlineData("--json is given twice", "simulate", "--json", "--table", "four-katte", "--games", "3", "--json")]
    [InlineData("--games is given twice", "simulate", "--table", "four-katte", "--games", "3", "--games", "3")]
    [InlineData("--team must be one of classic, expert, master or exec:PATH ARGS (got 'Expert')", "simulate", "--table", "four-katte", "--games", "3", "--team", "Expert")]
    [InlineData("--opponents needs a value: one of classic, expert, master", "simulate", "--table", "four-katte", "--games", "3", "--opponents")]
    [InlineData("unknown argument '--players'", "simulate", "--table", "four-katte", "--games", "3", "--players", "expert")]
    public void A_bad_argument_is_refused_with_one_line_saying_why(string expected, params string[] args)
    {
        var refused = Assert.IsType<RefusedRequest>(CommandLine.Parse(args));
        // The expected text may be any part of the message, so rows can stop before a long list of
        // options or words.
        Assert.Contains(expected, refused.Error);
        // The reason must stay on one line, whatever the parser found wrong, including lines where
        // more than one thing is.
        Assert.DoesNotContain('\n', refused.Error);
    }
}
