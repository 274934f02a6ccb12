using Nightcell.Platform;

namespace Nightcell.Game.Inventory;

/// <summary>
/// The bound keys press the HUD's own buttons, so a key does exactly what a click would and only
/// while that button could be clicked: a hidden group, a paused game or an open panel gate both alike.
/// Each action may name several buttons; the usable one bound last wins, so the inventory key
/// closes the panel its frame opened.
/// </summary>
public sealed class HudKeys : Component
{
    readonly List<UiButton>[] buttons = buildLists();

    static List<UiButton>[] buildLists()
    {
        var lists = new List<UiButton>[KeyBindings.Count];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<UiButton>();
        return lists;
    }

    /// <summary>Adds a button the action's key presses, ahead of those added before it.</summary>
    public void bind(InputAction action, GameObject button)
    {
        var b = button.GetComponent<UiButton>() ?? throw new ArgumentException($"'{button.Name}' has no button", nameof(button));
        buttons[(int)action].Add(b);
    }

    /// <summary>How many buttons the action's key may press.</summary>
    public int boundCount(InputAction action) => buttons[(int)action].Count;

    protected override void Update()
    {
        var input = World.Input;
        for (int a = 0; a < buttons.Length; a++)
        {
            var list = buttons[a];
            if (list.Count == 0 || !input.GetActionDown((InputAction)a)) continue;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var b = list[i];
                if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy || !b.IsInteractable()) continue;
                b.OnClick.Invoke();
                break;
            }
        }
    }
}
