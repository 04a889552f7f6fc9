namespace Pelvaro.Window.Tests.Smoke;

/// <summary>A window that cannot be opened is one line on stderr and exit code 1, never a crash inside the window library.</summary>
public sealed class MissingDisplayTests
{
    private static (int Exit, string[] Stderr, string Stdout) Run(Dictionary<string, string?> environment)
    {
        environment.TryAdd("WAYLAND_DISPLAY", null);
        using var game = GameRun.Start(Path.GetTempPath(), environment, "--table", "four-katte", "--quit-after", "0");
        var (exit, stdout, stderr) = game.WaitForExit(TimeSpan.FromSeconds(30));
        return (exit, stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), stdout);
    }

    /// <summary>A display number with no X server behind it on this machine.</summary>
    private static string FreeDisplay()
    {
        for (var n = 150; n < 400; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return $":{n}";
        throw new InvalidOperationException("no free display number");
    }

    [SkippableFact]
    public void A_display_with_no_server_is_named_in_one_line_and_exit_code_1()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display is checked on Linux");
        var display = FreeDisplay();
        var (exit, stderr, stdout) = Run(new() { ["DISPLAY"] = display });
        Assert.Equal(1, exit);
        Assert.Equal([$"pelvaro: could not open the display '{display}': no X server answers there (on a machine without a screen, try xvfb-run)"], stderr);
        Assert.Equal("", stdout);
    }

    [SkippableFact]
    public void No_display_at_all_says_so()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display is checked on Linux");
        var (exit, stderr, _) = Run(new() { ["DISPLAY"] = null });
        Assert.Equal(1, exit);
        Assert.Equal(["pelvaro: could not open a window: no display is set (DISPLAY is empty; on a machine without a screen, try xvfb-run)"], stderr);
    }

    /// <summary>Mesa told to look for its drivers where there are none, and a driver that offers only OpenGL 2.1.</summary>
    public static TheoryData<string, Dictionary<string, string?>> DriversWithoutOpenGl33 => new()
    {
        { "no driver", new() { ["LIBGL_DRIVERS_PATH"] = "/nonexistent", ["MESA_LOADER_DRIVER_OVERRIDE"] = "nonexistent", ["LIBGL_ALWAYS_SOFTWARE"] = null } },
        { "OpenGL 2.1 only", new() { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" } },
    };

    [SkippableTheory]
    [MemberData(nameof(DriversWithoutOpenGl33))]
    public void A_display_without_a_working_OpenGL_driver_is_refused_before_the_window_opens(string what, Dictionary<string, string?> environment)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Skip.If(!OperatingSystem.IsLinux() || string.IsNullOrEmpty(display), "needs an X display");
        var (exit, stderr, _) = Run(new(environment));
        Skip.If(exit == 0, $"this machine's OpenGL is not Mesa's, which the case ({what}) needs");
        Assert.Equal(1, exit);
        // Mesa says which driver failed on lines of its own; ours is the last.
        Assert.Equal($"pelvaro: could not open a window on the display '{display}': the OpenGL driver cannot make an OpenGL 3.3 context (is Mesa's driver package installed?)", stderr[^1]);
        Assert.All(stderr[..^1], line => Assert.StartsWith("libGL", line));
    }
}
