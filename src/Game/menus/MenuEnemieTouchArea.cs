using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>The touch area over the menu monster: hands press, drag and release to the main menu.</summary>
public sealed class MenuEnemieTouchArea : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    public void OnPointerDown(PointerEventData eventData) => MenuMain.Instance?.downRotateEnemie(eventData.Position);

    // Turning starts with the first movement, not after the drag threshold.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData) => MenuMain.Instance?.moveRotateEnemie(eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => MenuMain.Instance?.upRotateEnemie(eventData.Position);
}
