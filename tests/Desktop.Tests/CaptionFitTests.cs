using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Localization;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Desktop.Tests;

/// <summary>
/// Captions come and go with sounds, so no preview holds them: each one is shown through the real
/// caption lines, at every text size of the settings, in play and beside an open panel, in every
/// language; each must fit its line, and no line may lie over a button.
/// </summary>
[Collection("worlds")]
public class CaptionFitTests
{
    // every caption the game raises: the steps' four sides, the danger cues, the refusals and the reading panel's paper
    private static readonly int[] captions =
    {
        MoreTextInd.capStepsAhead, MoreTextInd.capStepsBehind, MoreTextInd.capStepsLeft, MoreTextInd.capStepsRight,
        MoreTextInd.capSeen, MoreTextInd.capDoorBreak, MoreTextInd.capTrap, MoreTextInd.capLocked,
        MoreTextInd.capOutOfReach, MoreTextInd.capReading,
    };

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var lang in Enum.GetNames<languages>())
            foreach (var scene in new[] { "scene1", "panel_PanelKniga1" }) data.Add(lang, scene);
        return data;
    }

    // the cases run in child processes (FitRuns) the first time a row asks
    private static readonly Lazy<Dictionary<string, FitRuns.Found>> found = new(() =>
        FitRuns.Run(Cases().Select(c => $"captions:{c[0]}:{c[1]}"), job => new[] { job }));

    [Theory, MemberData(nameof(Cases))]
    public void every_caption_fits_its_line_and_leaves_the_buttons_clear(string lang, string scene)
    {
        Assert.True(found.Value.TryGetValue($"captions:{lang}:{scene}", out var row), $"no child reported '{scene}' in {lang}");
        Assert.True(row.Failure is null, row.Failure);
    }

    internal static void Check(string lang, string scene)
    {
        var shown = new HashSet<int>();
        var overlaps = new List<string>();
        var unseen = new List<string>();
        var offenders = LabelFitTests.Measure(scene, lang, 1280, 720, seconds: 6, drive: Show, only: IsCaption, look: (world, step, measured) =>
        {
            if (measured == 0) unseen.Add(step);
            if (Captions.Instance is { } c)
                foreach (int ind in captions) if (c.isShowing(ind)) shown.Add(ind);
            overlaps.AddRange(Overlaps(world, step));
        });
        Assert.True(unseen.Count == 0, $"no caption drawn at {string.Join(", ", unseen)}");
        Assert.True(shown.SetEquals(captions), $"captions never shown in '{scene}': {string.Join(", ", captions.Except(shown))}");
        Assert.True(offenders.Count == 0, $"{offenders.Count} captions overflow in {lang}:\n" + string.Join("\n", offenders));
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }

    private static bool IsCaption(UiText t) => t.Transform.Parent?.Parent?.GameObject.GetComponent<Captions>() is not null;

    private static IEnumerable<string> Show(World world)
    {
        var settings = GameSettings.Instance!;
        var lines = Captions.Instance!;
        for (int size = 0; size < Captions.fontSizes.Length; size++)
        {
            settings.textSize = size;
            // three at a time, as a busy moment stacks them
            for (int i = 0; i < captions.Length; i += Captions.lineCount)
            {
                lines.clear();
                for (int k = i; k < Math.Min(i + Captions.lineCount, captions.Length); k++) Captions.show(captions[k]);
                yield return $"text size {size}";
            }
        }
    }

    // a caption plate lying over a visible button of any canvas
    private static IEnumerable<string> Overlaps(World world, string step)
    {
        var plates = new List<(string Name, RectF Rect)>();
        var buttons = new List<(string Name, RectF Rect)>();
        foreach (ref readonly var item in world.Ui.GetDrawList())
        {
            if (item.Kind != UiDrawKind.Image || item.Color.A < 0.05f) continue;
            var go = item.Object;
            if (go.Transform.Parent?.GameObject.GetComponent<Captions>() is not null) plates.Add((go.Name, item.ScreenRect));
            else if (go.GetComponent<UiButton>() is not null) buttons.Add((LabelFitTests.PathOf(go), item.ScreenRect));
        }
        foreach (var (plate, p) in plates)
            foreach (var (button, b) in buttons)
                if (p.X < b.XMax && b.X < p.XMax && p.Y < b.YMax && b.Y < p.YMax)
                    yield return $"{step}: {plate} at {p} lies over {button} at {b}";
    }
}
