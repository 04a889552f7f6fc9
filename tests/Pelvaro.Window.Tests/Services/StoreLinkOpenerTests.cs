/*
 * Checks the chain StoreLinkOpener follows when a store link is opened: the link itself, then the
 * matching web page, then a note with the address. A delegate stands in for the system and records
 * each link asked for.
 */
using Pelvaro.Desktop.Services;
using Pelvaro.Game;
using Pelvaro.Game.Menu;

namespace Pelvaro.Window.Tests.Services;

public class StoreLinkOpenerTests
{
    private static readonly string Store = DashBoard.StoreUriPrefix + PelvaroGame.ApplicationId;
    /// <summary>
    /// The share text is a sentence followed by the link, so cutting off the sentence's length
    /// leaves the link.
    /// </summary>
    private static readonly string Web = DashBoard.ShareText(PelvaroGame.ApplicationId)[DashBoard.ShareSentence.Length..];

    [Theory]
    // What opens: the store link, the web page, nothing.
    [InlineData(true, true, 1, false)]
    [InlineData(false, true, 2, false)]
    [InlineData(false, false, 2, true)]
    public void The_store_link_falls_back_to_the_web_page_and_then_to_a_note(bool storeOpens, bool webOpens, int tries, bool noted)
    {
        var asked = new List<string>();
        var opener = new StoreLinkOpener(uri =>
        {
            asked.Add(uri);
            // The task is already complete, so the list can be checked right after Open.
            return Task.FromResult(uri == Store ? storeOpens : webOpens);
        });
        opener.Open(Store);
        Assert.Equal(new[] { Store, Web }.Take(tries), asked);
        var note = opener.TakeNote();
        Assert.Equal(noted, note != null);
        if (noted) Assert.Contains(Web, note);
        // Taking the note clears it, so it is shown once.
        Assert.Null(opener.TakeNote());
    }

    [Fact]
    public void The_web_page_is_the_share_texts_link_and_other_links_have_none()
    {
        Assert.Equal(Web, StoreLinkOpener.WebPage(Store));
        Assert.StartsWith("https://", Web);
        Assert.Null(StoreLinkOpener.WebPage("https://example.org/"));
    }
}
