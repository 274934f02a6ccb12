using System.Numerics;
using Nightcell.Platform;
using Raylib_cs;

namespace Nightcell.Desktop.Rendering;

/// <summary>
/// Soft shades laid over the screen as one grid of flat quads whose corners carry the shades'
/// cover, worked out on the CPU from the pictures' own pixels: the same smooth picture as painting
/// them into a small texture and stretching that over the screen, without the texture. Software GL
/// fills an untextured screen for about two thirds of a textured one, and the small picture's
/// own pass and the switch of frame buffer go.
/// </summary>
internal sealed class SoftGrid
{
    /// <summary>Screen pixels between two corners of the grid: the shades change slowly over that.</summary>
    public const int Step = 24;

    // the painted pictures' grey and cover, made again from their painter the first time a shade uses one
    private readonly Dictionary<int, (byte[] Grey, byte[] Cover)?> _pictures = new();
    private Vector4[] _corners = Array.Empty<Vector4>();   // premultiplied colour and cover
    private int _columns, _rows;

    /// <summary>
    /// Lays the row of soft images over the screen as the grid; false (nothing drawn) when one of
    /// them is not a plain picture stretched over an unturned rectangle.
    /// </summary>
    public bool TryDraw(ReadOnlySpan<UiDrawItem> soft, int width, int height, int screenH)
    {
        if (!Compose(soft, width, height)) return false;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (int r = 0; r + 1 < _rows; r++)
        {
            // y up on the canvas, down on the screen
            float y0 = screenH - r * Step, y1 = screenH - MathF.Min(height, (r + 1) * Step);
            for (int c = 0; c + 1 < _columns; c++)
            {
                var bl = _corners[r * _columns + c];
                var br = _corners[r * _columns + c + 1];
                var tl = _corners[(r + 1) * _columns + c];
                var tr = _corners[(r + 1) * _columns + c + 1];
                // a cell no shade touches is left out
                if (bl.W <= 0f && br.W <= 0f && tl.W <= 0f && tr.W <= 0f) continue;
                float x0 = c * Step, x1 = MathF.Min(width, (c + 1) * Step);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                Corner(tl, x0, y1);
                Corner(bl, x0, y0);
                Corner(br, x1, y0);
                Corner(tr, x1, y1);
                Rlgl.End();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.SetTexture(0);
        return true;
    }

    /// <summary>Works out every corner's colour and cover; false when a shade cannot be laid this way.</summary>
    internal bool Compose(ReadOnlySpan<UiDrawItem> soft, int width, int height)
    {
        foreach (ref readonly var item in soft)
        {
            var img = item.Image!;
            if (img.Type != UiImageType.Simple || img.PreserveAspect || (img.SpriteId < 0 && img.Sprite.Length == 0)) return false;
            if (item.ToScreen.M12 != 0f || item.ToScreen.M21 != 0f || item.ToScreen.M11 == 0f || item.ToScreen.M22 == 0f) return false;
            if (Picture(img) is null) return false;
        }
        _columns = (width + Step - 1) / Step + 1;
        _rows = (height + Step - 1) / Step + 1;
        if (_corners.Length < _columns * _rows) _corners = new Vector4[_columns * _rows];
        Array.Clear(_corners, 0, _columns * _rows);
        foreach (ref readonly var item in soft) Add(item, width, height);
        return true;
    }

    /// <summary>The premultiplied colour and cover at the grid corner nearest a screen point (pixels, y up).</summary>
    internal Vector4 At(Vector2 screen) =>
        _corners[Math.Clamp((int)MathF.Round(screen.Y / Step), 0, _rows - 1) * _columns + Math.Clamp((int)MathF.Round(screen.X / Step), 0, _columns - 1)];

    private static void Corner(Vector4 v, float x, float y)
    {
        Rlgl.Color4ub(Byte(v.X), Byte(v.Y), Byte(v.Z), Byte(v.W));
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex2f(x, y);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>One shade over what the grid holds: colour over colour, cover over cover, as one blend after the other.</summary>
    private void Add(in UiDrawItem item, int width, int height)
    {
        var (grey, cover) = Picture(item.Image!)!.Value;
        var m = item.ToScreen;
        var rect = item.LocalRect;
        var col = item.Color;
        // the corner's place in the picture: an unturned element maps its rectangle straight onto the screen
        float sx = 1f / (rect.Width * m.M11), sy = 1f / (rect.Height * m.M22);
        float ox = rect.X * m.M11 + m.M31, oy = rect.Y * m.M22 + m.M32;
        const int N = ProceduralSprites.Size;
        for (int r = 0; r < _rows; r++)
        {
            float v = (MathF.Min(r * Step, height) - oy) * sy;          // 0 at the rectangle's bottom
            if (v < 0f || v > 1f) continue;
            // the picture's rows run from the top
            float ty = (1f - v) * N - 0.5f;
            for (int c = 0; c < _columns; c++)
            {
                float u = (MathF.Min(c * Step, width) - ox) * sx;
                if (u < 0f || u > 1f) continue;
                float tx = u * N - 0.5f;
                float a = Sample(cover, tx, ty) * col.A;
                if (a <= 0f) continue;
                float g = Sample(grey, tx, ty);
                ref var k = ref _corners[r * _columns + c];
                k = new Vector4(g * col.R * a + k.X * (1f - a), g * col.G * a + k.Y * (1f - a), g * col.B * a + k.Z * (1f - a), a + k.W * (1f - a));
            }
        }
    }

    // bilinear, clamped at the edges, as the texture is sampled
    private static float Sample(byte[] px, float x, float y)
    {
        const int N = ProceduralSprites.Size;
        x = Math.Clamp(x, 0f, N - 1);
        y = Math.Clamp(y, 0f, N - 1);
        int x0 = (int)x, y0 = (int)y;
        int x1 = Math.Min(x0 + 1, N - 1), y1 = Math.Min(y0 + 1, N - 1);
        float fx = x - x0, fy = y - y0;
        float top = px[y0 * N + x0] + (px[y0 * N + x1] - px[y0 * N + x0]) * fx;
        float bottom = px[y1 * N + x0] + (px[y1 * N + x1] - px[y1 * N + x0]) * fx;
        return (top + (bottom - top) * fy) / 255f;
    }

    private (byte[] Grey, byte[] Cover)? Picture(UiImage img)
    {
        int id = img.SpriteId >= 0 ? img.SpriteId : SpriteCatalog.IdOf(img.Sprite);
        if (id < 0) return null;
        if (_pictures.TryGetValue(id, out var known)) return known;
        (byte[], byte[])? made = null;
        var name = SpriteCatalog.NameOf(id);
        if (name is not null)
        {
            var rgba = ProceduralSprites.Generate(name);
            const int N = ProceduralSprites.Size;
            if (rgba.Length == N * N * 4)
            {
                var grey = new byte[N * N];
                var cover = new byte[N * N];
                for (int i = 0; i < grey.Length; i++) { grey[i] = rgba[i * 4]; cover[i] = rgba[i * 4 + 3]; }
                made = (grey, cover);
            }
        }
        _pictures[id] = made;
        return made;
    }
}
