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

    protected override void Update()
    {
        textureOffset = new Vector2(0f, (float)(World.Time.GameTime * scrollSpeed));
        if (++inc < 100) return;
        inc = 0;
        scrollSpeed = -scrollSpeed;
    }
}
