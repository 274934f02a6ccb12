using Nightcell.Desktop.Rendering;
using Xunit;

namespace Nightcell.Desktop.Tests;

/// <summary>
/// The surface textures get their mip levels on several threads while the window opens: every
/// picture must come with the whole chain (level after level, each the 2 x 2 average of the one
/// before) and the upload must be told the number of levels the buffers hold.
/// </summary>
public class SurfaceMipTests : IDisposable
{
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "nightcell-surfaces-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_cache, true); } catch (IOException) { }
    }

    [Fact]
    public void Every_surface_arrives_with_its_whole_mip_chain_however_the_threads_meet()
    {
        const int size = ProceduralTextures.Size;
        int length = CanvasAtlas.MipChainLength(size, size, out int expected);
        // the threads meet differently every time: a count shared between them went wrong only now and then
        for (int run = 0; run < 100; run++)
        {
            var surfaces = SceneRenderer.PrepareSurfaces(_cache);
            Assert.Equal(expected, surfaces.LevelCount);
            Assert.Equal(ProceduralTextures.Names.Length, surfaces.Levels.Length);
            foreach (var all in surfaces.Levels)
            {
                Assert.Equal(length, all.Length);
                // level 1's first texel is the average of level 0's top-left 2 x 2, the last level is 1 x 1 after 2 x 2
                for (int k = 0; k < 4; k++)
                {
                    int a = all[k], b = all[4 + k], c = all[size * 4 + k], d = all[size * 4 + 4 + k];
                    Assert.Equal((byte)((a + b + c + d + 2) >> 2), all[size * size * 4 + k]);
                    int last = length - 4, before = last - 16;
                    Assert.Equal((byte)((all[before + k] + all[before + 4 + k] + all[before + 8 + k] + all[before + 12 + k] + 2) >> 2), all[last + k]);
                }
            }
        }
    }
}
