using System.Diagnostics.CodeAnalysis;
using Pelvaro.Game.Net;
using Pelvaro.Game.NetPlay;
using Pelvaro.Game.Players;

namespace Pelvaro.Game.Tests.NetPlay;

/// <summary>A connection the test holds: what the scene sent, what it is to hear next, and a status the test sets.</summary>
internal sealed class FakeConnection : ITableConnection
{
    private readonly Queue<NetMessage> toScene = new();

    public List<NetMessage> Sent { get; } = [];

    /// <summary>Where a sent message goes besides <see cref="Sent"/> (a real table, in <see cref="WindowSeat"/>).</summary>
    public Action<NetMessage>? OnSend { get; set; }

    public ConnectionStatus Status { get; set; } = ConnectionStatus.Connected;

    public bool Disposed { get; private set; }

    /// <summary>The scene hears this on its next frame, after a trip through the protocol's text.</summary>
    public void Hear(NetMessage message)
    {
        var read = NetProtocol.Read(NetProtocol.Write(message), out var problem) ?? throw new InvalidOperationException(problem);
        Heard.Add(read);
        toScene.Enqueue(read);
    }

    /// <summary>Everything the scene was given to hear, in order.</summary>
    public List<NetMessage> Heard { get; } = [];

    public bool TryReceive([NotNullWhen(true)] out NetMessage? message) => toScene.TryDequeue(out message);

    public void Send(NetMessage message)
    {
        Sent.Add(message);
        OnSend?.Invoke(message);
    }

    public void Dispose() => Disposed = true;
}

/// <summary>
/// A network table scene in a headless host, its connection a fake wired to a real <see cref="NetTable"/>
/// in the same process: the other seats are bots, and the table's clock is stepped by the test.
/// </summary>
internal sealed class WindowSeat
{
    /// <param name="before">people who take their seats before the scene's</param>
    public WindowSeat(string table, int decks, int seed = 5, int humans = 1, bool hostStarts = false, bool autoPlay = false, params string[] before)
    {
        // People moved in the lobby take their connections along: the scene's follows its person.
        Table = new NetTable("TEST42", new NetTableOptions(table, decks, humans, TablePlayers.Classic, seed) { HostStarts = hostStarts }, ToSeat)
        {
            Swapped = (a, b) => Seat = Seat == a ? b : Seat == b ? a : Seat,
        };
        Connection.OnSend = FromScene;
        Host = new GameHeadlessHost(seed);
        NetPlayScreens.AddTo(Host.Scenes, new NetPlayHost(_ => Connection) { AutoPlay = autoPlay }).JoinAddress = new TableAddress("127.0.0.1:7878", "TEST42", "Ada");
        Host.LoadScene(PelvaroScenes.NetTable);
        Host.Step(0.1);
        foreach (var name in before) Table.Join(name, out _);
        Seat = Table.FreeSeat;
        if (Table.Join("Ada", out var problem)?.Seat != Seat) throw new InvalidOperationException(problem);
    }

    public NetTable Table { get; }
    public FakeConnection Connection { get; } = new();
    public GameHeadlessHost Host { get; }
    /// <summary>The scene's seat: only what the table sends it reaches the scene.</summary>
    public int Seat { get; private set; } = -1;

    public NetTableView View => Host.Find<NetTableView>()!;

    /// <summary>What the table refused the scene.</summary>
    public List<string> Refusals { get; } = [];

    private void ToSeat(int seat, NetMessage message)
    {
        if (seat == Seat) Connection.Hear(message);
    }

    private void FromScene(NetMessage message)
    {
        var refused = message switch
        {
            PlayMessage play => Table.Play(Seat, play.Card),
            SitMessage sit => Table.Sit(Seat, sit.Seat),
            MoveSeatMessage move => Table.MoveSeat(Seat, move.From, move.To),
            StartMessage => Table.StartGame(Seat),
            _ => null,
        };
        if (refused == null) return;
        Refusals.Add(refused);
        Connection.Hear(new RefusedMessage(refused, message.GetType().Name));
    }

    /// <summary>A frame of the scene, after the table moved on to its next step.</summary>
    public void Step()
    {
        var due = Table.NextDue;
        if (!double.IsInfinity(due)) Table.Advance(Math.Max(0, due - Table.Now));
        Host.Step(1.0 / 60);
    }

    /// <summary>Steps until <paramref name="done"/> holds, in a bounded number of steps.</summary>
    public void StepUntil(Func<bool> done, int limit = 5_000)
    {
        for (var i = 0; !done(); i++)
        {
            if (i > limit) throw new InvalidOperationException("the table never got there");
            Step();
        }
    }
}
