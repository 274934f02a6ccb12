using Nightcell.Platform;

namespace Nightcell.Game.Puzzles;

/// <summary>
/// Shows <see cref="highlightGO"/> while the desktop pointer rests on this pressable area: a button,
/// or a part that takes the finger itself (a dial grabbed on press), whose hover is the object under
/// the pointer being this one or one of its children.
/// </summary>
public sealed class PanelHover : Component
{
    public GameObject? highlightGO;
    private UiButton? button;

    protected override void Start() => button = GetComponent<UiButton>();

    protected override void Update()
    {
        if (!highlightGO.Alive()) return;
        bool on = button is not null ? button.IsHovered && button.IsInteractable() : underPointer();
        if (highlightGO!.ActiveSelf != on) highlightGO.SetActive(on);
    }

    // a part put away while the pointer was on it must not leave its frame lit
    protected override void OnDisable()
    {
        if (highlightGO.Alive() && highlightGO!.ActiveSelf) highlightGO.SetActive(false);
    }

    private bool underPointer()
    {
        for (var t = World.Ui.HoveredObject?.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, GameObject)) return true;
        return false;
    }
}
