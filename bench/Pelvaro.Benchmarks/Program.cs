/*
 * Routes the command line by its first word to a tool in this assembly, or hands it whole to
 * BenchmarkDotNet when no word matches.
 */
using BenchmarkDotNet.Running;

namespace Pelvaro.Benchmarks;

/// <summary>Runs the benchmarks: <c>dotnet run -c Release --project bench/Pelvaro.Benchmarks -- --filter '*'</c>.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        // Matching is case-sensitive and drops the command word: "movetimes six-hide 4 10" passes
        // ["six-hide", "4", "10"], so the tool's args[0] is the table.
        if (args is ["tune", .. var rest]) Tuning.Run(rest);
        else if (args is ["movetimes", .. var timed]) MasterMoveTimes.Run(timed);
        else if (args is ["belief", .. var reading]) BeliefCheck.Run(reading);
        else if (args is ["policy", .. var learning]) PolicyTraining.Run(learning);
        else if (args is ["honesty", .. var checkedArgs]) MasterMoveTimes.Honesty(checkedArgs);
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
