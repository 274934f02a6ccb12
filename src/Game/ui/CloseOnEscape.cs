using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.UI;

/// <summary>
/// Makes Escape close a panel or dialog: put it on the panel's root and bind <see cref="onEscape"/>
/// to the panel's own close or "no" operation (<c>AddPersistent(target, nameof(...))</c>), or use
/// <see cref="addTo"/>. While the object is active it is on the list of closers; a panel that stays
/// active while hidden (one shown and hidden by its animator) also sets <see cref="shownBy"/>.
/// Escape closes the open closer registered last, so a dialog shown over a panel goes first.
/// <see cref="EscapeRouter"/> reads the key. Copies of a panel template keep working: the
/// animator reference points at the copy's own.
/// </summary>
public sealed class CloseOnEscape : Component
{
    public readonly UiEvent onEscape = new();
    /// <summary>For a panel that stays active while hidden: open while this animator's "intPar" is 1 (shown).</summary>
    public Animator? shownBy;

    // room for every panel that can stand open at once (the pause menu over the inventory over a panel)
    private static readonly List<CloseOnEscape> open = new(16);

    static CloseOnEscape() => StaticRegistry.OnReset(open.Clear);

    protected override void OnEnable()
    {
        open.Remove(this);
        open.Add(this);
    }

    protected override void OnDisable() => open.Remove(this);

    public bool isOpen => IsActiveAndEnabled && (shownBy is null || shownBy.Alive() && shownBy.GetInteger("intPar") == MenuMain.menuShown);

    /// <summary>
    /// Puts a closer on a panel's root calling <paramref name="method"/> of <paramref name="target"/>;
    /// with <paramref name="shownBy"/>, the panel counts as open while that animator's "intPar" is 1.
    /// </summary>
    public static CloseOnEscape addTo(GameObject panel, EngineObject target, string method, Animator? shownBy = null)
    {
        var c = panel.AddComponent<CloseOnEscape>();
        c.onEscape.AddPersistent(target, method);
        c.shownBy = shownBy;
        return c;
    }

    /// <summary>The closer Escape would use now, or null.</summary>
    public static CloseOnEscape? top
    {
        get
        {
            for (int i = open.Count - 1; i >= 0; i--)
                if (!open[i].IsDestroyed && open[i].isOpen) return open[i];
            return null;
        }
    }

    public static bool anyOpen => top is not null;

    /// <summary>
    /// Whether a dialog or panel other than <paramref name="self"/> is open: a dialog that comes by
    /// itself (the rating offer, the consent question) waits for this to clear, so only one stands at a time.
    /// </summary>
    public static bool anyOpenBesides(GameObject? self)
    {
        for (int i = open.Count - 1; i >= 0; i--)
            if (!open[i].IsDestroyed && open[i].isOpen && !ReferenceEquals(open[i].GameObject, self)) return true;
        return false;
    }
}

/// <summary>
/// Reads Escape (and the pad's back button) once a frame: it closes the top panel
/// (<see cref="CloseOnEscape"/>); with none open it pauses play, or on the main menu asks whether
/// to quit. One router per run, on the kept-alive root.
/// </summary>
public sealed class EscapeRouter : Component
{
    public static EscapeRouter? Instance { get; private set; }

    static EscapeRouter() => StaticRegistry.OnReset(() => Instance = null);

    protected override void Awake()
    {
        if (Instance is null || Instance.IsDestroyed) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Adds the router to the root unless the run has one.</summary>
    public static void ensure(GameObject root)
    {
        if (Instance is { IsDestroyed: false } || root.GetComponent<EscapeRouter>() is not null) return;
        root.AddComponent<EscapeRouter>();
    }

    protected override void Update()
    {
        if (Instance != this || !World.Input.GetBackDown()) return;
        if (CloseOnEscape.top is { } closer)
        {
            closer.onEscape.Invoke();
            return;
        }
        if (Inventory.InventoryManager.Instance is { } hud && hud.pauseFromEscape()) return;
        if (MenuMain.Instance is { } menu && menu.isOnMainMenu) menu.askQuit();
    }
}
