using System.Runtime.ExceptionServices;
using Pelvaro.Desktop.Cache;
using Pelvaro.Desktop.Cli;
using Pelvaro.Desktop.Pictures;
using Pelvaro.Desktop.Storage;
using Pelvaro.Desktop.Window;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Menu;
using Pelvaro.Game.Settings;

namespace Pelvaro.Desktop;

public static class Program
{
    /// <summary>The exit code of a command line that was refused; nothing was started.</summary>
    public const int BadArguments = 2;

    public static int Main(string[] args)
    {
        if (!CommandLine.MayOpenWindow(args)) return Run(CommandLine.Parse(args), null, null);
        // The window opens (hidden) while the command line is read on a thread of its own, which first
        // listens for the signals: from then on Ctrl-C or SIGTERM closes the window as its close button does.
        // Reading the command line, the settings and making the game take longer than the display check and
        // the window's opening together, so the thread starts first, beside the check.
        StopSignals? signals = null;
        CliRequest? request = null;
        PlaySetup? setup = null;
        ExceptionDispatchInfo? failed = null;
        var reading = new Thread(() =>
        {
            try
            {
                signals = StopSignals.Listen();
                request = CommandLine.Parse(args);
                if (request is PlayRequest play) setup = PlaySetup.Read(play.Options);
                StartTimes.Mark("game made");
            }
            catch (Exception e)
            {
                failed = ExceptionDispatchInfo.Capture(e);
            }
        }) { Name = "command line" };
        // The settings' JSON code takes longer to make ready on first use than the command line takes to read,
        // and needs nothing from it: it is made ready beside it, for the settings file read after.
        new Thread(SettingsFile.Prepare) { Name = "settings", IsBackground = true }.Start();
        reading.Start();
        var window = EarlyWindow.Open();
        StartTimes.Mark("window open");
        reading.Join();
        failed?.Throw();
        return Run(request!, window, signals, setup);
    }

    /// <param name="window">the window opened while the command line was read, or null</param>
    /// <param name="signals">the signals listened for since then, or null</param>
    /// <param name="setup">the play's settings, read beside the window's opening, or null</param>
    private static int Run(CliRequest request, EarlyWindow? window, StopSignals? signals, PlaySetup? setup = null)
    {
        if (request is PlayRequest play) return Play(play.Options, window, signals, setup ?? PlaySetup.Read(play.Options));
        // Anything else needs no window: the one opened early closes before anyone sees it.
        window?.Dispose();
        signals?.Dispose();
        switch (request)
        {
            case InfoRequest info:
                return info.Result.Invoke();
            case RefusedRequest refused:
                Console.Error.WriteLine($"pelvaro: {refused.Error}");
                return BadArguments;
            case SimulateRequest simulate:
                return CommandOutput.Run(CommandLine.SimulateCommandName, Console.Error,
                    () => SimulateCommand.Run(simulate.Options, Console.Out, Console.Error, stderrIsTerminal: !Console.IsErrorRedirected));
            case StatsRequest stats:
                return CommandOutput.Run(CommandLine.StatsCommandName, Console.Error, () => StatsCommand.Run(stats.Options, Console.Out, Console.Error, Environment.GetEnvironmentVariable));
            case MatchRequest match:
                return CommandOutput.Run(CommandLine.MatchCommandName, Console.Error, () => MatchCommand.Run(match.Options, Console.Out, Console.Error));
            case ServeRequest serve:
                return CommandOutput.Run(CommandLine.ServeCommandName, Console.Error, () => Net.ServeCommand.Run(serve.Options, Console.Out, Console.Error));
            case JoinRequest join:
                return CommandOutput.Run(CommandLine.JoinCommandName, Console.Error, () => Net.JoinCommand.Run(join.Options, Console.Out, Console.Error));
            case MonkeyRequest monkey:
                return CommandOutput.Run(CommandLine.MonkeyCommandName, Console.Error, () => MonkeyCommand.Run(monkey.Options, Console.Out, Console.Error));
            case WriteIconRequest icon:
                return IconFiles.Write(icon.Folder, Console.Error) ? 0 : 1;
            case WriteSoundsRequest sounds:
                return Sound.SoundFiles.Write(sounds.Folder, Console.Error) ? 0 : 1;
            default:
                throw new InvalidOperationException("a command line the program does not know");
        }
    }

