namespace Nightcell.Platform;

/// <summary>
/// Pointer events as authored bindings: each event with listeners calls them (stored ones by
/// method name, so copies of templates keep working). Events without listeners are left to the
/// parents, so a trigger that only listens to presses does not steal a drag from a list around it.
/// </summary>
public sealed class UiEventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly UiEvent<PointerEventData> PointerDown = new();
    public readonly UiEvent<PointerEventData> PointerUp = new();
    public readonly UiEvent<PointerEventData> PointerClick = new();
    public readonly UiEvent<PointerEventData> BeginDrag = new();
    public readonly UiEvent<PointerEventData> Drag = new();
    public readonly UiEvent<PointerEventData> EndDrag = new();

    private static bool Any(UiEvent<PointerEventData> e) => e.PersistentCount > 0 || e.ListenerCount > 0;

    internal bool Wants(UiSystem.Ev ev) => ev switch
    {
        UiSystem.Ev.Down => Any(PointerDown),
        UiSystem.Ev.Up => Any(PointerUp) || Any(PointerDown) || Any(PointerClick),
        UiSystem.Ev.Click => Any(PointerClick),
        UiSystem.Ev.InitDrag => false,
        UiSystem.Ev.BeginDrag or UiSystem.Ev.Drag or UiSystem.Ev.EndDrag => Any(BeginDrag) || Any(Drag) || Any(EndDrag),
        _ => false,
    };

    public void OnPointerDown(PointerEventData eventData) => PointerDown.Invoke(eventData);
    public void OnPointerUp(PointerEventData eventData) => PointerUp.Invoke(eventData);
    public void OnPointerClick(PointerEventData eventData) => PointerClick.Invoke(eventData);
    public void OnBeginDrag(PointerEventData eventData) => BeginDrag.Invoke(eventData);
    public void OnDrag(PointerEventData eventData) => Drag.Invoke(eventData);
    public void OnEndDrag(PointerEventData eventData) => EndDrag.Invoke(eventData);
}
