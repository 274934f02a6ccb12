using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Hero;

/// <summary>
/// Base of an on-screen stick: a background area and a handle that follows the finger, read as
/// two axes in -1..1. Subclasses decide how a press and a drag turn into the input vector.
/// </summary>
public abstract class OnScreenStick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>How far the handle may leave the centre, as a share of the background's half width.</summary>
    public float handleLimit = 1f;
    public Vector2 inputVector;
    public UiRect? background;
    public UiRect? handle;

    public float Horizontal => inputVector.X;
    public float Vertical => inputVector.Y;

    public abstract void OnPointerDown(PointerEventData eventData);
    public abstract void OnDrag(PointerEventData eventData);
    public abstract void OnPointerUp(PointerEventData eventData);

    /// <summary>Input zero, handle back to the centre.</summary>
    public void reset()
    {
        inputVector = Vector2.Zero;
        if (handle is not null) handle.AnchoredPosition = Vector2.Zero;
    }
}
