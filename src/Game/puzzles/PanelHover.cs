using Nightcell.Platform;

namespace Nightcell.Game.Puzzles;

/// <summary>Shows <see cref="highlightGO"/> while the desktop pointer rests on this pressable area.</summary>
public sealed class PanelHover : Component
{
    public GameObject? highlightGO;
    private UiButton? button;

    protected override void Start() => button = GetComponent<UiButton>();

    protected override void Update()
    {
        if (!highlightGO.Alive()) return;
        bool on = button is not null && button.IsHovered && button.IsInteractable();
        if (highlightGO!.ActiveSelf != on) highlightGO.SetActive(on);
    }
}
