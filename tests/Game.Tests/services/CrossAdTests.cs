/*
 * Checks where the promotion banner's picture may come from, and when the banner shows and reacts
 * to a press. The first test calls CrossAdScript.fetchPicture directly, with the real WebRequests
 * on top of a fake HTTP handler and one file mounted in the content. The second runs the main
 * menu, sets the links on the manager and loads the banner from them.
 */
using System.Net;
using Nightcell.Game.Services;
using Nightcell.Game.Tests.Menus;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Services;

/// <summary>The promotion banner: where its picture may come from, and the banner in the real main menu.</summary>
public sealed class CrossAdTests
{
    /// <summary>
    /// Only a PNG start, not a whole image, yet the tests expect it to be taken: the picture check
    /// cannot depend on decoding it.
    /// </summary>
    static readonly byte[] png = { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13 };
    static readonly byte[] html = "<html>not a picture</html>"u8.ToArray();

    /// <summary>A network that answers every address with the given body, and counts what was asked.</summary>
    sealed class Network(byte[] body) : HttpMessageHandler
    {
        public readonly List<string> asked = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Requests may come in on another thread than the test's, hence the lock.
            lock (asked) asked.Add(request.RequestUri!.ToString());
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(body) });
        }
    }

    // the picture's address, what the network or the content holds: whether it is taken, and whether the network was asked
    public static TheoryData<string, string, bool, bool> Links => new()
    {
        { "https://promo.example/banner.png", "png", true, true },
        { "http://promo.example/banner.png", "png", true, true },
        { "https://promo.example/banner.png", "html", false, true },
        { "promo/banner.png", "png", true, false },
        { "promo/banner.png", "html", false, false },
        { "promo/missing.png", "png", false, false },
        { "", "png", false, false },
        { "ftp://promo.example/banner.png", "png", false, false },
        { "file:///etc/passwd", "png", false, false },
        { "javascript:alert(1)", "png", false, false },
        { "../promo/banner.png", "png", false, false },
        { "/etc/banner.png", "png", false, false },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Banner_pictures_come_only_from_web_addresses_or_the_content_and_only_as_pictures(string link, string body, bool taken, bool asked)
    {
        var data = body == "png" ? png : html;
        var network = new Network(data);
        using var host = HostBuilder.Headless().Setup(w =>
        {
            w.Services.Set<IWebRequests>(new WebRequests(FrameDispatcher.For(w), offline: false, network));
            // The content holds the same body as the network, so the "html" rows try a non-picture
            // from both sources. "promo/missing.png" is never mounted and must end in an error.
            w.Content.MountBytes("promo/banner.png", data);
        }).Start();
        byte[]? got = null;
        string? error = null;
        CrossAdScript.fetchPicture(host.World, link, b => got = b, e => error = e);
        Assert.Null(got ?? (object?)error);   // never answered inside the call
        host.StepUntil(() => got != null || error != null, 300);
        Assert.Equal(taken, got != null);
        // Together with the line above this demands exactly one outcome: a picture without an
        // error, or an error without a picture.
        Assert.Equal(!taken, error != null);
        // For a refused address such as the ftp one, no request may go out at all; failing after
        // asking would not be enough.
        Assert.Equal(asked, network.asked.Count > 0);
    }

    [Theory]
    [InlineData("promo/banner.png", true)]
    [InlineData("https://unreachable.example/banner.png", false)]
    public void The_banner_shows_its_picture_in_the_main_menu_and_opens_its_link_only_once_loaded(string link, bool shown)
    {
        using var rig = new MenuSceneRig(setup: w => w.Content.MountBytes("promo/banner.png", png));
        rig.RunFor(2);
        var pf = PlayFabManager.Instance!;
        pf.crossAdImageLink = link;
        pf.crossAdLink = "https://promo.example/game";
        var cross = rig.menu.crossAdContGO!.GetComponent<CrossAdScript>()!;
        // The links have to be set before this call, which starts the loading from them.
        cross.loadCrossAd();
        rig.Step(5);
        var banner = rig.find("GameRoot/MenuCanvas/crossAdCont/Banner");
        Assert.Equal(shown, banner.ActiveInHierarchy);
        Assert.Equal(shown, cross.isLoadedIm);
        // Calls the handler directly, because a hidden banner cannot be pressed; the handler
        // itself has to do nothing while no picture is loaded.
        cross.pressedIm();
        Assert.Equal(shown ? ["https://promo.example/game"] : [], rig.device.OpenedUrls);
        if (!shown) return;
        Assert.Equal(CrossAdScript.bannerPicture, banner.GetComponent<UiImage>()!.Sprite);
        rig.game.press(banner);
        // One address from the direct call above and one from the real press.
        Assert.Equal(2, rig.device.OpenedUrls.Count);
        // the banner belongs to the main menu: it goes with it
        rig.menu.showShopMenu();
        rig.Step(5);
        Assert.False(banner.ActiveInHierarchy);
    }
}
