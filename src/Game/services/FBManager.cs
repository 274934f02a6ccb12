using System.Runtime.InteropServices;
using Nightcell.Game.Localization;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Services;

/// <summary>
/// Sharing the game. A desktop has no social network to post to, so the share button puts the
/// game's link on the clipboard and tells the player so; the link is the backend's, and only a
/// plain web address is handed out.
/// </summary>
public class FBManager : Component
{
    public static FBManager? Instance;

    static FBManager()
    {
        StaticRegistry.OnReset(() => Instance = null);
    }

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false }) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The link a share hands out: the backend's when it is a web address, else the game's own.</summary>
    public static string shareLink()
    {
        var link = PlayFabManager.Instance?.fbShareLink;
        return LocalDeviceServices.IsOpenable(link) ? link! : PlayFabManager.defaultFbShareLink;
    }

    public void sharePressed()
    {
        var link = shareLink();
        var clipboard = World.Services.Get<IClipboard>();
        bool copied;
        try { copied = clipboard?.SetText(link) ?? false; }
        catch (Exception e) when (e is InvalidOperationException or ExternalException)
        {
            Log.Warn($"share: the clipboard refused the link: {e.Message}");
            copied = false;
        }
        var more = TextDataSO.loadMoreTextsOrEmpty();
        int ind = copied ? MoreTextInd.shareCopied : MoreTextInd.shareFailed;
        string text() => more.hasText(ind) ? more.getText(ind) : string.Empty;
        MenuMain.Instance?.showMenuMsg(() => copied ? text() + "\n" + link : text());
    }
}
