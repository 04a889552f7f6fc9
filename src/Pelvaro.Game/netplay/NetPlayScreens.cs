using Pelvaro.Game.App;
using Pelvaro.Game.Net;

namespace Pelvaro.Game.NetPlay;

/// <summary>
/// What a host gives its network screens: the way to reach a table (the desktop connects over a socket;
/// tests give a fake, so the screens run headless) and the table to join next.
/// </summary>
public sealed class NetPlayHost(Func<TableAddress, ITableConnection> connect)
{
    public Func<TableAddress, ITableConnection> Connect { get; } = connect;

    /// <summary>The table the network table scene joins when it opens; null: none chosen.</summary>
    public TableAddress? JoinAddress { get; set; }
}

/// <summary>Adds the network screens to a host's scenes.</summary>
public static class NetPlayScreens
{
    public static NetPlayHost AddTo(PelvaroScenes scenes, Func<TableAddress, ITableConnection> connect)
    {
        var host = new NetPlayHost(connect);
        scenes.Screens[SceneIndex.NetTable] = scene => scene.Add(new NetTableView(host));
        return host;
    }
}
