using System.Diagnostics;
using System.Globalization;
using System.Text;
using Nightcell.Desktop.Audio;
using Nightcell.Desktop.Rendering;
using Nightcell.Game.Localization;
using Nightcell.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Nightcell.Desktop.Tests;

/// <summary>
/// Every label the running game shows fits its box in every language: each preview scene is built
/// as the desktop starts it, in one language, played until its view stands, and every visible text
/// of its draw list is laid out in the real font by the canvas's own text layout.
/// </summary>
[Collection("worlds")]
public unsafe class LabelFitTests(ITestOutputHelper output)
{
    /// <summary>Overflow below this many pixels is the font's rounding, not a label out of its box.</summary>
    private const float tolerancePx = 1f;

    private static readonly Lazy<FontSet> font = new(() =>
    {
        var prepared = FontSet.Prepare(null);
        Assert.True(prepared.Glyphs != null, "a TTF font is installed (the CI script installs fonts-dejavu)");
        var f = new FontSet();
        f.Load(prepared);
        return f;
    });

    // developer rooms and the renderer's own checks carry no game canvas
    private static readonly string[] notGame = { "benchRoom", "orientationCheck", "testRoom" };

    public static IEnumerable<string> Scenes() => DesktopApp.SceneNames().Where(s => !notGame.Contains(s)).Order(StringComparer.Ordinal);

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var lang in Enum.GetNames<languages>())
            foreach (var scene in Scenes()) data.Add(lang, scene);
        return data;
    }

    public readonly record struct Offender(string Canvas, string Path, string Text, float WidthPx, float HeightPx)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Canvas} / {Path}: \"{Text.Replace("\n", "\\n", StringComparison.Ordinal)}\" over by {WidthPx:F1} px wide, {HeightPx:F1} px high");
    }

    // every scene in every language, measured by child processes (FitRuns) the first time a row asks
    private static readonly Lazy<Dictionary<string, FitRuns.Found>> found = new(() =>
        FitRuns.Run(Cases().Select(c => Row((string)c[0], (string)c[1])), job => new[] { job }));

    private static string Row(string lang, string scene) => $"labels:{lang}:{scene}";

    [Theory, MemberData(nameof(Cases))]
    public void every_label_fits_its_box(string lang, string scene)
    {
        Assert.True(found.Value.TryGetValue(Row(lang, scene), out var row), $"no child reported '{scene}' in {lang}");
        output.WriteLine(row.Note);
        Assert.True(row.Failure is null, row.Failure);
    }

    /// <summary>
    /// One scene in one language, built as the desktop starts it and played: every visible label is
    /// measured, and a label showing a text of another language fails as well, since it was measured in the wrong words.
    /// </summary>
    internal static FitRuns.Found Check(string lang, string scene)
    {
        var sw = Stopwatch.StartNew();
        return InWorld(scene, lang, 1280, 720, 6, (world, layout) =>
        {
            var offenders = Offenders(world, layout, null, null, out int labels);
            var foreign = Foreign(world, (int)Enum.Parse<languages>(lang));
            var failures = new List<string>();
            if (offenders.Count > 0) failures.Add($"{offenders.Count} labels of '{scene}' overflow in {lang}:\n" + string.Join("\n", offenders));
            if (foreign.Count > 0) failures.Add($"{foreign.Count} labels of '{scene}' in {lang} show a text of another language:\n" + string.Join("\n", foreign));
            return new FitRuns.Found(Row(lang, scene), failures.Count == 0 ? null : string.Join("\n", failures),
                $"{scene} in {lang}: {labels} labels, {sw.ElapsedMilliseconds} ms");
        });
    }

    // every text of the two tables by language
    private static HashSet<string>[]? texts;

    /// <summary>Visible labels whose text is one of another language's texts and none of this language's.</summary>
    internal static List<string> Foreign(World world, int lang)
    {
        if (texts is null)
        {
            var sets = new HashSet<string>[Enum.GetValues<languages>().Length];
            for (int j = 0; j < sets.Length; j++) sets[j] = new HashSet<string>(StringComparer.Ordinal);
            foreach (var table in new[] { TextDataSO.loadGameTextsOrEmpty(), TextDataSO.loadMoreTextsOrEmpty() })
                for (int i = 1; i < table.textCount; i++)
                    for (int j = 0; j < sets.Length; j++) sets[j].Add(table.getText(i, j));
            texts = sets;
        }
        var found = new List<string>();
        foreach (ref readonly var item in world.Ui.GetDrawList())
        {
            if (item.Text is not { } t || t.Chars.IsEmpty || texts[lang].Contains(t.Text)) continue;
            for (int j = 0; j < texts.Length; j++)
                if (j != lang && texts[j].Contains(t.Text))
                {
                    found.Add($"{CanvasName(item.Object)} / {PathOf(item.Object)}: \"{t.Text.Replace("\n", "\\n", StringComparison.Ordinal)}\" is {(languages)j}");
                    break;
                }
        }
        return found;
    }

    // (text, box width, box height, wrap, smallest size for best fit or 0 for none, overflow expected: none, wide, high)
    public static TheoryData<string, float, float, bool, int, string> Boxes => new()
    {
        { "Close", 200f, 40f, false, 0, "none" },
        { "A caption far too long for its one line", 200f, 40f, false, 0, "wide" },
        { "A caption far too long for its one line", 200f, 40f, true, 0, "high" },
        // shrinking within its limit brings it onto one line
        { "A caption far too long for its one line", 200f, 40f, false, 8, "none" },
        // a limit too large to reach the box still overflows
        { "A caption far too long for its one line", 200f, 40f, false, 18, "wide" },
        // two lines where the box is tall enough
        { "A caption far too long for its one line", 200f, 60f, true, 0, "none" },
        // one word wider than the box would be broken in the middle: that overflows too
        { "Unzerbrechlichkeitsversicherung", 120f, 60f, true, 0, "wide" },
    };

    [Theory, MemberData(nameof(Boxes))]
    public void a_label_is_reported_exactly_when_its_text_leaves_its_box(string text, float w, float h, bool wrap, int minSize, string expected)
    {
        using var host = HostBuilder.Headless().WithScreen(1024, 576).Start();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var go = new GameObject("Label");
        go.Transform.SetParent(canvas.Transform, false);
        go.AddComponent<UiRect>().Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(w, h));
        go.AddComponent<UiText>(t =>
        {
            t.Text = text; t.FontSize = 22; t.Wrap = wrap;
            if (minSize > 0) { t.BestFit = true; t.BestFitMaxSize = 22; t.BestFitMinSize = minSize; }
        });
        var found = Offenders(host.World, new TextLayout(font.Value), null, null, out int measured);
        Assert.Equal(1, measured);
        string got = found.Count == 0 ? "none" : found[0].WidthPx > 0 ? "wide" : "high";
        Assert.Equal(expected, got);
        if (found.Count > 0) Assert.Equal("Canvas/Label", found[0].Path);
    }

    /// <summary>
    /// Builds the scene in the language, plays it for a time, then measures every visible label; with
    /// <paramref name="drive"/>, measures once after each step it takes (a frame is played between),
    /// only the labels <paramref name="only"/> picks, each offender named by the step.
    /// </summary>
    internal static List<Offender> Measure(string scene, string lang, int width, int height, double seconds,
        Func<World, IEnumerable<string>>? drive = null, Func<UiText, bool>? only = null, Action<World, string, int>? look = null, Action<int>? measured = null) =>
        InWorld(scene, lang, width, height, seconds, (world, layout) =>
        {
            if (drive is null)
            {
                var all = Offenders(world, layout, only, null, out int count);
                measured?.Invoke(count);
                return all;
            }
            var found = new List<Offender>();
            foreach (var step in drive(world))
            {
                world.Tick(1.0 / 60);
                found.AddRange(Offenders(world, layout, only, step, out int count));
                look?.Invoke(world, step, count);
            }
            return found;
        });

    /// <summary>Builds the scene in the language the way the desktop starts it, plays it for a time, and hands the world over.</summary>
    internal static T InWorld<T>(string scene, string lang, int width, int height, double seconds, Func<World, TextLayout, T> body)
    {
        string data = Path.Combine(Path.GetTempPath(), "nightcell-fit-" + Guid.NewGuid().ToString("N"));
        var o = new LaunchOptions { DataDir = data, Headless = true, Offline = true, Scene = scene, Language = lang, Width = width, Height = height };
        StaticRegistry.ResetAll();
        var world = DesktopApp.CreateWorld(o, new SilentAudioBackend(), 7);
        var layout = new TextLayout(font.Value);
        try
        {
            DesktopApp.StartGame(world, o);
            for (int i = 0; i < seconds * 60; i++) world.Tick(1.0 / 60);
            return body(world, layout);
        }
        finally
        {
            world.Shutdown();
            StaticRegistry.ResetAll();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    internal static List<Offender> Offenders(World world, TextLayout layout, Func<UiText, bool>? only, string? step, out int measured)
    {
        var found = new List<Offender>();
        measured = 0;
        foreach (ref readonly var item in world.Ui.GetDrawList())
        {
            if (item.Text is not { } t || t.Chars.IsEmpty || (only is not null && !only(t))) continue;
            measured++;
            var r = item.LocalRect;
            float size = layout.FitSize(t, r.Width, r.Height);
            float spacing = TextLayout.Spacing(t);
            float widest = layout.Layout(t.Chars, size, r.Width, t.Wrap);
            if (layout.BrokeWord) widest = layout.WidestWord(t.Chars, size);
            float block = layout.BlockHeight(size, spacing);
            float scale = item.PixelScale;
            float overW = (widest - r.Width) * scale, overH = (block - r.Height) * scale;
            if (overW <= tolerancePx && overH <= tolerancePx) continue;
            found.Add(new Offender(step is null ? CanvasName(item.Object) : CanvasName(item.Object) + " (" + step + ")", PathOf(item.Object), t.Text, MathF.Max(overW, 0), MathF.Max(overH, 0)));
        }
        return found;
    }

    internal static string CanvasName(GameObject go)
    {
        string name = go.Name;
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is not null) name = t.GameObject.Name;
        return name;
    }

    internal static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            parts.Add(t.GameObject.Name);
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        parts.Reverse();
        return string.Join('/', parts);
    }
}
