using System.Numerics;
using Nightcell.Platform;
using Raylib_cs;

namespace Nightcell.Desktop.Rendering;

/// <summary>
/// Draws the engine's canvas draw list over the scene: images (flat, sprite, nine-sliced, filled),
/// texts laid out in the TTF (wrapping, nine alignments, best fit, line spacing), rotation and
/// clipping. Every element goes through its own element-to-screen matrix, so scaled and turned
/// panels draw as the layout says. Pictures and glyphs share one atlas texture, so a canvas costs a
/// draw call per clipping change, not per element. Nothing here allocates per frame.
/// </summary>
internal sealed unsafe class CanvasRenderer(FontSet font) : IDisposable
{
    private readonly FontSet _font = font;
    private readonly CanvasAtlas _atlas = new();
    private readonly Dictionary<string, int> _spriteIndex = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    // where the current element's texture coordinates 0..1 land in the atlas (u0, v0, u1, v1)
    private Vector4 _uv = new(0, 0, 1, 1);
    private uint _texture;
    private bool _runOpen;
    private readonly TextLayout _text = new(font);
    private int _screenH;
    // best fit searches sizes; remember the result while the text and its box stay the same
    private readonly Dictionary<UiText, (int Version, float W, float H, int Min, int Max, bool Wrap, float Spacing, float Size)> _fit = new();
    private bool _scissor;
    // pictures that arrived while running, each in a texture of its own
    private readonly Dictionary<string, (Texture2D Texture, int Version)> _runtime = new(StringComparer.Ordinal);
    private uint _spriteTexture;
    private Vector2 _runtimeSize;

    private string? _cacheDir;
    private int _atlasPictures = -1;

    /// <summary>Builds the atlas of the interface pictures (from <paramref name="cacheDir"/> when they were made before) and the glyphs.</summary>
    public void Load(string? cacheDir = null)
    {
        _cacheDir = cacheDir;
        BuildAtlas();
    }

    /// <summary>Takes an atlas made by <see cref="PrepareAtlas"/> (on another thread while the window opened).</summary>
    public void Load(PreparedAtlas prepared, string? cacheDir)
    {
        _cacheDir = cacheDir;
        UseAtlas(prepared);
    }

    /// <summary>The catalogue's pictures, as many as it held, packed with the glyphs.</summary>
    public readonly record struct PreparedAtlas(CanvasAtlas.Packed Packed, string[] Names);

    /// <summary>
    /// Reads (or paints) what the catalogue holds and packs it with the font's glyphs; no window
    /// needed, so any thread, once the font is loaded and while nothing draws.
    /// </summary>
    public static PreparedAtlas PrepareAtlas(string? cacheDir, FontSet font, Action<CanvasAtlas.Kind>? known = null)
    {
        var names = SpriteCatalog.Snapshot();
        var pictures = PictureCache.Load(cacheDir, "sprites", names, ProceduralSprites.Size * ProceduralSprites.Size * 4,
            PictureCache.BuildOf(typeof(ProceduralSprites)), ProceduralSprites.Generate);
        return new PreparedAtlas(CanvasAtlas.Pack(pictures.Pictures, ProceduralSprites.Size, font, known), names);
    }

    /// <summary>
    /// Draws a few texels with each shader, texture kind and blend the canvas's first frame uses (its
    /// quads into the window, the soft shades' grid laid over), so software GL compiles them while
    /// the start waits for the atlas, not in the first frame. What lands in the window is cleared by
    /// the first frame before anything is shown.
    /// </summary>
    public void Warm(CanvasAtlas.Kind atlas, int width, int height)
    {
        var standIn = CanvasAtlas.StandIn(atlas);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        _uv = new Vector4(0, 0, 1, 1);
        TinyQuad(standIn.Id);

        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        TinyQuad(Rlgl.GetTextureIdDefault());
        Raylib.EndBlendMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Raylib.UnloadTexture(standIn);
        _texture = uint.MaxValue;
        _runOpen = false;
    }

