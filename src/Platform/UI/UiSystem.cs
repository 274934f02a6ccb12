using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// Canvases of a world: layout in reference units, the draw list for the front end, and pointer
/// events routed to the topmost control under each touch. Later canvases (higher sort order) and
/// later siblings draw on top and take touches first. The layout is kept until something it reads
/// changes: a UI transform, a rectangle, a group, a canvas, an object or component switched on or
/// off, added or destroyed, or the screen size. An element that only moves, turns or scales keeps
/// the layout: its matrix and those below it are worked out again from what the layout kept.
/// </summary>
public sealed partial class UiSystem : ITransformListener
{
    private readonly World _world;
    private readonly List<Canvas> _registered = new();
    private readonly List<Canvas> _sorted = new();
    private UiNode[] _nodes = new UiNode[256];
    private int _nodeCount;
    private UiDrawItem[] _draw = new UiDrawItem[256];
    private readonly List<PointerState> _pointers = new(8);

    private bool _layoutDirty = true;
    private bool _matricesDirty;
    private Vector2 _laidOutScreen;

    internal UiSystem(World world)
    {
        _world = world;
        // a mouse and a few fingers, made with the world: the first tap of a game makes no pointer
        for (int i = 0; i < SparePointers; i++)
        {
            var p = new PointerState();
            p.Data.PointerId = int.MinValue;
            _pointers.Add(p);
        }
    }

    private const int SparePointers = 4;

    /// <summary>How many times the canvases were laid out so far (for the frame statistics).</summary>
    public int LayoutCount { get; private set; }

    /// <summary>Something the layout reads changed; the next input step or draw list lays out again.</summary>
    internal void MarkLayoutDirty() => _layoutDirty = true;

    void ITransformListener.TransformChanged(Transform moved)
    {
        // rectangles never depend on a transform, only the matrices below it do
        int i = moved.UiNode;
        if (!_layoutDirty && i >= 0 && i < _nodeCount && _nodes[i].Go.Transform == moved) _matricesDirty = true;
        else _layoutDirty = true;
    }

    /// <summary>How many times only the matrices were worked out again, for a moved element (for the frame statistics).</summary>
    public int MoveCount { get; private set; }

    /// <summary>Pixels a press must travel before it becomes a drag.</summary>
    public float DragThresholdPixels { get; set; } = 10f;

    /// <summary>The active outermost canvases as of the last layout, back to front.</summary>
    public IReadOnlyList<Canvas> Canvases => _sorted;

    internal void Register(Canvas c) { if (!_registered.Contains(c)) _registered.Add(c); _layoutDirty = true; }
    internal void Unregister(Canvas c) { _registered.Remove(c); _layoutDirty = true; }

    private struct UiNode
    {
        public GameObject Go;
        public UiGraphic? Graphic;
        public UiButton? Button;
        public RectF Rect;
        public Matrix3x2 ToScreen;
        public float Alpha;
        public float CanvasScale;
        public bool Blocks;
        public int Canvas;
        public RectF Clip;
        public bool Clipped;
        // what a move needs to place it again: its parent's node, the point of the parent's
        // rectangle its pivot sits on, and whether it clips what is below it
        public int Parent;
        public Vector2 Anchor;
        public bool Masks;
    }

    private sealed class PointerState
    {
        public readonly PointerEventData Data = new();
        public bool Down;
        public bool Seen;
    }

    // ------------------------------------------------------------------ layout

    /// <summary>Lays out every active canvas now (the input step and the draw list do this themselves when something changed).</summary>
    public void Refresh()
    {
        _layoutDirty = false;
        _matricesDirty = false;
        _laidOutScreen = new Vector2(_world.Screen.Width, _world.Screen.Height);
        LayoutCount++;
        _sorted.Clear();
        for (int i = 0; i < _registered.Count; i++)
        {
            var c = _registered[i];
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            int at = _sorted.Count;
            // stable by sort order, then by creation
            while (at > 0 && Before(c, _sorted[at - 1])) at--;
            _sorted.Insert(at, c);
        }
        _nodeCount = 0;
        var screen = new Vector2(_world.Screen.Width, _world.Screen.Height);
        for (int ci = 0; ci < _sorted.Count; ci++)
        {
            var canvas = _sorted[ci];
            UiLayout.Root(canvas, screen, out var rect, out var m, out var scale);
            Visit(canvas.GameObject, rect, m, 1f, true, ci, scale, default, false, -1, default);
        }
    }

