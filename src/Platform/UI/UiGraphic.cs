namespace Nightcell.Platform;

/// <summary>Something a canvas draws: it has a colour with alpha and may take touches.</summary>
public abstract class UiGraphic : Component, IColorTarget
{
    public Rgba Color = Rgba.White;
    /// <summary>Touches that land on this graphic stop here (even when it is fully transparent).</summary>
    public bool RaycastTarget = true;

    Rgba IColorTarget.Color { get => Color; set => Color = value; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Fades the alpha to a value over a time (real time by default, so it runs in pause menus).</summary>
    public Tween FadeAlpha(float to, float duration, bool unscaledTime = true) =>
        World.Tweens.Value(Alpha, to, duration, a => Alpha = a, Ease.Linear, GameObject).SetUnscaledTime(unscaledTime);
}

/// <summary>A picture or a flat rectangle: a named sprite, or a procedural one by id, tinted by the colour.</summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>Name of the picture to draw; empty draws a flat rectangle in the colour.</summary>
    public string Sprite = string.Empty;
    /// <summary>A procedurally made picture, by the id the front end gave it; -1 for none (then <see cref="Sprite"/>).</summary>
    public int SpriteId = -1;
    public UiImageType Type = UiImageType.Simple;
    public UiFillMethod FillMethod = UiFillMethod.Horizontal;
    /// <summary>0..1 share shown for filled images (countdowns, bars).</summary>
    public float FillAmount = 1f;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;
    public bool FillClockwise = true;
    /// <summary>Keep the picture's aspect inside the rectangle.</summary>
    public bool PreserveAspect;
    /// <summary>
    /// A smooth shade (a shadow, a vignette, smoke) that looks the same at a quarter of the
    /// resolution: the front end may paint soft images that follow one another into a small
    /// picture and lay that over once, which saves a software renderer most of their fill.
    /// </summary>
    public bool Soft;

    public bool HasPicture => SpriteId >= 0 || Sprite.Length > 0;
}

public enum UiImageType { Simple, Filled }
public enum UiFillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum UiFontStyle { Normal, Bold, Italic, BoldItalic }

/// <summary>A label: the front end lays it out in its font, in canvas units scaled to the screen.</summary>
public sealed class UiText : UiGraphic
{
    public UiText() { RaycastTarget = false; }

    private string _text = string.Empty;
    private char[] _chars = Array.Empty<char>();
    private int _length;
    private bool _inChars;

    /// <summary>The label's text. Read after <see cref="SetText"/>, it is made into a string once.</summary>
    public string Text
    {
        get
        {
            if (_inChars)
            {
                _text = new string(_chars, 0, _length);
                _inChars = false;
            }
            return _text;
        }
        set
        {
            value ??= string.Empty;
            if (!_inChars && ReferenceEquals(value, _text)) return;
            _text = value;
            _inChars = false;
            Version++;
        }
    }

    /// <summary>The characters to draw, without making a string of a text set from characters.</summary>
    public ReadOnlySpan<char> Chars => _inChars ? _chars.AsSpan(0, _length) : _text.AsSpan();

    /// <summary>Counts the changes of the text, so that a front end can keep what it measured until the next.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Copies <paramref name="chars"/> into the label's own buffer: a read-out that changes every
    /// second (a clock, a counter) shows its new figures without a new string each time.
    /// </summary>
    /// <summary>Makes the label's own buffer hold at least this many characters now (at load), so a later <see cref="SetText(ReadOnlySpan{char})"/> does not grow it.</summary>
    public void ReserveChars(int count)
    {
        if (_chars.Length >= count) return;
        var grown = new char[count];
        _chars.AsSpan(0, _length).CopyTo(grown);
        _chars = grown;
    }

    public void SetText(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars)) return;
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(chars.Length, 2 * _chars.Length)];
        chars.CopyTo(_chars);
        _length = chars.Length;
        _inChars = true;
        Version++;
    }
    /// <summary>In canvas units (the front end multiplies by the canvas scale).</summary>
    public int FontSize = 14;
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    /// <summary>Break lines at the rectangle's width; otherwise lines overflow sideways.</summary>
    public bool Wrap = true;
    /// <summary>Shrink or grow within the limits to fit the rectangle; off by default.</summary>
    public bool BestFit;
    public int BestFitMinSize = 10;
    public int BestFitMaxSize = 40;
    public float LineSpacing = 1f;
    public UiFontStyle FontStyle = UiFontStyle.Normal;
}