    private void TinyQuad(uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        var c = Color.White;
        Vertex(c, new Vector2(0, 0), 0, 0);
        Vertex(c, new Vector2(0, 2), 0, 1);
        Vertex(c, new Vector2(2, 2), 1, 1);
        Vertex(c, new Vector2(2, 0), 1, 0);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Paints what the catalogue holds into a new atlas; again only when the game registers more pictures, never in a steady frame.</summary>
    private void BuildAtlas() => UseAtlas(PrepareAtlas(_cacheDir, _font));

    private void UseAtlas(PreparedAtlas prepared)
    {
        // an atlas holding the glyphs belongs to the font, which lets go of it when it takes the next
        if (_atlasPictures >= 0 && !_atlas.HoldsGlyphs && _atlas.Texture.Id != 0) Raylib.UnloadTexture(_atlas.Texture);
        _atlas.Upload(prepared.Packed, _font);
        for (int i = 0; i < prepared.Names.Length; i++) _spriteIndex[prepared.Names[i]] = i;
        _atlasPictures = prepared.Names.Length;
    }

    /// <summary>Draw calls the canvas issued in the last frame: one per run of quads with one texture and one clip.</summary>
    public int DrawCalls { get; private set; }

    public void Draw(World world, int width, int height)
    {
        _screenH = height;
        DrawCalls = 0;
        if (_atlasPictures != SpriteCatalog.Count) BuildAtlas();
        if (_fit.Count > 4096) _fit.Clear(); // texts of past scenes
        var items = world.Ui.GetDrawList();
        if (items.Length == 0) return;
        _texture = uint.MaxValue;
        _runOpen = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        _scissor = false;
        RectF clip = default;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (!item.IsClipped && item.Graphic is UiImage { Soft: true })
            {
                int end = i + 1;
                while (end < items.Length && !items[end].IsClipped && items[end].Graphic is UiImage { Soft: true }) end++;
                if (_scissor) { Rlgl.DrawRenderBatchActive(); Raylib.EndScissorMode(); _scissor = false; }
                GlSteps.Step("canvas");
                DrawSoft(items[i..end], width, height);
                i = end - 1;
                continue;
            }
            if (item.IsClipped != _scissor || (item.IsClipped && item.Clip != clip))
            {
                Rlgl.DrawRenderBatchActive();
                _runOpen = false;
                // a drawn batch falls back to the white texture: the next quad must bind its own again
                _texture = uint.MaxValue;
                if (_scissor) Raylib.EndScissorMode();
                _scissor = item.IsClipped;
                clip = item.Clip;
                if (_scissor)
                {
                    var c = clip.FlipY(height);
                    Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
                }
            }
            if (i + 1 < items.Length && StackedRects.TryStack(item, items[i + 1], out var outerRect, out var innerRect))
            {
                DrawStacked(item, items[i + 1], outerRect, innerRect);
                i++;
                continue;
            }
            if (item.Kind == UiDrawKind.Image) DrawImage(item);
            else DrawText(item);
        }
        Rlgl.DrawRenderBatchActive();
        if (_scissor) Raylib.EndScissorMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        GlSteps.Step("canvas");
    }

    /// <summary>How much smaller than the screen the soft images are painted.</summary>
    private const int SoftScale = 4;
    private RenderTexture2D _soft;
    private readonly SoftGrid _softGrid = new();

