namespace Nightcell.Platform;

/// <summary>
/// A pressable control: a click (press and release over it) calls <see cref="OnClick"/>. It needs a
/// raycast-target graphic on its object or below to be hit. While pressed or not interactable the
/// graphic on its object is tinted, so the player sees the press.
/// </summary>
public sealed class UiButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool Interactable = true;
    public readonly UiEvent OnClick = new();
    public Rgba PressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    public Rgba DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);
    public Rgba HoverTint = new(0.9f, 0.9f, 0.9f, 1f);

    private int _pressCount;

    /// <summary>Held down by a pointer right now.</summary>
    public bool IsPressed => _pressCount > 0;

    /// <summary>Interactable itself and not locked by a canvas group above.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>The tint the draw list applies to the graphic on this object.</summary>
    public Rgba CurrentTint => !IsInteractable() ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : Rgba.White;

    /// <summary>The desktop mouse is over the button (no button held).</summary>
    public bool IsHovered => GameObjectOrNull?.World is { } w && w.Ui.IsHovered(GameObject);

    public void OnPointerDown(PointerEventData eventData) { if (IsInteractable()) _pressCount++; }
    public void OnPointerUp(PointerEventData eventData) { if (_pressCount > 0) _pressCount--; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks from code (keyboard shortcuts, tests) follow the same rules as a touch.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    protected override void OnDisable() => _pressCount = 0;
}
