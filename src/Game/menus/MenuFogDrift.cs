using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>Slides a fog band of the menu backdrop slowly to and fro, on real time so a pause never freezes it.</summary>
public sealed class MenuFogDrift : Component
{
    public float amplitude = 120f;
    public float period = 20f;
    public float phase;

    UiRect? rect;
    Vector2 rest;

    protected override void Start()
    {
        rect = GetComponent<UiRect>();
        if (rect != null) rest = rect.AnchoredPosition;
    }

    protected override void Update()
    {
        if (rect == null || period <= 0f) return;
        float t = (float)World.Time.RealTime;
        float x = MathF.Sin(t * MathF.Tau / period + phase) * amplitude;
        rect.AnchoredPosition = new Vector2(rest.X + x, rest.Y + MathF.Sin(t * 0.7f + phase) * 6f);
    }
}
