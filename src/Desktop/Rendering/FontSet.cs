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

    /// <summary>A font's glyphs rasterized on the CPU, which needs no window: the slow half of loading it, done while the window opens.</summary>
    public sealed class Prepared
    {
        public string? Path { get; init; }
        public GlyphInfo* Glyphs { get; init; }
        public int Count { get; init; }
    }

    /// <summary>Finds the font and rasterizes its glyphs; any thread.</summary>
    public static Prepared Prepare(string? setting)
    {
        var path = FindFontFile(setting);
        if (path is null) return new Prepared();
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"font '{path}' could not be read: {e.Message}");
            return new Prepared { Path = path };
        }
        var cps = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = cps)
            glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, c, cps.Length, FontType.Default);
        return new Prepared { Path = path, Glyphs = glyphs, Count = glyphs == null ? 0 : cps.Length };
    }

    public void Load(string? setting) => Load(Prepare(setting));

    /// <summary>
    /// Takes the prepared glyphs. The font gets no texture of its own: its glyphs move into the
    /// canvas atlas (<see cref="AdoptAtlas"/>), which is built before anything draws text.
    /// </summary>
    public void Load(Prepared prepared)
    {
        Path = prepared.Path;
        if (prepared.Glyphs != null && prepared.Count > 100)
        {
            var recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * prepared.Count));
            for (int i = 0; i < prepared.Count; i++)
                recs[i] = new Rectangle(0, 0, prepared.Glyphs[i].Image.Width, prepared.Glyphs[i].Image.Height);
            Font = new Font { BaseSize = BaseSize, GlyphCount = prepared.Count, GlyphPadding = GlyphPadding, Glyphs = prepared.Glyphs, Recs = recs };
            Log.Info($"font: {Path}");
            return;
        }
        if (prepared.Glyphs != null) Raylib.UnloadFontData(prepared.Glyphs, prepared.Count);
        if (Path is not null) Log.Warn($"font '{Path}' could not be loaded; using the built-in font");
        else Log.Warn("no TTF font found; using the built-in font (no Cyrillic)");
        Font = Raylib.GetFontDefault();
        IsFallback = true;
    }

    /// <summary>Empty texels round each glyph, as raylib gives its own fonts.</summary>
    private const int GlyphPadding = 4;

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
        if (IsFallback || Font.Glyphs == null) return;
        if (Font.Texture.Id != 0) Raylib.UnloadFont(Font);
        else
        {
            // never given its atlas: only the CPU half to hand back
            Raylib.UnloadFontData(Font.Glyphs, Font.GlyphCount);
            Raylib.MemFree(Font.Recs);
        }
        Font = default;
    }
}
