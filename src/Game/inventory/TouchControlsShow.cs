using Nightcell.Platform;

namespace Nightcell.Game.Inventory;

/// <summary>
/// The on-screen controls are for fingers: the stick fades out while the keyboard, the mouse or a
/// pad is in use, the buttons the pad presses fade out under the pad, and all come back at the next
/// touch. They only fade: a hidden button still takes its key and its touch.
/// </summary>
public sealed class TouchControlsShow : Component
{
    public readonly List<CanvasGroup> stick = new();
    public readonly List<CanvasGroup> buttons = new();
    private InputDevice shown = InputDevice.Touch;

    /// <summary>Adds the object to the stick's or the buttons' side, with a fade group of its own.</summary>
    public void add(GameObject? go, bool isStick)
    {
        if (!go.Alive()) return;
        var g = go!.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        (isStick ? stick : buttons).Add(g);
    }

    protected override void Update()
    {
        var device = World.Input.ActiveDevice;
        if (device == shown) return;
        shown = device;
        set(stick, device == InputDevice.Touch ? 1f : 0f);
        set(buttons, device == InputDevice.Gamepad ? 0f : 1f);
    }

    static void set(List<CanvasGroup> groups, float alpha)
    {
        foreach (var g in groups)
            if (!g.IsDestroyed) g.Alpha = alpha;
    }
}