    /// <summary>
    /// Paints a row of soft images into a small transparent picture, cover weighted into its
    /// colours, and lays it over the screen once: the same shades as one after the other, at a
    /// sixteenth of their fill.
    /// </summary>
    private void DrawSoft(ReadOnlySpan<UiDrawItem> soft, int width, int height)
    {
        if (_softGrid.TryDraw(soft, width, height, _screenH))
        {
            DrawCalls++;
            GlSteps.Draw();
            GlSteps.Step("canvas: soft shades laid over");
            _texture = uint.MaxValue;
            _runOpen = false;
            return;
        }
        var (w, h) = SoftTarget(width, height);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_soft);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.Scalef((float)w / width, (float)h / height, 1f);
        // colour over colour as usual, cover over cover added up: what is left is a picture with its colours already weighted by cover
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _texture = uint.MaxValue;
        _runOpen = false;
        foreach (ref readonly var item in soft) DrawImage(item);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();
        GlSteps.Step("canvas: soft shades painted");
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();

        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // a render target's rows run bottom up
        Raylib.DrawTexturePro(_soft.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        DrawCalls++;
        GlSteps.Draw();
        GlSteps.Step("canvas: soft shades laid over");
        _texture = uint.MaxValue;
        _runOpen = false;
    }

    private (int W, int H) SoftTarget(int width, int height)
    {
        int w = Math.Max(1, width / SoftScale), h = Math.Max(1, height / SoftScale);
        if (_soft.Id == 0 || _soft.Texture.Width != w || _soft.Texture.Height != h)
        {
            if (_soft.Id != 0) Raylib.UnloadRenderTexture(_soft);
            _soft = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_soft.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_soft.Texture, TextureWrap.Clamp);
        }
        return (w, h);
    }

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private bool TrySprite(UiImage img, out string? name)
    {
        _spriteTexture = _atlas.Texture.Id;
        _runtimeSize = Vector2.Zero;
        name = img.SpriteId >= 0 ? SpriteCatalog.NameOf(img.SpriteId) : img.Sprite.Length > 0 ? img.Sprite : null;
        if (name is not null && _spriteIndex.TryGetValue(name, out int i)) { _uv = _atlas.Picture(i); return true; }
        if (name is not null && RuntimeTexture(name) is { } t)
        {
            // a downloaded picture has a texture of its own
            _uv = new Vector4(0, 0, 1, 1);
            _spriteTexture = t.Id;
            _runtimeSize = new Vector2(t.Width, t.Height);
            name = null;
            return true;
        }
        if (name is not null && _warned.Add(name)) Log.Warn($"no picture named '{name}'; drawing a flat rectangle");
        _uv = new Vector4(_atlas.White, _atlas.White.X, _atlas.White.Y);
        name = null;
        return false;
    }

    /// <summary>The texture of a runtime picture, decoded when first drawn or replaced; null when there is none or it does not decode.</summary>
    private Texture2D? RuntimeTexture(string name)
    {
        if (!RuntimePictures.TryGet(name, out var data, out int version)) return null;
        if (_runtime.TryGetValue(name, out var known) && known.Version == version) return known.Texture.Id != 0 ? known.Texture : null;
        if (known.Texture.Id != 0) Raylib.UnloadTexture(known.Texture);
        var image = Raylib.LoadImageFromMemory(RuntimePictures.IsPng(data) ? ".png" : ".jpg", data);
        Texture2D texture = default;
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            Log.Warn($"picture '{name}' could not be decoded; drawing a flat rectangle");
        else
        {
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        }
        if (image.Data != null) Raylib.UnloadImage(image);
        _runtime[name] = (texture, version);
        return texture.Id != 0 ? texture : null;
    }

    private void UseTexture(uint id)
    {
        if (id == _texture) return;
        _texture = id;
        _runOpen = false;
        Rlgl.SetTexture(id);
    }

    /// <summary>Counts a draw call when a quad starts a new run of one texture and clip.</summary>
    private void CountRun()
    {
        if (_runOpen) return;
        _runOpen = true;
        DrawCalls++;
        GlSteps.Draw();
    }

    private Vector2 ToScreen(in UiDrawItem item, Vector2 local)
    {
        var p = Vector2.Transform(local, item.ToScreen);
        return new Vector2(p.X, _screenH - p.Y);
    }

    // one quad from element-space corners (y-up) with texture coordinates (v down); slant leans the top for italics
    private void Quad(in UiDrawItem item, Color c, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, float slant = 0f)
    {
        var bl = ToScreen(item, new Vector2(min.X, min.Y));
        var tl = ToScreen(item, new Vector2(min.X + slant, max.Y));
        var tr = ToScreen(item, new Vector2(max.X + slant, max.Y));
        var br = ToScreen(item, new Vector2(max.X, min.Y));
        if (Rlgl.CheckRenderBatchLimit(4)) _runOpen = false;
        CountRun();
        Rlgl.Begin(DrawMode.Quads);
        Vertex(c, tl, uvMin.X, uvMin.Y);
        Vertex(c, bl, uvMin.X, uvMax.Y);
        Vertex(c, br, uvMax.X, uvMax.Y);
        Vertex(c, tr, uvMax.X, uvMin.Y);
        Rlgl.End();
    }

    private void Vertex(Color c, Vector2 p, float u, float v)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(_uv.X + u * (_uv.Z - _uv.X), _uv.Y + v * (_uv.W - _uv.Y));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawImage(in UiDrawItem item)
    {
        var img = item.Image!;
        var color = SceneRenderer.ToColor(item.Color);
        TrySprite(img, out var name);
        UseTexture(_spriteTexture);
        var r = item.LocalRect;
        var min = r.Min; var max = r.Max;
        if (img.PreserveAspect && _runtimeSize.X > 0)
        {
            // a runtime picture keeps its own proportions, centred
            float k = MathF.Min(r.Width / _runtimeSize.X, r.Height / _runtimeSize.Y);
            var half = _runtimeSize * k / 2;
            min = r.Center - half; max = r.Center + half;
        }
        else if (img.PreserveAspect && name is not null)
        {
            // the pictures are square: fit a square in the rectangle, centred
            float s = MathF.Min(r.Width, r.Height);
            var c = r.Center;
            min = c - new Vector2(s / 2); max = c + new Vector2(s / 2);
        }
        if (img.Type == UiImageType.Filled) { DrawFilled(item, img, color, min, max); return; }
        if (name is not null && SpriteCatalog.IsSliced(name)) { DrawSliced(item, color, min, max); return; }
        Quad(item, color, min, max, Vector2.Zero, Vector2.One);
    }

    /// <summary>A flat rectangle and the flat one inside it: the outer one's ring, then the inner one in the colour of both.</summary>
    private void DrawStacked(in UiDrawItem outer, in UiDrawItem inner, in RectF outerRect, in RectF innerRect)
    {
        TrySprite(outer.Image!, out _);
        UseTexture(_spriteTexture);
        Span<RectF> ring = stackalloc RectF[4];
        int n = StackedRects.Ring(outerRect, innerRect, ring);
        var edge = SceneRenderer.ToColor(outer.Color);
        for (int k = 0; k < n; k++) ScreenQuad(edge, ring[k]);
        ScreenQuad(SceneRenderer.ToColor(StackedRects.Over(inner.Color, outer.Color)), innerRect);
    }

    // a flat quad from a screen rectangle (y up)
    private void ScreenQuad(Color c, in RectF r)
    {
        float top = _screenH - r.YMax, bottom = _screenH - r.Y;
        if (Rlgl.CheckRenderBatchLimit(4)) _runOpen = false;
        CountRun();
        Rlgl.Begin(DrawMode.Quads);
        Vertex(c, new Vector2(r.X, top), 0f, 0f);
        Vertex(c, new Vector2(r.X, bottom), 0f, 1f);
        Vertex(c, new Vector2(r.XMax, bottom), 1f, 1f);
        Vertex(c, new Vector2(r.XMax, top), 1f, 0f);
        Rlgl.End();
    }

    private void DrawSliced(in UiDrawItem item, Color color, Vector2 min, Vector2 max)
    {
        // the outer quarter of the picture is the border; on screen it keeps a fixed size in canvas units
        float border = MathF.Min(16f, MathF.Min(max.X - min.X, max.Y - min.Y) / 2);
        Span<float> xs = stackalloc float[] { min.X, min.X + border, max.X - border, max.X };
        Span<float> ys = stackalloc float[] { min.Y, min.Y + border, max.Y - border, max.Y };
        Span<float> us = stackalloc float[] { 0f, 0.25f, 0.75f, 1f };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                // v runs down the texture while y runs up the element
                Quad(item, color, new(xs[i], ys[j]), new(xs[i + 1], ys[j + 1]), new(us[i], 1 - us[j + 1]), new(us[i + 1], 1 - us[j]));
            }
    }

    private void DrawFilled(in UiDrawItem item, UiImage img, Color color, Vector2 min, Vector2 max)
    {
        float f = Math.Clamp(img.FillAmount, 0f, 1f);
        if (f <= 0) return;
        var size = max - min;
        switch (img.FillMethod)
        {
            case UiFillMethod.Horizontal:
            {
                bool fromRight = img.FillOrigin == 1;
                float x0 = fromRight ? max.X - size.X * f : min.X, x1 = fromRight ? max.X : min.X + size.X * f;
                float u0 = (x0 - min.X) / size.X, u1 = (x1 - min.X) / size.X;
                Quad(item, color, new(x0, min.Y), new(x1, max.Y), new(u0, 0), new(u1, 1));
                break;
            }
            case UiFillMethod.Vertical:
            {
                bool fromTop = img.FillOrigin == 1;
                float y0 = fromTop ? max.Y - size.Y * f : min.Y, y1 = fromTop ? max.Y : min.Y + size.Y * f;
                float v0 = 1 - (y1 - min.Y) / size.Y, v1 = 1 - (y0 - min.Y) / size.Y;
                Quad(item, color, new(min.X, y0), new(max.X, y1), new(0, v0), new(1, v1));
                break;
            }
            default:
                DrawRadial(item, img, color, min, max, f);
                break;
        }
    }

    private void DrawRadial(in UiDrawItem item, UiImage img, Color color, Vector2 min, Vector2 max, float fill)
    {
        // a sweep from the centre, starting at the origin edge (0 bottom, 1 right, 2 top, 3 left)
        const int segments = 64;
        var centre = (min + max) / 2;
        var half = (max - min) / 2;
        float start = img.FillOrigin switch { 1 => 0f, 2 => MathF.PI / 2, 3 => MathF.PI, _ => -MathF.PI / 2 };
        float dir = img.FillClockwise ? -1f : 1f;
        int n = Math.Max(1, (int)MathF.Ceiling(segments * fill));
        float total = fill * MathF.PI * 2;
        var c = ToScreen(item, centre);
        var uvc = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < n; i++)
        {
            float a0 = start + dir * total * i / n, a1 = start + dir * total * (i + 1) / n;
            var p0 = EdgePoint(a0); var p1 = EdgePoint(a1);
            var s0 = ToScreen(item, centre + p0 * half); var s1 = ToScreen(item, centre + p1 * half);
            if (Rlgl.CheckRenderBatchLimit(4)) _runOpen = false;
            CountRun();
            Rlgl.Begin(DrawMode.Quads);
            Vertex(color, c, uvc.X, uvc.Y);
            Vertex(color, s0, 0.5f + p0.X / 2, 0.5f - p0.Y / 2);
            Vertex(color, s1, 0.5f + p1.X / 2, 0.5f - p1.Y / 2);
            Vertex(color, s1, 0.5f + p1.X / 2, 0.5f - p1.Y / 2);
            Rlgl.End();
        }

        // where a ray from the centre leaves the unit square
        static Vector2 EdgePoint(float a)
        {
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            return d / m;
        }
    }

    // ------------------------------------------------------------------ text

    private void DrawText(in UiDrawItem item)
    {
        var t = item.Text!;
        var text = t.Chars;
        if (text.IsEmpty) return;
        var r = item.LocalRect;
        float size = t.FontSize;
        float spacing = TextLayout.Spacing(t);
        if (t.BestFit)
        {
            if (_fit.TryGetValue(t, out var f) && f.Version == t.Version && f.W == r.Width && f.H == r.Height && f.Min == t.BestFitMinSize && f.Max == t.BestFitMaxSize && f.Wrap == t.Wrap && f.Spacing == spacing)
                size = f.Size;
            else
            {
                size = _text.FitSize(t, r.Width, r.Height);
                _fit[t] = (t.Version, r.Width, r.Height, t.BestFitMinSize, t.BestFitMaxSize, t.Wrap, spacing, size);
            }
        }
        else if (size <= 0) return;
        _text.Layout(text, size, r.Width, t.Wrap);
        var lines = _text.Lines;

        var color = SceneRenderer.ToColor(item.Color);
        var fnt = _font.Font;
        float k = size / fnt.BaseSize;
        float lh = TextLayout.LineHeight(size, spacing);
        float blockH = _text.BlockHeight(size, spacing);
        int a = (int)t.Alignment;
        int col = a % 3, row = a / 3; // 0 left/upper, 1 centre/middle, 2 right/lower
        float top = row switch { 0 => r.YMax, 1 => r.Center.Y + blockH / 2, _ => r.Y + blockH };
        bool bold = t.FontStyle is UiFontStyle.Bold or UiFontStyle.BoldItalic;
        bool italic = t.FontStyle is UiFontStyle.Italic or UiFontStyle.BoldItalic;
        float pad = fnt.GlyphPadding;
        float tw = fnt.Texture.Width, th = fnt.Texture.Height;
        _uv = new Vector4(0, 0, 1, 1);   // glyph rectangles are in the font's texture already
        UseTexture(fnt.Texture.Id);

        for (int li = 0; li < lines.Count; li++)
        {
            var (start, end, width) = lines[li];
            float x = col switch { 0 => r.X, 1 => r.Center.X - width / 2, _ => r.XMax - width };
            float lineTop = top - li * lh;
            for (int i = start; i < end; i++)
            {
                char ch = text[i];
                int g = _font.Glyph(ch);
                float adv = _font.Advance(g) * k;
                if (ch != ' ' && ch != '\t')
                {
                    var rec = fnt.Recs[g];
                    var gi = fnt.Glyphs[g];
                    float gx = x + (gi.OffsetX - pad) * k, gyTop = lineTop - (gi.OffsetY - pad) * k;
                    float gw = (rec.Width + 2 * pad) * k, gh = (rec.Height + 2 * pad) * k;
                    var uv0 = new Vector2((rec.X - pad) / tw, (rec.Y - pad) / th);
                    var uv1 = new Vector2((rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th);
                    float slant = italic ? gh * 0.2f : 0f;
                    Quad(item, color, new Vector2(gx, gyTop - gh), new Vector2(gx + gw, gyTop), uv0, uv1, slant);
                    if (bold) Quad(item, color, new Vector2(gx + size * 0.04f, gyTop - gh), new Vector2(gx + gw + size * 0.04f, gyTop), uv0, uv1, slant);
                }
                x += adv;
            }
        }
    }

    public void Dispose()
    {
        // an atlas holding the glyphs belongs to the font, which unloads it
        if (!_atlas.HoldsGlyphs && _atlas.Texture.Id != 0) Raylib.UnloadTexture(_atlas.Texture);
        foreach (var (texture, _) in _runtime.Values)
            if (texture.Id != 0) Raylib.UnloadTexture(texture);
        if (_soft.Id != 0) Raylib.UnloadRenderTexture(_soft);
    }
}
