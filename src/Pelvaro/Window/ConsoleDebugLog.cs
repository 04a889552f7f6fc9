using Pelvaro.Engine.Platform;

namespace Pelvaro.Desktop.Window;

/// <summary>The game's debug lines go to standard output.</summary>
public sealed class ConsoleDebugLog : IDebugLog
{
    public void Log(string line) => Console.Out.WriteLine(line);
}
