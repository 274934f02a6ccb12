using System.Runtime.InteropServices;
using Raylib_cs;

namespace Nightcell.Desktop.Rendering;

/// <summary>
/// Uploads a picture with its mip levels so that software GL allocates the texture once. Through
/// raylib the first level arrives before the texture asks for mip levels: Mesa then allocates a
/// texture of that level alone, allocates the whole chain when level 1 comes, and keeps the first
/// allocation until the texture is deleted (the atlas's 5.4 MiB, 0.25 MiB a surface). Here the
/// filter and the last level are set before any level is given. Where the GL library cannot be
/// called directly (not Linux), raylib's own upload is used.
/// </summary>
internal static unsafe partial class TextureUpload
{
    private const uint Texture2DTarget = 0x0DE1, UnsignedByte = 0x1401, Rgba = 0x1908, Rgba8 = 0x8058, Rg = 0x8227, Rg8 = 0x822B;
    private const uint MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803, MaxLevel = 0x813D, SwizzleRgba = 0x8E46;
    private const int Nearest = 0x2600, LinearMipmapLinear = 0x2703, Repeat = 0x2901, Red = 0x1903, Green = 0x1904;
    private const uint UnpackAlignment = 0x0CF5;

    private static readonly bool Direct = OperatingSystem.IsLinux() && Probe();

    /// <summary>Whether textures go up through the GL library itself (false: through raylib).</summary>
    public static bool IsDirect => Direct;

    [LibraryImport("libGL.so.1")] private static partial void glGenTextures(int n, uint* ids);
    [LibraryImport("libGL.so.1")] private static partial void glBindTexture(uint target, uint id);
    [LibraryImport("libGL.so.1")] private static partial void glTexParameteri(uint target, uint name, int value);
    [LibraryImport("libGL.so.1")] private static partial void glTexParameteriv(uint target, uint name, int* values);
    [LibraryImport("libGL.so.1")] private static partial void glPixelStorei(uint name, int value);
    [LibraryImport("libGL.so.1")] private static partial void glTexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* pixels);

    private static bool Probe()
    {
        try { glBindTexture(Texture2DTarget, 0); return true; }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    /// <summary>
    /// A texture of <paramref name="levels"/> levels, each half the one before down to 1 x 1, one
    /// after the other at <paramref name="pixels"/>; RGBA or grey and alpha (read back as g, g, g, a).
    /// Wrap and filter are raylib's defaults (repeat, nearest) until the caller sets its own.
    /// The window's thread.
    /// </summary>
    public static Texture2D Load(byte* pixels, int width, int height, int levels, PixelFormat format)
    {
        if (format is not (PixelFormat.UncompressedR8G8B8A8 or PixelFormat.UncompressedGrayAlpha))
            throw new ArgumentOutOfRangeException(nameof(format), format, "only RGBA and grey-alpha pictures are uploaded here");
        if (!Direct || levels <= 1)
            return Raylib.LoadTextureFromImage(new Image { Data = pixels, Width = width, Height = height, Mipmaps = levels, Format = format });

        bool grey = format == PixelFormat.UncompressedGrayAlpha;
        int texel = grey ? 2 : 4;
        uint id;
        glGenTextures(1, &id);
        glBindTexture(Texture2DTarget, id);
        glPixelStorei(UnpackAlignment, 1);
        // before the first level: a mipmapped filter and the last level make Mesa allocate the whole chain at once
        glTexParameteri(Texture2DTarget, MinFilter, LinearMipmapLinear);
        glTexParameteri(Texture2DTarget, MaxLevel, levels - 1);
        byte* p = pixels;
        for (int l = 0, w = width, h = height; l < levels; l++)
        {
            glTexImage2D(Texture2DTarget, l, grey ? (int)Rg8 : (int)Rgba8, w, h, 0, grey ? Rg : Rgba, UnsignedByte, p);
            p += w * h * texel;
            w = Math.Max(1, w / 2); h = Math.Max(1, h / 2);
        }
        if (grey)
        {
            int* swizzle = stackalloc int[] { Red, Red, Red, Green };
            glTexParameteriv(Texture2DTarget, SwizzleRgba, swizzle);
        }
        glTexParameteri(Texture2DTarget, WrapS, Repeat);
        glTexParameteri(Texture2DTarget, WrapT, Repeat);
        glTexParameteri(Texture2DTarget, MagFilter, Nearest);
        glTexParameteri(Texture2DTarget, MinFilter, Nearest);
        glBindTexture(Texture2DTarget, 0);
        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = format };
    }
}
