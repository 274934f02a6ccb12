using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Services;

/// <summary>
/// The cross-promotion banner of the main menu. Its picture and link come from the title data; the
/// picture is a web address (http or https only) or a path in the game's content, and counts only
/// when it is PNG or JPEG data. Until a picture has arrived the banner stays hidden and inert. It
/// also fetches the picture the zone menu shows for the announced second zone.
/// </summary>
public class CrossAdScript : Component
{
    public const string bannerPicture = "runtime/crossAd", zone2Picture = "runtime/zone2";

    public UiImage? im;
    public bool isLoadedIm;
    /// <summary>The zone-2 promotion picture has arrived; the zone menu then shows it on its coming-soon card.</summary>
    public bool isLoadedZone2Sprite;
    /// <summary>The picture's name for the zone menu's image.</summary>
    public string zone2Sprite = string.Empty;

    protected override void Start() => setActive(im?.GameObject, false);

    // the banner belongs to the main menu: it stands only while the main menu does
    protected override void Update()
    {
        var menu = MenuMain.Instance;
        setActive(im?.GameObject, isLoadedIm && menu != null && menu.isShow && !menu.inGameZone);
    }

    public virtual void loadCrossAd()
    {
        var pf = PlayFabManager.Instance;
        if (pf == null) return;
        fetchPicture(World, pf.crossAdImageLink, onBanner, e =>
        {
            Log.Info($"cross-promotion banner not shown: {e}");
            isLoadedIm = false;
        });
        if (pf.needShowZone2 == 1)
            fetchPicture(World, pf.zone2ImageLink, onZone2, e => Log.Info($"zone 2 picture not loaded: {e}"));
    }

    void onBanner(byte[] data)
    {
        if (!RuntimePictures.Set(bannerPicture, data)) return;
        if (im != null)
        {
            im.Sprite = bannerPicture;
            im.Color = Rgba.White;
            im.PreserveAspect = true;
        }
        isLoadedIm = true;
    }

    void onZone2(byte[] data)
    {
        if (!RuntimePictures.Set(zone2Picture, data)) return;
        zone2Sprite = zone2Picture;
        isLoadedZone2Sprite = true;
    }

    public void pressedIm()
    {
        if (!isLoadedIm) return;
        var link = PlayFabManager.Instance?.crossAdLink ?? string.Empty;
        var device = World.Services.Get<IDeviceServices>();
        if (device == null || !device.OpenUrl(link)) Log.Warn("cross-promotion: the link could not be opened");
        try { World.Services.Get<IAnalytics>()?.LogEvent("moregamesBanerPressed"); }
        catch (Exception e) { Log.Warn($"analytics: {e.Message}"); }
    }

    /// <summary>
    /// A picture from a web address (through the web requests, http or https only) or from a path
    /// inside the game's content; anything else, and any data that is no PNG or JPEG, is an error.
    /// Both answers arrive on the frame loop, never inside the call.
    /// </summary>
    public static void fetchPicture(World world, string link, Action<byte[]> onSuccess, Action<string> onError)
    {
        var dispatcher = FrameDispatcher.For(world);
        if (string.IsNullOrWhiteSpace(link))
        {
            dispatcher.Post(() => onError("no picture address"));
            return;
        }
        if (Uri.TryCreate(link, UriKind.Absolute, out var uri) && !uri.IsFile)
        {
            if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            {
                dispatcher.Post(() => onError($"'{link}' is not an http or https address"));
                return;
            }
            var web = world.Services.Get<IWebRequests>();
            if (web == null) dispatcher.Post(() => onError("no web requests in this run"));
            else web.GetImage(link, onSuccess, onError);
            return;
        }
        if (!isContentPath(link))
        {
            dispatcher.Post(() => onError($"'{link}' is neither a web address nor a content path"));
            return;
        }
        var data = world.Content.ReadBytes(link, WebRequests.MaxBytes);
        if (data == null) dispatcher.Post(() => onError($"no content picture '{link}'"));
        else if (!WebRequests.IsImage(data)) dispatcher.Post(() => onError($"'{link}' is not a PNG or JPEG picture"));
        else dispatcher.Post(() => onSuccess(data));
    }

    /// <summary>A relative path inside the content folder: no drive, no scheme, no way up.</summary>
    static bool isContentPath(string link) =>
        !link.Contains(':') && !link.StartsWith('/') && !link.StartsWith('\\') && !link.Replace('\\', '/').Split('/').Contains("..");

    static void setActive(GameObject? go, bool active)
    {
        if (go != null && !go.IsDestroyed && go.ActiveSelf != active) go.SetActive(active);
    }
}
