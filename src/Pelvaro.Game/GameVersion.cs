using System.Reflection;

namespace Pelvaro.Game;

/// <summary>The game's version as the build stamped it on every assembly (set once, in Directory.Build.props).</summary>
public static class GameVersion
{
    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The rules screen's last line: the game and its version.</summary>
    public static string Line => $"{PelvaroGame.Title} {Number}";
}
