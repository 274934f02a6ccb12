using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Nightcell.Desktop.Rendering;

/// <summary>
/// One texture for everything the canvas draws: the interface pictures, a white patch for flat
/// rectangles, and the font's glyphs, so a menu of pictures and texts is a single run of quads.
/// Each picture sits in a cell with its edge pixels repeated round it and the glyphs keep a gap,
/// so the smaller mip levels (made here, on the CPU) do not bleed one picture into the next.
/// When every picture is grey (the painted ones are: white shapes a UI colour tints) the atlas is
/// grey and alpha, two bytes a texel instead of four; the driver gives it back as (g, g, g, a).
/// </summary>
internal sealed unsafe class CanvasAtlas
{
    public const int Width = 2048;
    private const int Border = 8;      // repeated edge round each picture
    private const int GlyphGap = 4;    // empty texels between glyphs, beyond the font's own padding

    private Vector4[] _pictures = Array.Empty<Vector4>();   // u0, v0, u1, v1

    public Texture2D Texture { get; private set; }
    public int Height { get; private set; }
    /// <summary>Texture coordinates of a texel in the middle of the white patch.</summary>
    public Vector2 White { get; private set; }
    /// <summary>Whether the font's glyphs were moved in here (not for raylib's built-in font).</summary>
    public bool HoldsGlyphs { get; private set; }

    /// <summary>Texture rectangle (u0, v0, u1, v1) of picture <paramref name="index"/>.</summary>
    public Vector4 Picture(int index) => _pictures[index];

    /// <summary>
    /// An atlas laid out and painted on the CPU with its mip levels, not yet uploaded: the slow half
    /// of <see cref="Build"/>, which needs no window. Its pixels are native memory, handed back at the upload.
    /// </summary>
    public sealed class Packed
    {
        public byte* Pixels;
        public int Height, Levels;
        /// <summary>Bytes a texel: 2 (grey, alpha) when every picture was grey, else 4 (RGBA).</summary>
        public int Texel;
        public bool Glyphs;
        public required (int X, int Y)[] Place { get; init; }
        public required Vector4[] Pictures { get; init; }
        public Vector2 White;
    }

    /// <summary>Lays out and uploads the pictures (square, <paramref name="size"/> texels, RGBA) and the font's glyphs.</summary>
    public void Build(byte[][] pictures, int size, FontSet font) => Upload(Pack(pictures, size, font), font);

    /// <summary>Takes a packed atlas: uploads it, frees its pixels and moves the font's glyphs in; the window's thread.</summary>
    public void Upload(Packed packed, FontSet font)
    {
        if (packed.Pixels == null) throw new InvalidOperationException("this atlas was uploaded already");
        Texture = Upload(packed.Pixels, Width, packed.Height, packed.Levels, packed.Texel);
        NativeMemory.Free(packed.Pixels);
        packed.Pixels = null;
        Height = packed.Height;
        White = packed.White;
        _pictures = packed.Pictures;
        var f = font.Font;
        if (packed.Glyphs)
        {
            var recs = new Rectangle[f.GlyphCount];
            for (int g = 0; g < recs.Length; g++) recs[g] = new Rectangle(packed.Place[g].X, packed.Place[g].Y, f.Recs[g].Width, f.Recs[g].Height);
            font.AdoptAtlas(Texture, recs);
        }
        HoldsGlyphs = packed.Glyphs;
    }

    /// <summary>What an atlas will be as a texture, known before its pixels are painted: its height and bytes a texel.</summary>
    public readonly record struct Kind(int Height, int Texel)
    {
        /// <summary>
        /// The kind this game's atlas has been: every painted picture is grey, and the glyphs'
        /// shelves leave a height that is no power of two. A guess, checked once the atlas is laid out.
        /// </summary>
        public static Kind Likely => new(3, 2);

        /// <summary>Whether software GL samples the two alike (one compiled variant serves both).</summary>
        public bool SamplesLike(Kind other) => Texel == other.Texel && IsPowerOfTwo(Height) == IsPowerOfTwo(other.Height);

        private static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;
    }

