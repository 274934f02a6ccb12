using System.Diagnostics;
using System.Runtime.InteropServices;
using Nightcell.Desktop.Rendering;
using Raylib_cs;
using Xunit;

namespace Nightcell.Desktop.Tests;

/// <summary>
/// Textures with mip levels go up through the GL library itself so that software GL allocates them
/// once: each level must sample as raylib's own upload samples it, and the C heap must grow by the
/// chain alone. Needs a display: the test starts its own virtual one.
/// </summary>
[Collection("gl window")]
public sealed unsafe partial class TextureUploadTests : IDisposable
{
    private readonly Process? _xvfb;

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    public TextureUploadTests()
    {
        if (!OperatingSystem.IsLinux()) return;
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "320x240x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        _xvfb = Process.Start(psi)!;
        // the server prints its display number once it accepts clients
        var number = _xvfb.StandardOutput.ReadLineAsync();
        Assert.True(number.Wait(30_000) && int.TryParse(number.Result, out _), "Xvfb started (the CI script installs xvfb)");
        SetEnv("DISPLAY", ":" + number.Result, 1);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "texture upload");
        Assert.True(Raylib.IsWindowReady(), "a GL window opened on the virtual display");
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        try { _xvfb.Kill(); _xvfb.WaitForExit(5000); } catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }

    /// <summary>An 8 x 8 picture and its three smaller levels, each texel its own value.</summary>
    private static byte[] Chain(int texel)
    {
        int length = CanvasAtlas.MipChainLength(8, 8, out _, texel);
        var all = new byte[length];
        for (int i = 0; i < all.Length; i++) all[i] = (byte)(i * 37 + 11);
        return all;
    }

    // what a texture samples at each level, drawn at the level's own size (point filter, no blending)
    private static byte[][] Sampled(Texture2D tex)
    {
        Raylib.SetTextureFilter(tex, TextureFilter.Point);
        var levels = new byte[4][];
        for (int l = 0; l < 4; l++)
        {
            int s = 8 >> l;
            var target = Raylib.LoadRenderTexture(8, 8);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, 8, 8), new Rectangle(0, 0, s, s), default, 0, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Raylib.EndTextureMode();
            var img = Raylib.LoadImageFromTexture(target.Texture);
            levels[l] = new byte[s * s * 4];
            for (int y = 0; y < s; y++)
                for (int x = 0; x < s; x++)
                {
                    var c = Raylib.GetImageColor(img, x, 8 - s + y);
                    levels[l][(y * s + x) * 4 + 0] = c.R; levels[l][(y * s + x) * 4 + 1] = c.G;
                    levels[l][(y * s + x) * 4 + 2] = c.B; levels[l][(y * s + x) * 4 + 3] = c.A;
                }
            Raylib.UnloadImage(img);
            Raylib.UnloadRenderTexture(target);
        }
        return levels;
    }

    [Theory]
    [InlineData(PixelFormat.UncompressedR8G8B8A8, 4)]
    [InlineData(PixelFormat.UncompressedGrayAlpha, 2)]
    public void Every_level_samples_as_raylibs_own_upload_does(PixelFormat format, int texel)
    {
        Assert.True(TextureUpload.IsDirect, "on Linux the textures go up through the GL library");
        var chain = Chain(texel);
        Texture2D ours, theirs;
        fixed (byte* p = chain)
        {
            ours = TextureUpload.Load(p, 8, 8, 4, format);
            theirs = Raylib.LoadTextureFromImage(new Image { Data = p, Width = 8, Height = 8, Mipmaps = 4, Format = format });
        }
        try
        {
            var a = Sampled(ours);
            var b = Sampled(theirs);
            for (int l = 0; l < 4; l++) Assert.Equal(b[l], a[l]);
            // the levels are told apart: a chain read from the wrong place would not match each of them
            Assert.Equal(4, a.Select(level => Convert.ToHexString(level.AsSpan(0, 4))).Distinct().Count());
            if (texel == 2) Assert.All(Enumerable.Range(0, 16), i => Assert.True(a[0][i * 4] == a[0][i * 4 + 1] && a[0][i * 4] == a[0][i * 4 + 2], "grey reads back as (g, g, g, a)"));
        }
        finally
        {
            Raylib.UnloadTexture(ours);
            Raylib.UnloadTexture(theirs);
        }
    }

    [Fact]
    public void A_large_picture_costs_its_chain_once_in_the_C_heap()
    {
        // through raylib, software GL kept a texture of the first level alone beside the whole chain
        const int size = 1024;
        int length = CanvasAtlas.MipChainLength(size, size, out int levels);
        var px = (byte*)NativeMemory.AllocZeroed((nuint)length);
        try
        {
            Assert.True(NativeHeap.Read() is not null, "glibc's heap figures can be read");
            long before = NativeHeap.Read()!.Value.InUse;
            var tex = TextureUpload.Load(px, size, size, levels, PixelFormat.UncompressedR8G8B8A8);
            long grew = NativeHeap.Read()!.Value.InUse - before;
            Raylib.UnloadTexture(tex);
            Assert.True(grew < length * 1.2, $"the C heap grew by {grew / 1024} KiB for a chain of {length / 1024} KiB");
        }
        finally { NativeMemory.Free(px); }
    }
}

[CollectionDefinition("gl window", DisableParallelization = true)]
public sealed class GlWindowCollection;
