using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>The touch area of a list menu: a press starts the drag, the release may confirm (a short tap).</summary>
public sealed class MenuSelectListArea : Component, IPointerDownHandler, IPointerUpHandler
{
    public MenuSelectListScript? list;

    public void OnPointerDown(PointerEventData eventData) => list?.listZoneAndContinuePointerDown(eventData.PointerId, eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => list?.listZoneAndContinuePointerUp(eventData.Position);
}
