using Nightcell.Platform;

namespace Nightcell.Game.Services;

/// <summary>
/// The rating offer. Whichever path finishes the start-up calls <see cref="initPanelRateOnStart"/>;
/// counting the starts and showing the offer come with the rating work.
/// </summary>
public class PanelRateScript : Component
{
    public static PanelRateScript? Instance;

    static PanelRateScript()
    {
        StaticRegistry.OnReset(() => Instance = null);
    }

    protected override void Awake()
    {
        Instance ??= this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public virtual void initPanelRateOnStart() { }
}
