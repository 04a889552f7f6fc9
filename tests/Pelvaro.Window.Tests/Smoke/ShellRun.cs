using System.Diagnostics;

namespace Pelvaro.Window.Tests.Smoke;

/// <summary>
/// The real game started by bash, so its standard output can be what a shell makes of it: a full device,
/// closed, or a pipe into a reader that leaves early. The game's own exit code comes back (PIPESTATUS), with
/// its standard error.
/// </summary>
public static class ShellRun
{
    /// <param name="output">what follows the command on the shell's line: "&gt;/dev/full", "&gt;&amp;-", "| head -1"</param>
    public static (int ExitCode, string Stderr) Run(string output, IReadOnlyDictionary<string, string?> environment, TimeSpan timeout, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo("bash")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add($"\"$@\" {output}; exit ${{PIPESTATUS[0]}}");
        info.ArgumentList.Add("bash");
        info.ArgumentList.Add(dotnet);
        info.ArgumentList.Add(GameRun.GameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["LP_NUM_THREADS"] = "2";
        info.Environment.Remove("PELVARO_DEBUG_LOG");
        // Folders of this run's own, never the player's: a window started with the real ones would meet any other
        // game open on the machine (the instance lock says so on stderr) and would write the player's settings.
        var folders = Directory.CreateTempSubdirectory("pelvaro-shell-").FullName;
        foreach (var (variable, name) in new[] { ("XDG_CONFIG_HOME", "config"), ("XDG_DATA_HOME", "data") })
            info.Environment[variable] = Directory.CreateDirectory(Path.Combine(folders, name)).FullName;
        info.Environment["XDG_CACHE_HOME"] = GameRun.TestCache;
        foreach (var (name, value) in environment)
        {
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"still running after {timeout.TotalSeconds} s: {string.Join(' ', args)} {output}");
        }
        process.WaitForExit();
        _ = stdout.Result;
        Directory.Delete(folders, recursive: true);
        return (process.ExitCode, stderr.Result);
    }
}
