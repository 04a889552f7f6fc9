namespace Pelvaro.Game.Net;

/// <summary>
/// One client's connection as a table sees it: somewhere to put its messages. It must never block: a
/// transport queues them and sends them on its own time, and drops a client too slow to keep up.
/// </summary>
public interface INetLink
{
    void Send(NetMessage message);

    /// <summary>The server is done with this connection: send <paramref name="why"/> and close it.</summary>
    void Close(string why);
}