    private void RefreshIfChanged()
    {
        if (_layoutDirty || _laidOutScreen.X != _world.Screen.Width || _laidOutScreen.Y != _world.Screen.Height) Refresh();
        else if (_matricesDirty) RefreshMatrices();
    }

    /// <summary>Every element's matrix and clip again from its parent's, in the layout's order (parents first).</summary>
    private void RefreshMatrices()
    {
        _matricesDirty = false;
        MoveCount++;
        for (int i = 0; i < _nodeCount; i++)
        {
            ref var n = ref _nodes[i];
            if (n.Parent < 0) continue; // a canvas root's matrix comes from the screen alone
            ref readonly var p = ref _nodes[n.Parent];
            n.ToScreen = UiLayout.Matrix(n.Go.Transform, n.Anchor) * p.ToScreen;
            n.Clip = p.Clip;
            n.Clipped = p.Clipped;
            if (!n.Masks) continue;
            var b = UiLayout.Bounds(n.Rect, n.ToScreen);
            n.Clip = n.Clipped ? Intersect(n.Clip, b) : b;
            n.Clipped = true;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.GameObject.CreationIndex < b.GameObject.CreationIndex);

    private void Visit(GameObject go, in RectF rect, in Matrix3x2 m, float alpha, bool blocks, int canvas, float scale, RectF clip, bool clipped, int parent, Vector2 anchor)
    {
        bool masks = false;
        UiGraphic? graphic = null;
        UiButton? button = null;
        // a move of this element must reach the layout
        var tr = go.Transform;
        if (!tr.UiListened) { tr.UiListened = true; tr.AddListener(this); }
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            if (c is CanvasGroup g)
            {
                if (g.IgnoreParentGroups) { alpha = g.Alpha; blocks = g.BlocksRaycasts; }
                else { alpha *= g.Alpha; blocks &= g.BlocksRaycasts; }
            }
            else if (graphic is null && c is UiGraphic gr) graphic = gr;
            else if (button is null && c is UiButton bt) button = bt;
            else if (c is UiRectMask)
            {
                var b = UiLayout.Bounds(rect, m);
                clip = clipped ? Intersect(clip, b) : b;
                clipped = true;
                masks = true;
            }
        }
        if (_nodeCount == _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
        int self = _nodeCount++;
        tr.UiNode = self;
        ref var n = ref _nodes[self];
        n.Go = go; n.Graphic = graphic; n.Button = button; n.Rect = rect; n.ToScreen = m; n.Alpha = alpha; n.Blocks = blocks;
        n.Canvas = canvas; n.CanvasScale = scale; n.Clip = clip; n.Clipped = clipped;
        n.Parent = parent; n.Anchor = anchor; n.Masks = masks;

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            UiLayout.Place(child, rect, out var r, out var local, out var at);
            Visit(child, r, local * m, alpha, blocks, canvas, scale, clip, clipped, self, at);
        }
    }

    private static RectF Intersect(in RectF a, in RectF b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return RectF.FromMinMax(min, max);
    }

    // ------------------------------------------------------------------ drawing

    /// <summary>
    /// Lays out the canvases and lists what to draw, back to front: every enabled image and text
    /// with visible colour. The span is valid until the next call.
    /// </summary>
    public ReadOnlySpan<UiDrawItem> GetDrawList()
    {
        RefreshIfChanged();
        int count = 0;
        for (int i = 0; i < _nodeCount; i++)
        {
            ref var n = ref _nodes[i];
            if (n.Graphic is null) continue;
            var color = n.Graphic.Color;
            color.A *= n.Alpha;
            var button = n.Button;
            if (button is not null && button.Enabled && !button.IsDestroyed) color *= button.CurrentTint;
            if (color.A <= 0f) continue;
            if (count == _draw.Length) Array.Resize(ref _draw, _draw.Length * 2);
            _draw[count++] = new UiDrawItem(n.Graphic, n.Canvas, _sorted[n.Canvas].SortOrder, n.Rect, n.ToScreen, n.CanvasScale, color, n.Clip, n.Clipped);
        }
        return _draw.AsSpan(0, count);
    }

