using System.Numerics;

namespace Nightcell.Platform;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the track. The fill
/// rectangle stretches to the value and the handle's anchors follow it. The track is the handle's
/// parent (or the fill's parent, or the slider itself).
/// </summary>
public sealed class UiSlider : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public bool Interactable = true;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public UiRect? FillRect;
    public UiRect? HandleRect;
    public readonly UiEvent<float> OnValueChanged = new();
    /// <summary>Raised with the value when the finger that moved the slider lets go (a good moment to store it).</summary>
    public readonly UiEvent<float> OnRelease = new();

    private float _value;
    private float _grabOffset; // keeps a grabbed handle from jumping to the finger

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public float NormalizedValue
    {
        get => MathF.Abs(MaxValue - MinValue) < 1e-6f ? 0f : MathX.Clamp01((_value - MinValue) / (MaxValue - MinValue));
        set => Value = MinValue + (MaxValue - MinValue) * MathX.Clamp01(value);
    }

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private float ClampValue(float v)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float value, bool notify)
    {
        var v = ClampValue(value);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        _value = ClampValue(_value);
        UpdateVisuals();
    }

    /// <summary>Moves the fill and handle anchors to the current value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (FillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) Set(ref min, axis, 1f - n); else Set(ref max, axis, n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect is not null)
        {
            float a = Reversed ? 1f - n : n;
            var min = HandleRect.AnchorMin; var max = HandleRect.AnchorMax;
            Set(ref min, axis, a); Set(ref max, axis, a);
            HandleRect.AnchorMin = min; HandleRect.AnchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }
    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private GameObject Track =>
        HandleRect?.Transform.Parent?.GameObject ?? FillRect?.Transform.Parent?.GameObject ?? GameObject;

    private bool MayDrag() => IsActiveAndEnabled && Interactable && CanvasGroup.AllowsInteraction(GameObject);

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag()) return;
        _grabOffset = 0f;
        if (HandleRect is not null && HandleRect.ContainsScreenPoint(eventData.Position)
            && HandleRect.ScreenToLocal(eventData.Position, out var onHandle))
        {
            // grabbed the handle itself: keep the offset between finger and handle centre
            var r = HandleRect.Rect;
            _grabOffset = Get(r.Center, Horizontal ? 0 : 1) - Get(onHandle, Horizontal ? 0 : 1);
            return;
        }
        SetFromScreen(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!MayDrag()) return;
        OnRelease.Invoke(_value);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag()) return;
        SetFromScreen(eventData.Position);
    }

    private void SetFromScreen(Vector2 screen)
    {
        var track = Track;
        if (!UiLayout.Resolve(track, out var rect, out var m) || !Matrix3x2.Invert(m, out var inv)) return;
        var local = Vector2.Transform(screen, inv);
        int axis = Horizontal ? 0 : 1;
        float size = Get(rect.Size, axis);
        if (size <= 0f) return;
        float n = (Get(local, axis) + _grabOffset - Get(rect.Min, axis)) / size;
        n = MathX.Clamp01(n);
        if (Reversed) n = 1f - n;
        Value = MinValue + (MaxValue - MinValue) * n;
    }
}
