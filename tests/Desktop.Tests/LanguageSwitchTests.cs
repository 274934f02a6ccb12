using Nightcell.Game.Localization;
using Nightcell.Game.Menus;
using Xunit;
using Xunit.Abstractions;

namespace Nightcell.Desktop.Tests;

/// <summary>
/// Every label on screen follows a language change made in the running game: each preview scene is
/// built in one language, played until its view stands, then switched through the other languages
/// the way the settings switch it; a frame or two after each switch no visible label may still show
/// a text of another language.
/// </summary>
[Collection("worlds")]
public class LanguageSwitchTests(ITestOutputHelper output)
{
    private const string firstLang = nameof(languages.eng);

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var scene in LabelFitTests.Scenes()) data.Add(scene);
        return data;
    }

    private static string Row(string scene) => $"switch:{scene}";

    private static readonly Lazy<Dictionary<string, FitRuns.Found>> found = new(() =>
        FitRuns.Run(LabelFitTests.Scenes().Select(Row), job => new[] { job }));

    [Theory, MemberData(nameof(Scenes))]
    public void every_label_follows_a_language_change(string scene)
    {
        Assert.True(found.Value.TryGetValue(Row(scene), out var row), $"no child reported '{scene}'");
        output.WriteLine(row.Note);
        Assert.True(row.Failure is null, row.Failure);
    }

    /// <summary>One scene built in English and switched through every other language and back.</summary>
    internal static FitRuns.Found Check(string scene) =>
        LabelFitTests.InWorld(scene, firstLang, 1280, 720, 6, (world, _) =>
        {
            var failures = new List<string>();
            int first = (int)Enum.Parse<languages>(firstLang);
            var order = Enum.GetValues<languages>().Select(l => (int)l).Where(l => l != first).Append(first);
            foreach (int lang in order)
            {
                // a zone started on its own has no settings, so no way to change the language
                if (MenuMain.Instance is not { } menu) return new FitRuns.Found(Row(scene), null, $"{scene}: no main menu, no language to change");
                menu.setLang(lang);
                for (int i = 0; i < 2; i++) world.Tick(1.0 / 60);
                var foreign = LabelFitTests.Foreign(world, lang);
                if (foreign.Count > 0)
                    failures.Add($"{foreign.Count} labels of '{scene}' kept another language after the switch to {(languages)lang}:\n" + string.Join("\n", foreign));
            }
            return new FitRuns.Found(Row(scene), failures.Count == 0 ? null : string.Join("\n", failures), $"{scene}: {order.Count()} switches");
        });
}
