/*
 * Checks what the game hands to the platform around it: the rating link and share text, the
 * advertising values taken from environment variables, and the log lines left when advertising is
 * initialised or shown. The tests that need a scene build a GameHeadlessHost, load the scene, and
 * then read a recorder or the host's log. The settings test needs no host: it calls
 * AdsSettings.Read with a dictionary in place of the environment.
 */
using Pelvaro.Engine.Platform;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Menu;
using Pelvaro.Game.Settings;

namespace Pelvaro.Game.Tests.Menu;

public class ShareAndAdsTests
{
    /// <summary>
    /// One object takes both roles and only keeps what it is given, in call order, so the test can
    /// count and compare the requests afterwards.
    /// </summary>
    private sealed class Recorder : IShareSheet, IUriOpener
    {
        public List<ShareRequest> Shares { get; } = [];
        public List<string> Uris { get; } = [];
        public void Show(ShareRequest request) => Shares.Add(request);
        public void Open(string uri) => Uris.Add(uri);
    }

    [Fact]
    public void Rate_and_share_build_their_strings_to_the_letter_with_our_application_id()
    {
        var host = new GameHeadlessHost(1);
        var recorder = new Recorder();
        host.Context.Share = recorder;
        host.Context.UriOpener = recorder;
        host.LoadScene(PelvaroScenes.Menu);
        var menu = host.Find<DashBoard>()!;
        menu.OnClickRateUs();
        menu.OnClickShare();
        menu.OnClickShare();
        Assert.Equal(["market://details?id=" + PelvaroGame.ApplicationId], recorder.Uris);
        Assert.Equal(2, recorder.Shares.Count);
        // Two presses must build two requests; one request object handed over twice would pass the
        // count above and fail here.
        Assert.NotSame(recorder.Shares[0], recorder.Shares[1]);
        Assert.All(recorder.Shares, s =>
        {
            Assert.Equal("Pelvaro Game", s.Title);
            Assert.Equal("Download the amazing Pelvaro Gamefrom play store. https://store.pelvaro.games/store/apps/details?id=" + PelvaroGame.ApplicationId, s.Text);
        });
    }

    [Theory]
    [InlineData("1234567", "true", "1234567", true, 0)]
    [InlineData("123456", "0", "3141592", false, 1)]
    [InlineData("12345678", "maybe", "3141592", false, 2)]
    [InlineData("12a4567", "", "3141592", false, 1)]
    [InlineData(null, null, "3141592", false, 0)]
    public void Ads_settings_come_from_the_environment_and_bad_values_change_nothing(string? id, string? test, string expectedId, bool expectedTest, int problems)
    {
        var env = new Dictionary<string, string?> { [AdsSettings.GameIdVariable] = id, [AdsSettings.TestModeVariable] = test };
        var ads = AdsSettings.Read(k => env.GetValueOrDefault(k), out var refused);
        // The count covers both variables: 12345678 with maybe gives 2, while 123456 with 0 gives
        // 1, because 0 is a valid way to say false. Missing values give 0.
        Assert.Equal(problems, refused.Count);
        Assert.Equal(new AdsValues(expectedId, expectedTest), ads);
        // The built-in values stay as the game has them, whatever one run's environment says.
        Assert.Equal(("3141592", false), (GlobalVariable.AdsGameID, GlobalVariable.AdsGameTestMode));
    }

    [Theory]
    [InlineData("1234567", true)]
    [InlineData("3141592", false)]
    public void The_menu_initialises_advertising_with_its_hosts_values(string id, bool test)
    {
        var host = new GameHeadlessHost(1, new TableSettings { Ads = new AdsValues(id, test) });
        host.LoadScene(PelvaroScenes.Menu);
        // Single also fails when advertising is initialised twice or not at all.
        Assert.Equal($"ads: initialise {id} (test mode {test})", host.LogLines.Single(l => l.StartsWith("ads: initialise", StringComparison.Ordinal)));
    }

    [Fact]
    public void One_advertisement_per_finished_match_and_none_on_play_again()
    {
        var host = new GameHeadlessHost(8, autoPlay: true, decks: 1);
        host.LoadScene(PelvaroScenes.FourPlayerHide);
        var table = host.Scene!.Behaviours.OfType<Pelvaro.Game.Table.TableController>().Single();
        // A running total since the host was built, so after game 3 it must be 3.
        int Ads() => host.LogLines.Count(l => l == "ads: show Rewarded_Android");
        for (var game = 1; game <= 3; game++)
        {
            // At most 300 seconds of host time per game: a match that never ends fails the count
            // below instead of looping for ever.
            var end = host.Time + 300;
            while (!table.GameResultPopupViewcontainer.Shown && host.Time < end) host.Step(0.1);
            Assert.Equal(game, Ads());
            table.btnPlayAgain();
            // Five more seconds give an advertisement wrongly tied to the button time to reach the
            // log.
            host.Step(5);
            Assert.Equal(game, Ads());
        }
    }
}