    // ------------------------------------------------------------------ hit testing

    /// <summary>The topmost raycast-target graphic's object under a screen point (pixels, y-up), as of the last layout.</summary>
    public GameObject? RaycastTop(Vector2 screenPoint)
    {
        for (int i = _nodeCount - 1; i >= 0; i--)
        {
            ref var n = ref _nodes[i];
            var g = n.Graphic;
            if (g is null || !g.RaycastTarget || !n.Blocks || !g.IsActiveAndEnabled) continue;
            if (n.Clipped && !n.Clip.Contains(screenPoint)) continue;
            if (!Matrix3x2.Invert(n.ToScreen, out var inv)) continue;
            if (n.Rect.Contains(Vector2.Transform(screenPoint, inv))) return n.Go;
        }
        return null;
    }

    /// <summary>Whether the given touch (0 is the mouse) is over a raycast-target control of an active canvas.</summary>
    public bool IsPointerOverControl(int touchId)
    {
        var touches = _world.Input.Touches;
        for (int i = 0; i < touches.Length; i++)
            if (touches[i].FingerId == touchId) return RaycastTop(touches[i].Position) is not null;
        return touchId == 0 && RaycastTop(_world.Input.MousePosition) is not null;
    }

    // ------------------------------------------------------------------ pointer events

