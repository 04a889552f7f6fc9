using System.Collections.Concurrent;
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Menu;

namespace Pelvaro.Desktop.Services;

/// <summary>
/// Opens links for the game, knowing what a desktop can open: when nothing here opens the store's own
/// link, the same store entry's web page is opened instead; when neither opens, a short note says so
/// (the host shows it in the window). The openers answer in the background; the notes wait for the
/// host's frame.
/// </summary>
public sealed class StoreLinkOpener(Func<string, Task<bool>> tryOpen) : IUriOpener
{
    private readonly ConcurrentQueue<string> notes = new();

    /// <summary>The web page of the store entry a store link names, or null for any other link.</summary>
    public static string? WebPage(string uri) =>
        uri.StartsWith(DashBoard.StoreUriPrefix, StringComparison.Ordinal) ? DashBoard.StoreWebPage + uri[DashBoard.StoreUriPrefix.Length..] : null;

    public static string CouldNotOpen(string uri) => $"Nothing here could open the store page. It is at {WebPage(uri) ?? uri}";

    public void Open(string uri) => _ = OpenWithFallback(uri);

    private async Task OpenWithFallback(string uri)
    {
        if (await tryOpen(uri).ConfigureAwait(false)) return;
        if (WebPage(uri) is { } web && await tryOpen(web).ConfigureAwait(false)) return;
        notes.Enqueue(CouldNotOpen(uri));
    }

    /// <summary>A note to show, if a link could not be opened since the last call.</summary>
    public string? TakeNote() => notes.TryDequeue(out var note) ? note : null;
}