    /// <summary>
    /// What a play takes from its environment before the window: the ads settings, the seed, the debug log,
    /// the stored files (and the options with the stored settings where the command line said nothing), the
    /// cached pictures and the game itself.
    /// </summary>
    private sealed record PlaySetup(HostOptions Options, IReadOnlyList<string> AdsProblems, int Seed, DebugLogWriter Log, string? LogProblem, StorageSession? Storage, CachePreload? Pictures, HostGame? Game)
    {
        public static PlaySetup Read(HostOptions options)
        {
            // The pictures' files are read from the cache while the window opens, from the first: the stored
            // settings change nothing the cache is found by.
            var pictures = options.NoCache || options.PictureSheetPath != null ? null
                : CachePreload.Start(UserFolders.Resolve(options.Profile, Environment.GetEnvironmentVariable).Cache,
                    PictureCache.BackdropFile(options.Table == null ? GamePictures.MenuBackground : GamePictures.Felt));
            var ads = AdsSettings.Read(Environment.GetEnvironmentVariable, out var adsProblems);
            // Without --seed the host picks a seed, so each run deals a different game.
            var seed = HostSeed.Choose(options.Seed);
            var log = DebugLogWriter.Open(options.DebugLog, Environment.GetEnvironmentVariable, out var logProblem);
            // The settings are read here, beside the window's opening; the statistics on a thread of their own.
            StartTimes.Mark("reading the settings");
            var storage = logProblem == null && options.PictureSheetPath == null
                ? StorageSession.Open(options, Environment.GetEnvironmentVariable, Console.Error.WriteLine)
                : null;
            options = (storage?.Apply(options) ?? options) with { Ads = ads };
            // The game itself needs no window either.
            var game = logProblem == null ? HostGame.Make(options, seed, log, storage) : null;
            // Its first screen too, unless the run only draws the picture sheet; what it logs waits for the window.
            if (game != null && options.PictureSheetPath == null)
            {
                log.Hold();
                game.OpenFirstScreen(options);
            }
            return new PlaySetup(options, adsProblems, seed, log, logProblem, storage, pictures, game);
        }
    }

    private static int Play(HostOptions options, EarlyWindow? window, StopSignals? listening, PlaySetup setup)
    {
        // Ctrl-C or SIGTERM closes the window as its close button does, and the exit code says which signal came.
        using var signals = listening ?? StopSignals.Listen();
        foreach (var problem in setup.AdsProblems)
            Console.Error.WriteLine($"pelvaro: {problem}");
        var seed = setup.Seed;
        using var log = setup.Log;
        using var storage = setup.Storage;
        options = setup.Options;
        if (setup.LogProblem is { } logProblem)
        {
            Console.Error.WriteLine($"pelvaro: {logProblem}");
            window?.Dispose();
            return BadArguments;
        }

        DesktopHost opened;
        try
        {
            opened = new DesktopHost(options, seed, log, window, storage, setup.Pictures, setup.Game);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"pelvaro: {e.Message}");
            return 1;
        }
        using var host = opened;
        if (options.PictureSheetPath is { } sheet)
        {
            if (host.SavePictureSheet(sheet) is not { } problem) return 0;
            Console.Error.WriteLine($"pelvaro: cannot write the picture sheet '{sheet}': {problem}");
            return 1;
        }
        host.Start();
        while (!Raylib_cs.Raylib.WindowShouldClose() && !host.QuitRequested && !signals.Requested) host.RunFrame();
        // A screenshot or frame report asked for is the run's result: one that cannot be written fails the run.
        var code = signals.ExitCode ?? (host.ScreenshotFailed ? 1 : 0);
        if (options.FrameReport)
        {
            var reported = CommandOutput.Run("--frame-report", Console.Error, () => { Console.Out.WriteLine(host.Report); return 0; });
            if (code == 0) code = reported;
        }
        return code;
    }
}
