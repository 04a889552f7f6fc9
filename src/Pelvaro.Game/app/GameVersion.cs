using System.Reflection;

namespace Pelvaro.Game.App;

/// <summary>The game's name, and its version as the build stamped it on every assembly (set once, in Directory.Build.props).</summary>
public static class GameVersion
{
    public const string Title = "Pelvaro";

    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The rules screen's last line: the game and its version.</summary>
    public static string Line => $"{Title} {Number}";
}
