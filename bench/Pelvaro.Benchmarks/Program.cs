using BenchmarkDotNet.Running;

namespace Pelvaro.Benchmarks;

/// <summary>Runs the benchmarks: <c>dotnet run -c Release --project bench/Pelvaro.Benchmarks -- --filter '*'</c>.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["tune", .. var rest]) Tuning.Run(rest);
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
