using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Localization;
using Nightcell.Game.Location;
using Nightcell.Game.WorldObjects;
using Nightcell.Platform;

namespace Nightcell.Game.Hero;

/// <summary>
/// While the view aims with the crosshair (captured mouse or pad): what is under it and within
/// reach glows, the crosshair opens into a ring, and a line names it with the key (or pad button)
/// that uses it; something to touch farther off says it is out of reach. The line is rebuilt only
/// when what it says changes.
/// </summary>
public sealed class CrosshairPrompt : Component
{
    public LocationController2? look;
    public UiText? label;
    public GameObject? ring;
    public TextDataSO? more;
    /// <summary>The glow laid over what can be touched.</summary>
    public Rgba glow = new(0.16f, 0.13f, 0.07f, 1f);

    private GameObject? shownTarget;
    private bool shownNear;
    private KeyCode shownKey;
    private InputDevice shownDevice;
    private int shownLang = -1, shownSize = -1;
    private MeshRenderer? lit;
    private Rgba litWas;

    /// <summary>What the prompt names now, or null (for tests).</summary>
    public GameObject? target => shownTarget;
    public bool targetInReach => shownNear;

    protected override void OnDisable()
    {
        unlight();
        shownTarget = null;
        shownLang = -1;
        if (label is not null) label.Text = "";
        if (ring.Alive()) ring!.SetActive(false);
    }

    protected override void Update()
    {
        GameObject? target = null;
        bool near = false;
        if (look is not null && LocationScriptBasic.Instance is { currControlMode: ControlTypeLoc.hero } && InventoryManager.Instance is not { isPaused: true })
        {
            var centre = new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.5f);
            if (look.cast(centre, look.seeDistance, out var hit) && LocationController2.isTouchable(hit.GameObject))
            {
                target = hit.GameObject;
                near = hit.Distance <= look.tapDistance;
            }
        }
        var input = World.Input;
        var key = input.Bindings[InputAction.Interact];
        var device = input.ActiveDevice == InputDevice.Gamepad ? InputDevice.Gamepad : InputDevice.KeyboardMouse;
        int lang = Menus.MenuMain.Instance?.currLang ?? 1;
        int size = GameSettings.Instance?.textSize ?? 1;
        if (target == shownTarget && near == shownNear && key == shownKey && device == shownDevice && lang == shownLang && size == shownSize) return;
        shownTarget = target;
        shownNear = near;
        shownKey = key;
        shownDevice = device;
        shownLang = lang;
        shownSize = size;
        unlight();
        if (ring.Alive()) ring!.SetActive(near);
        if (target is not null && near) light(target);
        write(target is not null, near, target is null ? 0 : nameOf(target));
    }

    /// <summary>
    /// Writes the line in the key, language and text size last seen: nothing when nothing is aimed at,
    /// "out of reach", or the key and what it does with the item's name (<paramref name="nameInd"/>, 0 for none).
    /// </summary>
    public void write(bool aimed, bool near, int nameInd)
    {
        if (label is null) return;
        label.FontSize = Captions.fontSizes[Math.Clamp(shownSize, 0, Captions.fontSizes.Length - 1)] - 2;
        if (!aimed) { label.Text = ""; return; }
        if (!near) { label.Text = text(MoreTextInd.capOutOfReach); return; }
        label.Text = promptFor(shownKey, shownDevice, shownLang, nameInd);
    }

    // one string per key, device, language and name, made the first time it is needed
    private readonly Dictionary<long, string> prompts = new();

    private string promptFor(KeyCode key, InputDevice device, int lang, int nameInd)
    {
        long id = (long)key | (long)device << 8 | (long)lang << 12 | (long)nameInd << 20;
        if (prompts.TryGetValue(id, out var known)) return known;
        string button = device == InputDevice.Gamepad ? "A" : Menus.MenuKeysPage.keyName(key);
        string name = nameInd > 0 ? text(nameInd) : "";
        return prompts[id] = "[" + button + "]  " + text(MoreTextInd.keyInteract) + (name.Length > 0 ? ": " + name : "");
    }

    /// <summary>An item lying there to be taken is named (its text); other things go by what the key does (0).</summary>
    private static int nameOf(GameObject target)
    {
        var take = target.GetComponent<ChangeStateAddItem3d>();
        return take is null ? 0 : MoreTextInd.itemName((int)take.itemForAddID);
    }

    private string text(int ind)
    {
        var t = more ??= TextDataSO.loadMoreTextsOrEmpty();
        return t.hasText(ind) ? t.getText(ind) : "";
    }

    private void light(GameObject target)
    {
        lit = target.GetComponent<MeshRenderer>() ?? target.GetComponentInChildren<MeshRenderer>();
        if (lit is null) return;
        var m = lit.Material;
        litWas = m.Emissive;
        m.Emissive = new Rgba(Math.Min(1f, litWas.R + glow.R), Math.Min(1f, litWas.G + glow.G), Math.Min(1f, litWas.B + glow.B), 1f);
    }

    private void unlight()
    {
        if (lit is not null && !lit.IsDestroyed) lit.Material.Emissive = litWas;
        lit = null;
    }
}
