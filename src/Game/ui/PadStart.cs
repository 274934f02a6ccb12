using Nightcell.Platform;

namespace Nightcell.Game.UI;

/// <summary>
/// Marks the button the frame (<see cref="PadFocus"/>) starts on when its menu opens, where the first
/// one built is a corner control (a death menu's lives plus) rather than the menu's own first answer.
/// </summary>
public sealed class PadStart : Component
{
    public static GameObject on(GameObject button)
    {
        button.AddComponent<PadStart>();
        return button;
    }
}
