namespace Pelvaro.Game.Net;

/// <summary>
/// Where a server keeps its tables so that they outlive it. Told under a table's lock, so it must never
/// wait there: it notes which tables changed, and takes each one's state when it comes to write it, on
/// its own time. A table that changes faster than the disk writes is written at its newest state only.
/// </summary>
public interface INetTableStore
{
    /// <summary>
    /// The table with this room code changed. <paramref name="state"/> gives it as it stands at the moment
    /// it is called (taking the table's lock for as long as that takes), or null once the table has closed.
    /// </summary>
    void Changed(string code, Func<StoredTable?> state);

    /// <summary>The table with this room code has closed: nothing of it is to be kept.</summary>
    void Forget(string code);
}
