using System.Numerics;

namespace Nightcell.Platform;

/// <summary>One touch (or the mouse, pointer 0) as the UI sees it; one instance per pointer, reused.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last frame, pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The object that took the press (its down or click handler); null once a drag elsewhere took over.</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The graphic's object first hit by the press, whether it handles anything or not.</summary>
    public GameObject? RawPointerPress { get; internal set; }
    /// <summary>The object receiving drag events for this press.</summary>
    public GameObject? PointerDrag { get; internal set; }
    /// <summary>The graphic's object under the pointer this frame.</summary>
    public GameObject? PointerCurrent { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    /// <summary>A handler of the potential-drag call may turn this off so dragging starts at once.</summary>
    public bool UseDragThreshold { get; set; } = true;
    public float PressTime { get; internal set; }
    /// <summary>Pixels of movement before a press becomes a drag.</summary>
    public float DragThreshold { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
/// <summary>Called at press on the object that will get the drag, before any movement.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
