/*
 * Drives the local advert service and the web request layer without a network or a real advert.
 * Results come through a FrameDispatcher, so each test makes its call and then runs frames until
 * the callbacks have fired. Adverts are ended by hand through a fake presenter, and web requests
 * run in offline mode with one host answered locally.
 */
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests.Services;

public sealed class AdsAndWebTests
{
    /// <summary>
    /// Shows nothing and only keeps the callback, so the test decides when the advert ends and
    /// whether it was played in full.
    /// </summary>
    sealed class Presenter : IAdPresenter
    {
        public Action<bool>? end;
        public void Present(bool rewarded, float seconds, Action<bool> onEnd) => end = onEnd;
    }

    /// <summary>
    /// Carries on from one Pump to the next, so the dispatcher is given rising frame numbers
    /// throughout a test.
    /// </summary>
    private int _frame;

    private void Pump(FrameDispatcher d, int frames)
    {
        for (int i = 0; i < frames; i++) d.RunDue(_frame++);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_local_rewarded_advert_pays_only_when_played_to_its_end(bool full, int rewards)
    {
        var d = new FrameDispatcher();
        var presenter = new Presenter();
        var ads = new LocalAdsService(d, () => presenter) { LoadFrames = 2 };
        int paid = 0, closed = 0;
        ads.Rewarded.Rewarded += (_, _) => paid++;
        ads.Rewarded.Closed += () => closed++;
        ads.Rewarded.Load(new AdRequest().AddExtra("npa", "1"), "unit");
        Pump(d, 4);
        Assert.True(ads.Rewarded.IsLoaded);
        Assert.Equal("1", ads.LastExtras!["npa"]);
        ads.Rewarded.Show();
        Assert.False(ads.Rewarded.IsLoaded);
        presenter.end!(full);
        // The presenter reports the end twice on purpose: the second report must neither pay nor
        // close again, so the totals stay at (1, 1) or (0, 1).
        presenter.end(full);
        Pump(d, 2);
        Assert.Equal((rewards, 1), (paid, closed));
    }

    [Fact]
    public void A_network_without_fill_fails_every_load()
    {
        var d = new FrameDispatcher();
        var ads = new LocalAdsService(d, () => null) { Fill = false, LoadFrames = 1 };
        string? failure = null;
        var i = ads.CreateInterstitial("unit");
        i.FailedToLoad += m => failure = m;
        i.Load(new AdRequest());
        Pump(d, 3);
        Assert.False(i.IsLoaded);
        Assert.NotNull(failure);
    }

    // address, whether it is asked for a picture: what arrives
    [Theory]
    [InlineData("file:///etc/passwd", false, "not an http")]
    [InlineData("javascript:alert(1)", false, "not an http")]
    [InlineData("http://geolocation.embedded/xml.gp", false, "<geoplugin_countryCode>IS</geoplugin_countryCode>")]
    [InlineData("http://geolocation.embedded/xml.gp", true, "not a PNG or JPEG")]
    [InlineData("https://example.org/banner.png", false, "offline")]
    public void Web_requests_go_only_to_web_addresses_and_only_pictures_count_as_pictures(string url, bool image, string expected)
    {
        var d = new FrameDispatcher();
        using var web = new WebRequests(d, offline: true);
        // This host is answered even in offline mode. Its XML passes as text, but the same address
        // asked for as a picture must fail.
        web.AnswerLocally(EmbeddedGeolocation.Host, new EmbeddedGeolocation(() => "IS"));
        string? got = null;
        if (image) web.GetImage(url, _ => got = "picture", e => got = e);
        else web.GetText(url, t => got = t, e => got = e);
        // The wait is bounded by real time, not by a count of frames, since the answer may take a
        // while to reach the dispatcher. If none comes, got stays null and the final assert fails.
        var until = DateTime.UtcNow.AddSeconds(5);
        for (int f = 0; got is null && DateTime.UtcNow < until; f++)
        {
            d.RunDue(f);
            Thread.Sleep(1);
        }
        Assert.Contains(expected, got);
    }

    [Theory]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0 }, true)]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0 }, true)]
    [InlineData(new byte[] { (byte)'<', (byte)'h', (byte)'t', (byte)'m', (byte)'l' }, false)]
    public void Only_png_and_jpeg_data_are_pictures(byte[] data, bool picture) => Assert.Equal(picture, WebRequests.IsImage(data));
}
