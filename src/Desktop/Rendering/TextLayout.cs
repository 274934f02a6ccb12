using Nightcell.Platform;

namespace Nightcell.Desktop.Rendering;

/// <summary>
/// How a label's text falls into lines in the TTF: the one measure the canvas draws with and the
/// label fit check reads, so what the check passes is what the player sees. Sizes and widths are
/// in the label's own units (canvas units); nothing here allocates once the line list has grown.
/// </summary>
internal sealed class TextLayout(FontSet font)
{
    private readonly FontSet _font = font;

    /// <summary>The lines of the last <see cref="Layout"/>: their characters and width.</summary>
    public readonly List<(int Start, int End, float Width)> Lines = new(32);

    /// <summary>The last layout had to break a word that is wider than the line by itself.</summary>
    public bool BrokeWord { get; private set; }

    /// <summary>Height of one line of text at a size, before line spacing.</summary>
    public const float LineFactor = 1.18f;

    public static float LineHeight(float size, float spacing) => size * LineFactor * spacing;

    /// <summary>Height the lines of the last layout take: the spacing goes between lines, not under the last.</summary>
    public float BlockHeight(float size, float spacing)
    {
        float lh = LineHeight(size, spacing);
        return Lines.Count * lh - (lh - size * LineFactor);
    }

    /// <summary>Breaks the text into lines no wider than maxWidth (at font size 'size'); returns the widest line.</summary>
    public float Layout(ReadOnlySpan<char> text, float size, float maxWidth, bool wrap)
    {
        Lines.Clear();
        BrokeWord = false;
        float k = size / _font.Font.BaseSize;
        float widest = 0;
        int lineStart = 0, lastSpace = -1;
        float width = 0, widthAtSpace = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                Lines.Add((lineStart, i, width));
                widest = MathF.Max(widest, width);
                lineStart = i + 1; lastSpace = -1; width = 0;
                continue;
            }
            char ch = text[i];
            float adv = _font.Advance(_font.Glyph(ch)) * k;
            if (ch == ' ') { lastSpace = i; widthAtSpace = width; }
            if (wrap && width + adv > maxWidth && i > lineStart)
            {
                if (lastSpace > lineStart)
                {
                    Lines.Add((lineStart, lastSpace, widthAtSpace));
                    widest = MathF.Max(widest, widthAtSpace);
                    lineStart = lastSpace + 1;
                    width = 0;
                    for (int j = lineStart; j < i; j++) width += _font.Advance(_font.Glyph(text[j])) * k;
                }
                else
                {
                    // one word longer than the line: break it where it overflows
                    Lines.Add((lineStart, i, width));
                    widest = MathF.Max(widest, width);
                    lineStart = i; width = 0;
                    BrokeWord = true;
                }
                lastSpace = -1;
            }
            width += adv;
        }
        return widest;
    }

    /// <summary>
    /// The size a label is drawn at: its own, or with best fit the largest within its limits at which
    /// the lines fit the rectangle without breaking a word (the smallest when none does).
    /// </summary>
    public float FitSize(UiText t, float width, float height)
    {
        if (!t.BestFit) return t.FontSize;
        var text = t.Chars;
        float spacing = Spacing(t);
        float hi = Math.Max(t.BestFitMinSize, t.BestFitMaxSize), lo = Math.Max(1, t.BestFitMinSize);
        for (float s = hi; s >= lo; s -= 1f)
            if (Fits(text, s, width, height, t.Wrap, spacing)) return s;
        return lo;
    }

    /// <summary>Whether the text at a size lies inside the rectangle; leaves its lines in <see cref="Lines"/>.</summary>
    public bool Fits(ReadOnlySpan<char> text, float size, float width, float height, bool wrap, float spacing)
    {
        float w = Layout(text, size, width, wrap);
        return BlockHeight(size, spacing) <= height + 0.01f && w <= width + 0.01f && !BrokeWord;
    }

    /// <summary>Width of the text's widest word at a size: what a wrapped line must hold at the least.</summary>
    public float WidestWord(ReadOnlySpan<char> text, float size)
    {
        float k = size / _font.Font.BaseSize, widest = 0, width = 0;
        foreach (char ch in text)
        {
            if (ch is ' ' or '\n') { width = 0; continue; }
            width += _font.Advance(_font.Glyph(ch)) * k;
            widest = MathF.Max(widest, width);
        }
        return widest;
    }

    public static float Spacing(UiText t) => t.LineSpacing <= 0 ? 1f : t.LineSpacing;
}
