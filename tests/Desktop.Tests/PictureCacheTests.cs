/*
 * Drives PictureCache.Load with a painter that counts its calls, so a test can tell pictures read
 * from the file from pictures painted again. xUnit makes a new instance for each case, which gives
 * each one its own folder path and a counter at zero. The damage test loads three times: to fill
 * the file, to meet it spoiled, and to read what the second load wrote. The last test leaves
 * pictures aside and checks the mip levels of prepared surfaces.
 */
using Nightcell.Desktop.Rendering;
using Xunit;

namespace Nightcell.Desktop.Tests;

/// <summary>Generated pictures come back from the cache folder only when the file is whole and was made by the same generator; only missing ones are painted.</summary>
public class PictureCacheTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nightcell-pictures-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The first letters must differ, because Paint builds a picture from the length and name[0]
    /// alone; two names sharing a letter would hide a mix-up.
    /// </summary>
    private static readonly string[] Names = { "a", "b", "c", "d", "e" };
    private const int Bytes = 64 * 64 * 4;
    private int _generated;

    public void Dispose()
    {
        // A folder that was never made raises DirectoryNotFoundException, which is an IOException,
        // so that case ends quietly too.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private byte[] Paint(string name)
    {
        // Interlocked keeps the count exact even if pictures are painted on several threads.
        Interlocked.Increment(ref _generated);
        var px = new byte[Bytes];
        // The cast wraps at 256: for "a" (97) the bytes run 97, 104, 111 and reach 258, stored as
        // 2, at index 23.
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 7 + name[0]);
        return px;
    }

    private PictureCache.Result Load(string build = "build1", string[]? names = null) =>
        PictureCache.Load(_dir, "test", names ?? Names, Bytes, build, Paint);

    public enum Spoil { Nothing, FlipAPixel, FlipTheKey, CutShort, OtherBuild, OtherNames }

    [Theory]
    [InlineData(Spoil.Nothing, 0)]
    [InlineData(Spoil.FlipAPixel, 5)]
    [InlineData(Spoil.FlipTheKey, 5)]
    [InlineData(Spoil.CutShort, 5)]
    [InlineData(Spoil.OtherBuild, 5)]
    [InlineData(Spoil.OtherNames, 2)]   // one name changed, one added: only those are painted
    public void A_second_start_reads_the_file_unless_it_is_damaged_or_stale(Spoil spoil, int painted)
    {
        var first = Load();
        Assert.Equal(Names.Length, first.Generated);
        Assert.Equal(Names.Length, _generated);
        var file = Path.Combine(_dir, "test.pictures");
        Assert.True(File.Exists(file));
        var bytes = File.ReadAllBytes(file);
        // Only three cases touch the file. OtherBuild and OtherNames leave it whole and change the
        // arguments of the second load instead.
        switch (spoil)
        {
            // One flipped bit near the end must cost all five pictures, not just the one it falls
            // in.
            case Spoil.FlipAPixel: bytes[^100] ^= 0x40; File.WriteAllBytes(file, bytes); break;
            case Spoil.FlipTheKey: bytes[10] ^= 0x01; File.WriteAllBytes(file, bytes); break;
            case Spoil.CutShort: File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]); break;
        }
        _generated = 0;
        var names = spoil == Spoil.OtherNames ? new[] { "a", "b", "x", "d", "e", "y" } : Names;
        var second = Load(spoil == Spoil.OtherBuild ? "build2" : "build1", names);
        Assert.Equal(painted, second.Generated);
        Assert.Equal(painted, _generated);
        // These comparisons call Paint and so raise _generated themselves; that is why the counter
        // is checked before them and zeroed again before the third load.
        for (int i = 0; i < names.Length; i++) Assert.Equal(Paint(names[i]), second.Pictures[i]);

        // whatever was wrong was written anew: the next start reads it
        _generated = 0;
        var third = Load(spoil == Spoil.OtherBuild ? "build2" : "build1", names);
        Assert.Equal(0, third.Generated);
        Assert.Equal(0, _generated);
        for (int i = 0; i < names.Length; i++) Assert.Equal(Paint(names[i]), third.Pictures[i]);
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_only_costs_the_generation()
    {
        // A plain file takes the folder's path, so the folder cannot be created; Load must still
        // return all five pictures in the order of the names.
        File.WriteAllText(_dir, "a file where the folder should be");
        try
        {
            var r = Load();
            Assert.Equal(Names.Length, r.Generated);
            Assert.Equal(Paint("c"), r.Pictures[2]);
        }
        finally { File.Delete(_dir); }
    }
    [Fact]
    public void Surfaces_prepared_side_by_side_each_carry_their_whole_mip_chain()
    {
        // the threads making mip levels once shared one level counter: a start could crash or upload cut chains
        int expected = CanvasAtlas.MipChainLength(ProceduralTextures.Size, ProceduralTextures.Size, out int levels);
        // Whether threads collide depends on timing, so a single pass would prove little.
        for (int run = 0; run < 200; run++)
        {
            var s = SceneRenderer.PrepareSurfaces(_dir);
            Assert.Equal(levels, s.LevelCount);
            Assert.All(s.Levels, l => Assert.Equal(expected, l.Length));
        }
    }
}
