using Pelvaro.Desktop.Cli;
using Pelvaro.Desktop.Pictures;
using Pelvaro.Desktop.Window;
using Pelvaro.Game.Menu;

namespace Pelvaro.Desktop;

public static class Program
{
    /// <summary>The exit code of a command line that was refused; nothing was started.</summary>
    public const int BadArguments = 2;

    public static int Main(string[] args)
    {
        // The window's display check runs while the command line is read.
        if (CommandLine.MayOpenWindow(args)) DisplayCheck.StartEarly();
        var code = Run(args);
        DisplayCheck.Settle();
        return code;
    }

    private static int Run(string[] args)
    {
        switch (CommandLine.Parse(args))
        {
            case InfoRequest info:
                return info.Result.Invoke();
            case RefusedRequest refused:
                Console.Error.WriteLine($"pelvaro: {refused.Error}");
                return BadArguments;
            case SimulateRequest simulate:
                return SimulateCommand.Run(simulate.Options, Console.Out, Console.Error, stderrIsTerminal: !Console.IsErrorRedirected);
            case MonkeyRequest monkey:
                return MonkeyCommand.Run(monkey.Options, Console.Out, Console.Error);
            case WriteIconRequest icon:
                return IconFiles.Write(icon.Folder, Console.Error) ? 0 : 1;
            case PlayRequest play:
                return Play(play.Options);
            default:
                throw new InvalidOperationException("a command line the program does not know");
        }
    }

    private static int Play(HostOptions options)
    {
        // Ctrl-C or SIGTERM closes the window as its close button does, and the exit code says which signal came.
        using var signals = StopSignals.Listen();
        foreach (var problem in AdsSettings.Apply(Environment.GetEnvironmentVariable))
            Console.Error.WriteLine($"pelvaro: {problem}");
        // Without --seed the host picks a seed, so each run deals a different game.
        var seed = HostSeed.Choose(options.Seed);
        using var log = DebugLogWriter.Open(options.DebugLog, Environment.GetEnvironmentVariable, out var logProblem);
        if (logProblem != null)
        {
            Console.Error.WriteLine($"pelvaro: {logProblem}");
            return BadArguments;
        }

        DesktopHost opened;
        try
        {
            opened = new DesktopHost(options, seed, log);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"pelvaro: {e.Message}");
            return 1;
        }
        using var host = opened;
        if (options.PictureSheetPath is { } sheet)
            return host.SavePictureSheet(sheet) ? 0 : 1;
        host.Start();
        while (!Raylib_cs.Raylib.WindowShouldClose() && !host.QuitRequested && !signals.Requested) host.RunFrame();
        if (options.FrameReport) Console.Out.WriteLine(host.Report);
        return signals.ExitCode ?? 0;
    }
}
