using Nightcell.Platform;

namespace Nightcell.Game.UI;

/// <summary>
/// A piece a finger drags (a dial lock's part) that the pad's frame, and a puzzle panel's arrow keys
/// and Enter, can work too: <see cref="PadFocus"/> frames it like a button, and its press does one
/// step of what the drag does. A mouse or a finger never reaches it.
/// </summary>
public sealed class PadPress : Component
{
    public readonly UiEvent OnPress = new();

    public void Press()
    {
        if (IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject)) OnPress.Invoke();
    }

    public static PadPress addTo(GameObject piece, EngineObject target, string method)
    {
        var p = piece.AddComponent<PadPress>();
        p.OnPress.AddPersistent(target, method);
        return p;
    }
}
