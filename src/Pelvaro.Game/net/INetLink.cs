namespace Pelvaro.Game.Net;

/// <summary>
/// One client's connection as a table sees it: somewhere to put its messages. It must never block: a
/// transport queues them and sends them on its own time, and drops a client too slow to keep up.
/// </summary>
public interface INetLink
{
    void Send(NetMessage message);

    /// <summary>
    /// What one call of the table had for this seat, in order: a transport may send it as one frame. The
    /// text of each message comes from <paramref name="texts"/>, written once for every seat it goes to.
    /// </summary>
    void SendAll(IReadOnlyList<NetMessage> messages, MessageTexts texts)
    {
        foreach (var message in messages) Send(message);
    }

    /// <summary>The server is done with this connection: send <paramref name="why"/> and close it.</summary>
    void Close(string why);
}