    /// <summary>
    /// Lays out and paints the pictures and the font's glyphs with all mip levels; any thread, while
    /// nothing else uses the font. <paramref name="known"/> hears the atlas's kind as soon as it is
    /// laid out, before the painting.
    /// </summary>
    public static Packed Pack(byte[][] pictures, int size, FontSet font, Action<Kind>? known = null)
    {
        int cell = size + 2 * Border;
        int perRow = Width / cell;
        int cells = pictures.Length + 1;   // and the white patch
        int pictureRows = (cells + perRow - 1) / perRow;
        int top = pictureRows * cell;

        // glyphs on shelves below the pictures, tallest first
        var f = font.Font;
        bool glyphs = !font.IsFallback && f.GlyphCount > 0 && f.Glyphs[0].Image.Data != null;
        int pad = glyphs ? f.GlyphPadding : 0;
        var place = glyphs ? new (int X, int Y)[f.GlyphCount] : Array.Empty<(int X, int Y)>();
        int glyphBottom = top;
        if (glyphs)
        {
            var order = new int[f.GlyphCount];
            for (int i = 0; i < order.Length; i++) order[i] = i;
            Array.Sort(order, (a, b) => f.Recs[b].Height.CompareTo(f.Recs[a].Height));
            int x = 0, y = top, shelf = 0;
            foreach (int g in order)
            {
                int w = (int)f.Recs[g].Width + 2 * pad + GlyphGap, h = (int)f.Recs[g].Height + 2 * pad + GlyphGap;
                if (x + w > Width) { x = 0; y += shelf; shelf = 0; }
                place[g] = (x + pad + GlyphGap / 2, y + pad + GlyphGap / 2);
                x += w;
                shelf = Math.Max(shelf, h);
            }
            glyphBottom = y + shelf;
        }
        int height = (glyphBottom + 15) / 16 * 16;
        int texel = 2;
        foreach (var pic in pictures)
            if (!IsGrey(pic)) { texel = 4; break; }

        // level 0 is written straight into the buffer that takes the mip levels after it; native,
        // so the megabytes go back to the system at the upload instead of waiting for a collection
        int length = MipChainLength(Width, height, out int levels, texel);
        known?.Invoke(new Kind(height, texel));
        var buffer = (byte*)NativeMemory.AllocZeroed((nuint)length);
        var px = new Span<byte>(buffer, length);
        // white with no alpha round the glyphs, so filtering does not darken their edges
        for (int i = top * Width * texel; i < Width * height * texel; i += texel) px.Slice(i, texel - 1).Fill(255);
        var placed = new Vector4[pictures.Length];
        var white = Vector2.Zero;
        for (int p = 0; p < cells; p++)
        {
            int cx = p % perRow * cell, cy = p / perRow * cell;
            if (p == pictures.Length)
            {
                for (int y = cy; y < cy + cell; y++) px.Slice((y * Width + cx) * texel, cell * texel).Fill(255);
                white = new Vector2((cx + cell / 2f) / Width, (cy + cell / 2f) / height);
                continue;
            }
            var src = pictures[p];
            for (int y = 0; y < cell; y++)
            {
                int sy = Math.Clamp(y - Border, 0, size - 1);
                for (int x = 0; x < cell; x++)
                {
                    int sx = Math.Clamp(x - Border, 0, size - 1);
                    int s = (sy * size + sx) * 4, d = ((cy + y) * Width + cx + x) * texel;
                    if (texel == 2) { px[d] = src[s]; px[d + 1] = src[s + 3]; }
                    else { px[d] = src[s]; px[d + 1] = src[s + 1]; px[d + 2] = src[s + 2]; px[d + 3] = src[s + 3]; }
                }
            }
            placed[p] = new Vector4((float)(cx + Border) / Width, (float)(cy + Border) / height,
                (float)(cx + Border + size) / Width, (float)(cy + Border + size) / height);
        }
        if (glyphs)
        {
            for (int g = 0; g < f.GlyphCount; g++)
            {
                var img = f.Glyphs[g].Image;
                var data = (byte*)img.Data;
                // rasterized glyphs are coverage alone; raylib's own fonts keep it as the alpha of grey and alpha
                int step = img.Format == PixelFormat.UncompressedGrayAlpha ? 2 : img.Format == PixelFormat.UncompressedR8G8B8A8 ? 4 : 1;
                int at = step - 1;
                if (data == null || (step == 1 && img.Format != PixelFormat.UncompressedGrayscale)) continue;
                var (gx, gy) = place[g];
                for (int y = 0; y < img.Height; y++)
                    for (int x = 0; x < img.Width; x++)
                        // the colour stays white
                        px[((gy + y) * Width + gx + x) * texel + texel - 1] = data[(y * img.Width + x) * step + at];
            }
        }

        MipChain(px, Width, height, levels, texel);
        return new Packed { Pixels = buffer, Height = height, Levels = levels, Texel = texel, Glyphs = glyphs, Place = place, Pictures = placed, White = white };
    }

    /// <summary>
    /// A texture of a few texels that software GL samples the way it will sample the atlas of this
    /// kind (the same format, filter, wrap, mip levels and powers of two in each side), so a shader
    /// drawn with it first compiles the variant the atlas will need. The window's thread.
    /// </summary>
    public static Texture2D StandIn(Kind kind)
    {
        int h = kind.SamplesLike(kind with { Height = 4 }) ? 4 : 3;
        int length = MipChainLength(4, h, out int levels, kind.Texel);
        var px = (byte*)NativeMemory.AllocZeroed((nuint)length);
        try { return Upload(px, 4, h, levels, kind.Texel); }
        finally { NativeMemory.Free(px); }
    }

    private static bool IsGrey(byte[] rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
            if (rgba[i] != rgba[i + 1] || rgba[i] != rgba[i + 2]) return false;
        return true;
    }

    /// <summary>Bytes of a picture with all its mip levels down to 1 x 1, one after the other.</summary>
    internal static int MipChainLength(int w, int h, out int levels, int texel = 4)
    {
        levels = 1;
        int total = w * h * texel;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2); lh = Math.Max(1, lh / 2);
            total += lw * lh * texel;
        }
        return total;
    }

    /// <summary>Uploads the picture with every mip level (averaged by <see cref="MipChain"/>), which software GL would otherwise make slowly at first use.</summary>
    private static Texture2D Upload(byte* p, int w, int h, int levels, int texel)
    {
        var format = texel == 2 ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8;
        var tex = TextureUpload.Load(p, w, h, levels, format);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>Fills each halved level after level 0 (at the start of <paramref name="all"/>) with a 2 x 2 box filter.</summary>
    internal static void MipChain(Span<byte> all, int w, int h, int levels, int texel = 4)
    {
        int src = 0, dst = w * h * texel;
        for (int l = 1; l < levels; l++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int a = src + (y0 * w + x0) * texel, b = src + (y0 * w + x1) * texel, c = src + (y1 * w + x0) * texel, d = src + (y1 * w + x1) * texel;
                    int o = dst + (y * nw + x) * texel;
                    for (int k = 0; k < texel; k++) all[o + k] = (byte)((all[a + k] + all[b + k] + all[c + k] + all[d + k] + 2) >> 2);
                }
            }
            src = dst;
            dst += nw * nh * texel;
            w = nw; h = nh;
        }
    }
}
