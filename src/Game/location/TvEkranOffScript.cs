using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>A dead television screen: its picture scrolls and turns back every 100 frames, like a flicker.</summary>
public sealed class TvEkranOffScript : Component
{
    public float scrollSpeed = 7f;
    public int inc;
    /// <summary>Offset of the screen's picture; the renderer shows the picture shifted by it.</summary>
    public Vector2 textureOffset;
    /// <summary>The screen's renderer (its own, else the first below it).</summary>
    public MeshRenderer? screen;

    protected override void Start() => screen ??= GetComponent<MeshRenderer>() ?? GameObject.GetComponentInChildren<MeshRenderer>();

    protected override void Update()
    {
        if (Core.GameSettings.Instance is { reduceFlicker: true }) return;
        textureOffset = new Vector2(0f, (float)(World.Time.GameTime * scrollSpeed));
        if (screen?.Material is { } m) m.Offset = textureOffset;
        if (++inc < 100) return;
        inc = 0;
        scrollSpeed = -scrollSpeed;
    }
}
