using Nightcell.Desktop.Rendering;
using Xunit;

namespace Nightcell.Desktop.Tests;

/// <summary>
/// The canvas atlas is packed on the start's second thread from glyphs rasterized without a window:
/// every glyph's coverage must arrive as the alpha of its own rectangle, and the pictures whole.
/// </summary>
public unsafe class CanvasAtlasTests
{
    [Fact]
    public void Glyphs_and_pictures_packed_without_a_window_land_where_the_atlas_says()
    {
        var prepared = FontSet.Prepare(null);
        Assert.True(prepared.Glyphs != null, "a TTF font is installed (the CI script installs fonts-dejavu)");
        using var font = new FontSet();
        font.Load(prepared);
        Assert.False(font.IsFallback);

        const int size = 8;
        var red = new byte[size * size * 4];
        for (int i = 0; i < red.Length; i += 4) { red[i] = 200; red[i + 3] = 255; }
        var packed = CanvasAtlas.Pack(new[] { red }, size, font);
        try
        {
            Assert.True(packed.Glyphs);
            var f = font.Font;
            byte Alpha(int x, int y) => packed.Pixels[(y * CanvasAtlas.Width + x) * 4 + 3];

            // each of these glyphs: the sum of its coverage is the rasterizer's, at its placed rectangle
            foreach (char c in "A\u0416\u00e9@")
            {
                int g = font.Glyph(c);
                var img = f.Glyphs[g].Image;
                Assert.True(img.Width > 0 && img.Height > 0, $"'{c}' has a picture");
                long source = 0, atlas = 0;
                var (gx, gy) = packed.Place[g];
                for (int y = 0; y < img.Height; y++)
                    for (int x = 0; x < img.Width; x++)
                    {
                        source += ((byte*)img.Data)[y * img.Width + x];
                        atlas += Alpha(gx + x, gy + y);
                    }
                Assert.True(source > 0, $"'{c}' covers something");
                Assert.Equal(source, atlas);
            }

            // the picture keeps its colour in the middle of its cell
            var uv = packed.Pictures[0];
            int px = (int)(uv.X * CanvasAtlas.Width) + size / 2, py = (int)(uv.Y * packed.Height) + size / 2;
            int at = (py * CanvasAtlas.Width + px) * 4;
            Assert.Equal((200, 0, 0, 255), (packed.Pixels[at], packed.Pixels[at + 1], packed.Pixels[at + 2], packed.Pixels[at + 3]));
        }
        finally { System.Runtime.InteropServices.NativeMemory.Free(packed.Pixels); }
    }
}
