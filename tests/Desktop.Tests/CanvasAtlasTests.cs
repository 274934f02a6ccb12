using Nightcell.Desktop.Rendering;
using Xunit;

namespace Nightcell.Desktop.Tests;

/// <summary>
/// The canvas atlas is packed on the start's second thread from glyphs rasterized without a window:
/// every glyph's coverage must arrive as the alpha of its own rectangle, and the pictures whole.
/// </summary>
public unsafe class CanvasAtlasTests
{
    // a grey picture (the painted ones are) lets the atlas be grey and alpha; one colour keeps RGBA
    [Theory]
    [InlineData(200, 0, 0, 4)]
    [InlineData(90, 90, 90, 2)]
    public void Glyphs_and_pictures_packed_without_a_window_land_where_the_atlas_says(int red, int green, int blue, int texel)
    {
        var prepared = FontSet.Prepare(null);
        Assert.True(prepared.Glyphs != null, "a TTF font is installed (the CI script installs fonts-dejavu)");
        using var font = new FontSet();
        font.Load(prepared);
        Assert.False(font.IsFallback);

        const int size = 8;
        var grey = new byte[size * size * 4];
        for (int i = 0; i < grey.Length; i += 4) { grey[i] = 90; grey[i + 1] = grey[i + 2] = 90; grey[i + 3] = 255; }
        var picture = new byte[size * size * 4];
        for (int i = 0; i < picture.Length; i += 4) { picture[i] = (byte)red; picture[i + 1] = (byte)green; picture[i + 2] = (byte)blue; picture[i + 3] = 255; }
        var packed = CanvasAtlas.Pack(new[] { grey, picture }, size, font);
        try
        {
            Assert.True(packed.Glyphs);
            Assert.Equal(texel, packed.Texel);
            var f = font.Font;
            byte Alpha(int x, int y) => packed.Pixels[(y * CanvasAtlas.Width + x) * texel + texel - 1];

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

            // each picture keeps its colour in the middle of its cell (grey and alpha: the grey, then the alpha)
            (int, int, int, int) Middle(int index)
            {
                var uv = packed.Pictures[index];
                int px = (int)(uv.X * CanvasAtlas.Width) + size / 2, py = (int)(uv.Y * packed.Height) + size / 2;
                byte* at = packed.Pixels + (py * CanvasAtlas.Width + px) * texel;
                return texel == 2 ? (at[0], at[0], at[0], at[1]) : (at[0], at[1], at[2], at[3]);
            }
            Assert.Equal((90, 90, 90, 255), Middle(0));
            Assert.Equal((red, green, blue, 255), Middle(1));
        }
        finally { System.Runtime.InteropServices.NativeMemory.Free(packed.Pixels); }
    }
}
