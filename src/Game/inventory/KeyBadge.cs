using System.Numerics;
using Nightcell.Game.Menus;
using Nightcell.Platform;
using static Nightcell.Game.UI.Widgets;

namespace Nightcell.Game.Inventory;

/// <summary>
/// The key of a HUD button in its corner, as the player bound it: shown while the keyboard and the
/// mouse are in use, written again only when the binding changes.
/// </summary>
public sealed class KeyBadge : Component
{
    public InputAction action;
    public UiText? text;
    private KeyCode shownKey = KeyCode.Count;
    private bool shown = true;

    protected override void Update()
    {
        var input = World.Input;
        bool show = input.ActiveDevice == InputDevice.KeyboardMouse;
        if (show != shown && text.Alive())
        {
            shown = show;
            text!.Enabled = show;
        }
        var key = input.Bindings[action];
        if (key == shownKey || text is null) return;
        shownKey = key;
        text.Text = MenuKeysPage.keyName(key);
    }

    /// <summary>Puts a badge in the button's lower left corner.</summary>
    public static KeyBadge addTo(GameObject button, InputAction action)
    {
        var go = label("keyBadge", button, string.Empty, 13, new Rgba(1f, 0.92f, 0.7f, 0.85f), TextAnchor.LowerLeft);
        go.GetComponent<UiRect>()!.Place(new Vector2(0f, 0f), new Vector2(6f, 4f), new Vector2(70f, 18f), new Vector2(0f, 0f));
        var t = go.GetComponent<UiText>()!;
        t.RaycastTarget = false;
        var badge = button.AddComponent<KeyBadge>();
        badge.action = action;
        badge.text = t;
        return badge;
    }
}
