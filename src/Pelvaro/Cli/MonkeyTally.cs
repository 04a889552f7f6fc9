/*
 * Totals of what monkey runs did, kept immutable: each Add returns a new record, so a worker
 * thread can publish its latest tally by swapping one reference while the command reads it for
 * progress. ToLine writes the totals as one line and FromLine reads such a line back, which is how
 * MonkeyWorker recognises tally lines and keeps them out of the command's output. ToString is the
 * wording for the closing summary.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Pelvaro.Game.Monkey;

namespace Pelvaro.Desktop.Cli;

/// <summary>What a monkey worker has done so far; a worker run alone (--worker K) prints it as one line.</summary>
public sealed partial record MonkeyTally(long Runs, long Games, long Presses, long KeyTaps, long Frames, long Steps, long Failures)
{
    public const string Prefix = "monkey tally:";

    public static readonly MonkeyTally None = new(0, 0, 0, 0, 0, 0, 0);

    public MonkeyTally Add(MonkeyRun run) =>
        new(Runs + 1, Games + run.Games, Presses + run.Presses, KeyTaps + run.KeyTaps, Frames + run.Frames, Steps + run.Steps, Failures + (run.Failure == null ? 0 : 1));

    public MonkeyTally Add(MonkeyTally o) =>
        new(Runs + o.Runs, Games + o.Games, Presses + o.Presses, KeyTaps + o.KeyTaps, Frames + o.Frames, Steps + o.Steps, Failures + o.Failures);

    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"{Prefix} runs={Runs} games={Games} presses={Presses} keys={KeyTaps} frames={Frames} steps={Steps} failures={Failures}");

    /// <summary>
    /// Returns null unless the whole line has ToLine's form.
    /// </summary>
    public static MonkeyTally? FromLine(string line)
    {
        var m = Line().Match(line);
        if (!m.Success) return null;
        long N(string name) => long.Parse(m.Groups[name].Value, CultureInfo.InvariantCulture);
        return new(N("runs"), N("games"), N("presses"), N("keys"), N("frames"), N("steps"), N("failures"));
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Runs} runs, {Games} games, {Presses} presses, {KeyTaps} key taps, {Frames} frames ({Steps} game steps), {Failures} failure{(Failures == 1 ? "" : "s")}");

    /// <summary>
    /// Spells out the prefix, the keys and their order itself, so a change to Prefix or ToLine has
    /// to be repeated here.
    /// </summary>
    [GeneratedRegex(@"^monkey tally: runs=(?<runs>\d+) games=(?<games>\d+) presses=(?<presses>\d+) keys=(?<keys>\d+) frames=(?<frames>\d+) steps=(?<steps>\d+) failures=(?<failures>\d+)$")]
    private static partial Regex Line();
}