    /// <summary>Routes this frame's touches to controls; runs right after input is read.</summary>
    internal void ProcessInput()
    {
        RefreshIfChanged();
        for (int i = 0; i < _pointers.Count; i++) _pointers[i].Seen = false;
        var touches = _world.Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            var p = Pointer(t.FingerId);
            p.Seen = true;
            var d = p.Data;
            d.Position = t.Position;
            d.Delta = t.DeltaPosition;
            d.PointerCurrent = RaycastTop(t.Position);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    if (p.Down) Release(p, true);
                    Press(p);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (!p.Down) Press(p);
                    else DragStep(p);
                    break;
                case TouchPhase.Ended:
                    if (p.Down) { DragStep(p); Release(p, false); }
                    break;
                case TouchPhase.Canceled:
                    if (p.Down) Release(p, true);
                    break;
            }
        }
        // a pointer that vanished without ending is cancelled
        for (int i = 0; i < _pointers.Count; i++)
            if (!_pointers[i].Seen && _pointers[i].Down) Release(_pointers[i], true);
        // the desktop mouse highlights what it would click; a captured mouse points at nothing
        var input = _world.Input;
        HoveredObject = input.MouseCaptured ? null : RaycastTop(input.MousePosition);
        _hoveredClick = FindHandler(HoveredObject, Ev.Click);
    }

    private GameObject? _hoveredClick;

    /// <summary>The raycast-target object under the mouse as of this frame's input step.</summary>
    public GameObject? HoveredObject { get; private set; }

    /// <summary>Whether the mouse is over this object's click handling (the object itself handles clicks).</summary>
    internal bool IsHovered(GameObject go) => _hoveredClick == go;

    private PointerState Pointer(int id)
    {
        for (int i = 0; i < _pointers.Count; i++) if (_pointers[i].Data.PointerId == id) return _pointers[i];
        // each touch comes with a new id: a pointer that is up and gone serves it (a press sets every
        // field again), so the list does not grow with every tap
        for (int i = 0; i < _pointers.Count; i++)
        {
            var free = _pointers[i];
            if (free.Down || free.Seen) continue;
            free.Data.PointerId = id;
            return free;
        }
        var p = new PointerState();
        p.Data.PointerId = id;
        _pointers.Add(p);
        return p;
    }

    private void Press(PointerState p)
    {
        var d = p.Data;
        p.Down = true;
        d.PressPosition = d.Position;
        d.PressTime = (float)_world.Time.RealTime;
        d.Dragging = false;
        d.EligibleForClick = true;
        d.UseDragThreshold = true;
        d.DragThreshold = DragThresholdPixels;
        var hit = d.PointerCurrent;
        d.RawPointerPress = hit;
        var down = FindHandler(hit, Ev.Down);
        if (down is not null) Execute(down, Ev.Down, d);
        d.PointerPress = down ?? FindHandler(hit, Ev.Click);
        d.PointerDrag = FindHandler(hit, Ev.Drag);
        if (d.PointerDrag is not null) Execute(d.PointerDrag, Ev.InitDrag, d);
    }

    private void DragStep(PointerState p)
    {
        var d = p.Data;
        if (d.PointerDrag is null) return;
        if (!d.Dragging)
        {
            if (d.Delta == Vector2.Zero) return;
            if (d.UseDragThreshold && Vector2.DistanceSquared(d.Position, d.PressPosition) < DragThresholdPixels * DragThresholdPixels) return;
            Execute(d.PointerDrag, Ev.BeginDrag, d);
            d.Dragging = true;
            // a drag taken by another object than the pressed one ends the press without a click
            if (d.PointerPress is not null && d.PointerPress != d.PointerDrag)
            {
                Execute(d.PointerPress, Ev.Up, d);
                d.PointerPress = null;
                d.EligibleForClick = false;
            }
        }
        if (d.Dragging && d.Delta != Vector2.Zero) Execute(d.PointerDrag, Ev.Drag, d);
    }

    private void Release(PointerState p, bool canceled)
    {
        var d = p.Data;
        var pressed = d.PointerPress;
        if (pressed is not null) Execute(pressed, Ev.Up, d);
        if (!canceled && pressed is not null && d.EligibleForClick && FindHandler(d.PointerCurrent, Ev.Click) == pressed)
            Execute(pressed, Ev.Click, d);
        if (d.Dragging && d.PointerDrag is not null) Execute(d.PointerDrag, Ev.EndDrag, d);
        p.Down = false;
        d.Dragging = false;
        d.EligibleForClick = false;
        d.PointerPress = null;
        d.PointerDrag = null;
        d.RawPointerPress = null;
    }

    internal enum Ev { Down, Up, Click, InitDrag, BeginDrag, Drag, EndDrag }

    private static bool Handles(Component c, Ev ev) => (c is not UiEventTrigger trigger || trigger.Wants(ev)) && ev switch
    {
        Ev.Down => c is IPointerDownHandler,
        Ev.Up => c is IPointerUpHandler,
        Ev.Click => c is IPointerClickHandler,
        Ev.InitDrag => c is IInitializePotentialDragHandler,
        Ev.BeginDrag => c is IBeginDragHandler,
        Ev.Drag => c is IDragHandler,
        Ev.EndDrag => c is IEndDragHandler,
        _ => false,
    };

    /// <summary>The object itself or its nearest parent with an active handler for the event.</summary>
    private static GameObject? FindHandler(GameObject? start, Ev ev)
    {
        if (start is null) return null;
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i].IsActiveAndEnabled && Handles(comps[i], ev)) return t.GameObject;
        }
        return null;
    }

    private static void Execute(GameObject go, Ev ev, PointerEventData d)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (ev)
                {
                    case Ev.Down: (c as IPointerDownHandler)?.OnPointerDown(d); break;
                    case Ev.Up: (c as IPointerUpHandler)?.OnPointerUp(d); break;
                    case Ev.Click: (c as IPointerClickHandler)?.OnPointerClick(d); break;
                    case Ev.InitDrag: (c as IInitializePotentialDragHandler)?.OnInitializePotentialDrag(d); break;
                    case Ev.BeginDrag: (c as IBeginDragHandler)?.OnBeginDrag(d); break;
                    case Ev.Drag: (c as IDragHandler)?.OnDrag(d); break;
                    case Ev.EndDrag: (c as IEndDragHandler)?.OnEndDrag(d); break;
                }
            }
            catch (Exception e) { Log.Error($"{c.GetType().Name} on '{go.Name}' failed in pointer event {ev}: {e}"); }
        }
    }
}
