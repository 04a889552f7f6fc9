namespace Pelvaro.Game.Net;

/// <summary>
/// Where a server keeps its tables so that they outlive it. Called under a table's lock, so it must never
/// wait: it takes the newest state and writes it on its own time (a newer state of the same table simply
/// replaces one not yet written).
/// </summary>
public interface INetTableStore
{
    /// <summary>The table now stands as <paramref name="table"/> says.</summary>
    void Keep(StoredTable table);

    /// <summary>The table with this room code has closed: nothing of it is to be kept.</summary>
    void Forget(string code);
}
