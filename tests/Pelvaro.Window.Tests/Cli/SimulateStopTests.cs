/*
 * Runs SimulateCommand in process with a stop callback that answers with an exit code on its third
 * call. The run must then end with that code, sum up three games on stdout and report the early
 * stop on stderr, in both output forms.
 */
using System.Text.Json;
using Pelvaro.Desktop.Cli;

namespace Pelvaro.Window.Tests.Cli;

/// <summary>A stop asked for during `pelvaro simulate` ends the run after the game under way, with the summary.</summary>
public class SimulateStopTests
{
    [Theory]
    [InlineData(true, StopSignals.InterruptedExitCode)]
    [InlineData(false, StopSignals.TerminatedExitCode)]
    public void The_run_stops_after_the_game_the_stop_came_in_and_sums_up_the_games_played(bool json, int code)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var asked = 0;
        // The fourth call would give null again, so the command has to act on the first code it
        // gets.
        var exit = SimulateCommand.Run(new SimulateOptions("four-katte", 1, 1000, 5, json), stdout, stderr, stderrIsTerminal: false,
            () => ++asked == 3 ? code : null);

        Assert.Equal(code, exit);
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (json)
        {
            // Three game lines and the summary make four.
            Assert.Equal(4, lines.Length);
            var summary = JsonDocument.Parse(lines[^1]).RootElement.GetProperty("summary");
            Assert.Equal((3, 5), (summary.GetProperty("games").GetInt32(), summary.GetProperty("seed").GetInt32()));
        }
        else
        {
            Assert.StartsWith("four-katte with 1 deck, seed 5: 3 games in ", lines[0]);
        }
        Assert.Equal("pelvaro: simulate: stopped after 3 of 1000 games" + Environment.NewLine, stderr.ToString());
    }
}
