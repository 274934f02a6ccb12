/*
 * Supplies the UI tests with their scene parts: components that record which callbacks reached
 * them, and static helpers that start a headless host and build canvases and images. A test starts
 * the host first, hangs images under a canvas, adds a recorder where it wants to listen, then
 * drives the pointer through the host's script and steps frames. The recorders only write down
 * what they are given, so the order in a list is the order in which the events were delivered.
 */
using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Platform.Tests;

/// <summary>Writes every pointer event it receives as "name.event" into a shared list.</summary>
public sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// The field can be replaced, so a test may give several logs one list and read the order of
    /// events across objects.
    /// </summary>
    public List<string> Events = new();
    public bool Drags = true;
    public int Clicks;
    public void OnPointerDown(PointerEventData e) => Events.Add($"{Name}.down");
    public void OnPointerUp(PointerEventData e) => Events.Add($"{Name}.up");
    public void OnPointerClick(PointerEventData e) { Clicks++; Events.Add($"{Name}.click"); }
    public void OnBeginDrag(PointerEventData e) => Events.Add($"{Name}.begin");
    public void OnDrag(PointerEventData e) => Events.Add($"{Name}.drag");
    public void OnEndDrag(PointerEventData e) => Events.Add($"{Name}.end");
}

/// <summary>Only press and click, so drags are someone else's business.</summary>
public sealed class ClickLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Events = new();
    public void OnPointerDown(PointerEventData e) => Events.Add($"{Name}.down");
    public void OnPointerUp(PointerEventData e) => Events.Add($"{Name}.up");
    public void OnPointerClick(PointerEventData e) => Events.Add($"{Name}.click");
}

/// <summary>A target for stored listeners.</summary>
public sealed class ClickCounter : Component
{
    public int Count;
    public float Last;
    public void Hit() => Count++;
    public void Take(float v) { Count++; Last = v; }
}

public static class Ui
{
    /// <summary>
    /// At the default 1024 x 576 one canvas unit is one pixel, so a test can write screen positions
    /// and layout units as the same numbers. The caller disposes the host.
    /// </summary>
    public static Host Start(int width = 1024, int height = 576) =>
        HostBuilder.Headless().WithFrameTime(0.02f).WithScreen(width, height).Start();

    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An image placed by its bottom-left corner in the parent's bottom-left corner.</summary>
    public static UiImage Image(Transform parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        // Anchor and pivot are both zero, so x and y are the offset between the two corners and a
        // later change of size leaves that corner in place.
        go.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        return go.AddComponent<UiImage>();
    }

    /// <summary>
    /// Takes two frames: the press and the release each get a step of their own, so the press is
    /// handled before the release arrives.
    /// </summary>
    public static void Tap(Host host, float x, float y, int id = 0)
    {
        host.Script!.Press(x, y, id);
        host.Step();
        host.Script.Release(id);
        host.Step();
    }
}

/// <summary>Methods named like a menu's touch-area bindings.</summary>
public sealed class TouchAreaReceiver : Component
{
    public readonly List<string> Calls = new();
    public void downRotate() => Calls.Add("down");
    /// <summary>
    /// The number is formatted in the current culture, so a fractional delta may be written with a
    /// comma.
    /// </summary>
    public void moveRotate(PointerEventData e) => Calls.Add($"move {e.Delta.X}");
    public void upRotate() => Calls.Add("up");
}

/// <summary>Only drags, like a scrolling list around pressable entries.</summary>
public sealed class DragLog : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events = new();
    public void OnBeginDrag(PointerEventData e) => Events.Add($"{Name}.begin");
    public void OnDrag(PointerEventData e) => Events.Add($"{Name}.drag");
    public void OnEndDrag(PointerEventData e) => Events.Add($"{Name}.end");
}
