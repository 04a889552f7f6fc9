/*
 * Starts the program through a shell with its output redirected, closed or piped away, and checks
 * how it ends. Two tables feed two theories, one for commands that need no display and one for
 * runs that do; a separate test sets the debug log by environment variable. All of them end in
 * Check, which creates a plain file and a named pipe in the test's folder, puts their paths into
 * the arguments and compares exit code and stderr with the case.
 */
namespace Pelvaro.Window.Tests.Smoke;

/// <summary>
/// Every write the program can fail at, and every output that goes away under it: each ends with the
/// documented exit code and at most one line on stderr, never a stack trace; a closed pipe ends quietly.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class FailedWriteTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so no case sees the file or pipe of another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pelvaro-writes-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // The case's arguments say FILE for a plain file (so FILE/x is a path under a file), FIFO for a named
    // pipe nobody reads; stderr is the start of its one line, or null for none at all.
    public static TheoryData<string, string, string, int, string?> Commands => new()
    {
        { "simulate, stdout on a full disk", "simulate --table four-katte --games 3 --json", ">/dev/full", 1, "pelvaro: simulate: cannot write to standard output: No space left on device" },
        { "simulate, stdout closed", "simulate --table four-katte --games 3", ">&-", 1, "pelvaro: simulate: cannot write to standard output: " },
        { "simulate, its reader gone", "simulate --table four-katte --games 2000000000 --json", "| head -1 >/dev/null", 141, null },
        { "simulate's summary, its reader gone", "simulate --table six-hide --decks 4 --games 2000000000", "| true", 141, null },
        { "match, stdout on a full disk", "match --table four-katte --deals 2 --team expert --opponents classic --json", ">/dev/full", 1, "pelvaro: match: cannot write to standard output: No space left on device" },
        { "match, its reader gone", "match --table four-katte --deals 1000000 --team classic --opponents classic --json", "| head -1 >/dev/null", 141, null },
        { "stats, stdout on a full disk", "stats --profile FILE.d", ">/dev/full", 1, "pelvaro: stats: cannot write to standard output: No space left on device" },
        { "monkey, stdout on a full disk", "monkey --minutes 10 --workers 1", ">/dev/full", 1, "pelvaro: monkey: cannot write to standard output: No space left on device" },
        { "monkey, stdout closed", "monkey --minutes 10 --workers 1", ">&-", 1, "pelvaro: monkey: cannot write to standard output: " },
        { "monkey, its reader gone", "monkey --minutes 10 --workers 2", "| head -1 >/dev/null", 141, null },
        { "the icons into a file", "--write-icon FILE/icons", "", 1, "pelvaro: cannot make the icon folder 'FILE/icons': " },
    };

    /// <summary>
    /// The exit code depends on what was lost. A debug log that fails during play is only switched
    /// off and the run still ends with 0, a failed screenshot, picture sheet or frame report gives
    /// 1, and a log pipe without a reader is refused with 2, like a bad argument.
    /// </summary>
    public static TheoryData<string, string, string, int, string?> Window => new()
    {
        { "debug log on a full disk", "--table four-katte --autoplay --quit-after 2 --debug-log /dev/full", "", 0, "pelvaro: cannot write the debug log to '/dev/full': No space left on device; the log is off from here on" },
        { "debug log to standard output on a full disk", "--table four-katte --autoplay --quit-after 2 --debug-log -", ">/dev/full", 0, "pelvaro: cannot write the debug log to 'standard output': No space left on device; the log is off from here on" },
        { "debug log into a pipe nobody reads", "--table four-katte --quit-after 2 --debug-log FIFO", "", 2, "pelvaro: cannot write the debug log to 'FIFO': it is a pipe that no program is reading" },
        { "screenshot under a file", "--table four-katte --quit-after 2 --screenshot FILE/x.png --screenshot-at 1", "", 1, "pelvaro: cannot write the screenshot 'FILE/x.png': " },
        { "screenshot where no file may be", "--table four-katte --quit-after 2 --screenshot /proc/x.png --screenshot-at 1", "", 1, "pelvaro: cannot write the screenshot '/proc/x.png': " },
        { "picture sheet under a file", "--picture-sheet FILE/s.png", "", 1, "pelvaro: cannot write the picture sheet 'FILE/s.png': " },
        { "picture sheet where no file may be", "--picture-sheet /proc/s.png", "", 1, "pelvaro: cannot write the picture sheet '/proc/s.png': " },
        { "frame report on a full disk", "--table four-katte --quit-after 2 --frame-report", ">/dev/full", 1, "pelvaro: --frame-report: cannot write to standard output: No space left on device" },
    };

    /// <summary>
    /// Writing to /dev/full fails with the system's "No space left on device", while &gt;&amp;-
    /// starts the program with stdout closed. In the piped cases `head -1` leaves after one line
    /// and `true` reads nothing, so later writes meet a broken pipe; 141 is 128 plus 13, the number
    /// of SIGPIPE.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Commands))]
    public void A_command_whose_output_fails_says_so_in_one_line(string name, string line, string output, int exitCode, string? stderr)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "/dev/full and bash are Linux's");
        Check(name, line, output, exitCode, stderr, new Dictionary<string, string?>());
    }

    [SkippableTheory]
    [MemberData(nameof(Window))]
    public void A_window_whose_write_fails_says_so_in_one_line(string name, string line, string output, int exitCode, string? stderr)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "/dev/full and bash are Linux's");
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        Check(name, line, output, exitCode, stderr, new Dictionary<string, string?>());
    }

    [SkippableFact]
    public void The_debug_log_variable_on_a_full_disk_turns_the_log_off_and_the_game_plays_on()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "/dev/full is Linux's");
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        // The first argument only labels failure messages. The variable reaches the game through
        // the dictionary, and the command line has no --debug-log, so the expected line can only
        // come from the variable.
        Check("PELVARO_DEBUG_LOG=/dev/full", "--table six-hide --autoplay --quit-after 2", "", 0,
            "pelvaro: cannot write the debug log to '/dev/full': No space left on device; the log is off from here on",
            new Dictionary<string, string?> { ["PELVARO_DEBUG_LOG"] = "/dev/full" });
    }

    /// <summary>
    /// Runs one case and judges it. `output` is the shell text that follows the command, such as a
    /// redirection or a pipe, and may be empty; `stderr` is the start of the one expected line, or
    /// null when nothing may be said.
    /// </summary>
    private void Check(string name, string line, string output, int exitCode, string? stderr, Dictionary<string, string?> environment)
    {
        // A plain file cannot act as a folder, so a path such as FILE/x.png cannot be created,
        // whatever rights the user running the tests has.
        var file = Path.Combine(folder, "a file");
        File.WriteAllText(file, "");
        var fifo = Path.Combine(folder, "a pipe");
        // mkfifo fails if the path already exists, while File.Delete accepts a missing file.
        File.Delete(fifo);
        Assert.Equal(0, mkfifo(fifo, 0x1B6));
        // Applied to each argument after the line is split at spaces, and the order matters: both
        // names contain a space, so "FILE/icons" stays one argument ending in "a file/icons".
        // Placing the paths first would break them in two. The expected stderr goes through it as
        // well, because messages quote the real path.
        string Place(string text) => text.Replace("FILE", file, StringComparison.Ordinal).Replace("FIFO", fifo, StringComparison.Ordinal);
        // Without a reader, `simulate` and `monkey` would run for hours: returning at all shows they stopped.
        var (exit, said) = ShellRun.Run(output, environment, TimeSpan.FromSeconds(90), [.. line.Split(' ').Select(Place)]);
        var lines = said.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // .NET begins each frame of a printed stack trace with "   at ", so this catches an
        // unhandled exception whatever the exit code.
        Assert.DoesNotContain(lines, l => l.StartsWith("   at ", StringComparison.Ordinal));
        Assert.True(exit == exitCode, $"{name}: exit {exit}, stderr: {said}");
        if (stderr == null)
        {
            Assert.True(lines.Length == 0, $"{name}: {said}");
            return;
        }
        // Just the start of the line is compared, so a case can end at ": " and leave the system's
        // own reason open.
        Assert.True(lines.Length == 1, $"{name}: {said}");
        Assert.StartsWith(Place(stderr), lines[0]);
    }

    /// <summary>
    /// LibraryImport generates the marshalling code at build time, which is why both this method
    /// and the class are partial. mkfifo returns 0 on success and -1 on failure.
    /// </summary>
    [System.Runtime.InteropServices.LibraryImport("libc", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int mkfifo(string path, int mode);
}
