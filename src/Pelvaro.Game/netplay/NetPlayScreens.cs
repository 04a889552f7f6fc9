using Pelvaro.Game.App;
using Pelvaro.Game.Net;

namespace Pelvaro.Game.NetPlay;

/// <summary>
/// What a host gives its network screens: the way to reach a table (the desktop connects over a socket;
/// tests give a fake, so the screens run headless), a table server of its own to host at, the tables
/// heard of on the local network, and what the screens pass on to each other.
/// </summary>
public sealed class NetPlayHost(Func<TableAddress, ITableConnection> connect)
{
    public Func<TableAddress, ITableConnection> Connect { get; } = connect;

    /// <summary>Starts a server of this machine's with one table its host starts; null where this host cannot serve.</summary>
    public Func<HostRequest, IHostedTable>? Serve { get; init; }

    /// <summary>The tables announced on the local network lately; null where this host does not listen.</summary>
    public Func<IReadOnlyList<LanTable>>? TablesNearby { get; init; }

    /// <summary>Your seat plays itself at a network table, as at a bot table (--autoplay).</summary>
    public bool AutoPlay { get; init; }

    /// <summary>The table the network table scene joins when it opens; null: none chosen.</summary>
    public TableAddress? JoinAddress { get; set; }

    /// <summary>The table this machine serves while its player hosts it (it stops once they leave).</summary>
    public IHostedTable? Hosted { get; set; }

    /// <summary>A connection that has its seat already, from the screen that made it, with what it heard so far.</summary>
    internal (ITableConnection Connection, IReadOnlyList<NetMessage> Heard)? Live { get; private set; }

    /// <summary>Gives the table scene a connection that has its seat, and opens the scene.</summary>
    internal void HandOver(ITableConnection connection, IReadOnlyList<NetMessage> heard) => Live = (connection, heard);

    internal (ITableConnection Connection, IReadOnlyList<NetMessage> Heard)? TakeLive()
    {
        var live = Live;
        Live = null;
        return live;
    }
}

/// <summary>A table to host: which, its decks, who plays the seats nobody takes, and the host's name.</summary>
public sealed record HostRequest(string Table, int Decks, string Players, string Name);

/// <summary>Where a table this machine serves stands.</summary>
public enum HostPhase { Starting, Ready, Failed }

/// <summary>A table this machine serves for its player and their friends; disposing it stops the server.</summary>
public interface IHostedTable : IDisposable
{
    HostPhase Phase { get; }

    /// <summary>Why the server could not start, once <see cref="Phase"/> is <see cref="HostPhase.Failed"/>.</summary>
    string? Problem { get; }

    /// <summary>The address friends type to join (this machine on the local network), once ready.</summary>
    string ShareAddress { get; }

    /// <summary>The address this machine's own window joins at, once ready.</summary>
    string LocalAddress { get; }

    /// <summary>The table's room code, once ready.</summary>
    string Code { get; }
}

/// <summary>A table announced on the local network: where, its code, what is played, the seats still free and its host.</summary>
public sealed record LanTable(string Address, string Code, string Table, int Decks, int FreeSeats, string HostName);

/// <summary>Adds the network screens to a host's scenes, and the way to them to its menu.</summary>
public static class NetPlayScreens
{
    public static NetPlayHost AddTo(PelvaroScenes scenes, NetPlayHost host)
    {
        scenes.Screens[SceneIndex.NetTable] = scene =>
        {
            var view = scene.Add(new NetTableView(host));
            scene.Add(new LobbyView(view, host));
        };
        scenes.Screens[SceneIndex.HostTable] = scene => scene.Add(new HostScreen(host));
        scenes.Screens[SceneIndex.JoinTable] = scene => scene.Add(new JoinScreen(host));
        scenes.AfterBuild.Add(scene =>
        {
            if (scene.Index == SceneIndex.Menu) FriendsButton.Build(scene);
        });
        return host;
    }

    public static NetPlayHost AddTo(PelvaroScenes scenes, Func<TableAddress, ITableConnection> connect) => AddTo(scenes, new NetPlayHost(connect));
}
