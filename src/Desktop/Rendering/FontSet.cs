using System.Diagnostics;
using Nightcell.Platform;
using Raylib_cs;

namespace Nightcell.Desktop.Rendering;

/// <summary>
/// The text font: a TTF with Cyrillic and accented Latin, from the path setting, else fontconfig,
/// else a few well-known system paths; raylib's built-in font only when none of them loads.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const int BaseSize = 64;

    public Font Font { get; private set; }
    public bool IsFallback { get; private set; }
    public string? Path { get; private set; }

    /// <summary>Printable ASCII, Latin-1, Latin Extended-A, Cyrillic and common punctuation.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2026, 0x2022, 0x20AC, 0x2116, 0x2190, 0x2191, 0x2192, 0x2193, 0x2665, 0x2605 });
        return list.ToArray();
    }

    public static string? FindFontFile(string? setting)
    {
        if (!string.IsNullOrWhiteSpace(setting))
        {
            if (File.Exists(setting)) return setting;
            Log.Warn($"font '{setting}' not found; looking for a system font");
        }
        var fc = FontConfig("DejaVu Sans");
        if (fc is not null && File.Exists(fc)) return fc;
        string[] known =
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf",
            "C:\\Windows\\Fonts\\segoeui.ttf",
            "C:\\Windows\\Fonts\\arial.ttf",
            "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
            "/Library/Fonts/Arial Unicode.ttf",
        };
        foreach (var k in known) if (File.Exists(k)) return k;
        return null;
    }

    private static string? FontConfig(string family)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var psi = new ProcessStartInfo("fc-match", $"-f %{{file}} \"{family}\"") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            return output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Load(string? setting)
    {
        Path = FindFontFile(setting);
        if (Path is not null)
        {
            var cps = Codepoints();
            var f = Raylib.LoadFontEx(Path, BaseSize, cps, cps.Length);
            if (Raylib.IsFontValid(f) && f.GlyphCount > 100)
            {
                // mip levels come with the canvas atlas the glyphs move into
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                Font = f;
                Log.Info($"font: {Path}");
                return;
            }
            Log.Warn($"font '{Path}' could not be loaded; using the built-in font");
        }
        else Log.Warn("no TTF font found; using the built-in font (no Cyrillic)");
        Font = Raylib.GetFontDefault();
        IsFallback = true;
    }

    // raylib looks glyphs up by a linear search; texts are laid out every frame, so remember the answers
    private readonly short[] _glyphs = CreateGlyphCache();

    private static short[] CreateGlyphCache()
    {
        var a = new short[65536];
        Array.Fill(a, (short)-1);
        return a;
    }

    /// <summary>Glyph index for a character, the '?' glyph when the font lacks it.</summary>
    public int Glyph(int codepoint)
    {
        if ((uint)codepoint >= (uint)_glyphs.Length) return Raylib.GetGlyphIndex(Font, codepoint);
        int g = _glyphs[codepoint];
        if (g < 0) _glyphs[codepoint] = (short)(g = Raylib.GetGlyphIndex(Font, codepoint));
        return g;
    }

    public float Advance(int glyph)
    {
        var g = Font.Glyphs[glyph];
        return g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[glyph].Width;
    }

    /// <summary>Width of a run of text in font pixels (at <see cref="Font"/>'s base size).</summary>
    public float Measure(ReadOnlySpan<char> text)
    {
        float w = 0;
        foreach (char c in text) w += Advance(Glyph(c));
        return w;
    }

    /// <summary>The glyphs now live in <paramref name="atlas"/> at <paramref name="recs"/>; the font's own texture goes, and the font owns the atlas from here.</summary>
    internal void AdoptAtlas(Texture2D atlas, Rectangle[] recs)
    {
        var f = Font;
        if (recs.Length != f.GlyphCount) throw new ArgumentException("one rectangle per glyph", nameof(recs));
        if (f.Texture.Id != 0) Raylib.UnloadTexture(f.Texture);
        for (int i = 0; i < recs.Length; i++) f.Recs[i] = recs[i];
        f.Texture = atlas;
        Font = f;
    }

    public void Dispose()
    {
        if (!IsFallback && Font.Texture.Id != 0) Raylib.UnloadFont(Font);
    }
}
