namespace Pelvaro.Game.App;

/// <summary>
/// The game's scenes by number, as scenes are loaded: the menu, one per table, the rules, the network table. Every screen that
/// opens another knows it by this number alone, so no screen needs the catalog that builds them.
/// </summary>
public static class SceneIndex
{
    public const int Menu = 0;
    public const int FourPlayerKatte = 1;
    public const int FourPlayerHide = 2;
    public const int SixPlayerKatte = 3;
    public const int SixPlayerHide = 4;
    public const int HowToPlay = 5;

    /// <summary>A seat at a table another machine holds.</summary>
    public const int NetTable = 6;

    /// <summary>Hosting a table for friends: which table, its bots, your name.</summary>
    public const int HostTable = 7;

    /// <summary>Joining a friend's table: the address and code, or a table found on the local network.</summary>
    public const int JoinTable = 8;
}
