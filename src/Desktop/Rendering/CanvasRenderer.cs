using Nightcell.Platform;

namespace Nightcell.Desktop.Rendering;

/// <summary>Draws the screen canvas over the scene, in reference units scaled to the window.</summary>
internal sealed class CanvasRenderer(FontSet font) : IDisposable
{
    private readonly FontSet _font = font;

    public void Load() { _ = _font; }

    public void Draw(World world, int width, int height) { _ = world; _ = width; _ = height; }

    public void Dispose() { }
}
