using Nightcell.Game.Core;
using Nightcell.Game.Hero;
using Nightcell.Game.Inventory;
using Nightcell.Game.Menus;
using Nightcell.Game.Services;
using Nightcell.Game.Localization;
using Nightcell.Platform;
using Nightcell.Platform.Testing;
using Xunit;

namespace Nightcell.Desktop.Tests;

/// <summary>
/// Texts that a view shows one of at a time: every member is put into its real label the way play
/// does (an item taken into the hand, a note paged to in the diary, a message of the main menu, the
/// crosshair's line) and measured like every other label.
/// </summary>
[Collection("worlds")]
public class TextFamilyFitTests
{
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var lang in Enum.GetNames<languages>())
            foreach (var family in new[] { "item names", "diary notes", "messages", "crosshair prompts" }) data.Add(lang, family);
        return data;
    }

    // the cases run in child processes (FitRuns) the first time a row asks
    private static readonly Lazy<Dictionary<string, FitRuns.Found>> found = new(() =>
        FitRuns.Run(Cases().Select(c => $"families:{c[0]}:{c[1]}"), job => new[] { job }));

    [Theory, MemberData(nameof(Cases))]
    public void every_member_fits_its_label(string lang, string family)
    {
        Assert.True(found.Value.TryGetValue($"families:{lang}:{family}", out var row), $"no child reported the {family} in {lang}");
        Assert.True(row.Failure is null, row.Failure);
    }

    internal static void Check(string lang, string family)
    {
        int steps = 0;
        var unseen = new List<string>();
        void look(World _, string step, int measured)
        {
            steps++;
            if (measured == 0) unseen.Add(step);
        }
        var offenders = family switch
        {
            "item names" => LabelFitTests.Measure("scene1", lang, 1280, 720, seconds: 6, drive: ItemNames, only: InHand, look: look),
            "diary notes" => LabelFitTests.Measure("diaryPreview", lang, 1280, 720, seconds: 6, drive: DiaryPages, only: InDiaryPage, look: look),
            "crosshair prompts" => LabelFitTests.Measure("scene1", lang, 1280, 720, seconds: 6, drive: Prompts, only: InPrompt, look: look),
            _ => LabelFitTests.Measure("sceneMain", lang, 1280, 720, seconds: 2, drive: Messages, only: InMessage, look: look),
        };
        Assert.True(steps > 1, $"the {family} were never shown");
        Assert.True(unseen.Count == 0, $"nothing of the {family} drawn at {string.Join(", ", unseen)}");
        Assert.True(offenders.Count == 0, $"{offenders.Count} {family} overflow in {lang}:\n" + string.Join("\n", offenders));
    }

    // the name under the in-hand frame, and the diary's page itself (its text, not the page counter)
    private static bool InHand(UiText t) => InventoryManager.Instance?.inHandGO?.GetComponent<InvInHandScript>()?.nameText == t;

    private static bool InPrompt(UiText t) => t.GetComponentInParent<CrosshairPrompt>() is { } p && p.label == t;

    private static bool InDiaryPage(UiText t)
    {
        for (var p = t.Transform; p is not null; p = p.Parent)
            if (DiaryManager.Instance?.items.Contains(p.GameObject) == true) return true;
        return false;
    }

    private static bool InMessage(UiText t)
    {
        var box = MenuMain.Instance?.menuMsgCont?.Transform;
        for (var p = t.Transform.Parent; p is not null; p = p.Parent)
            if (p == box) return true;
        return false;
    }

    /// <summary>The main menu's messages, each raised the way the game raises it, one box at a time.</summary>
    private static IEnumerable<string> Messages(World world)
    {
        var menu = MenuMain.Instance!;
        var clipboard = new RecordingClipboard();
        world.Services.Set<IClipboard>(clipboard);
        var steps = new (string Name, Action Raise)[]
        {
            ("link shared", () => FBManager.Instance!.sharePressed()),
            ("link not shared", () => { clipboard.Broken = true; FBManager.Instance!.sharePressed(); }),
            ("hint bought", () => world.FindObjectsOfType<MenuGetHintsScript>(true)[0].pressedHintsForCoins()),
            ("no video", () => menu.showMenuMsg(menu.text(AdsManager.noVideoTextInd))),
            ("thanks for rating", () => menu.showMenuMsg(menu.text(PanelRateScript.thanksTextInd))),
            ("no connection", () => menu.showMenuMsg(menu.text(SocialManager.noConnectionTextInd))),
            ("zone not built", () => menu.showMenuMsg(TextDataSO.loadMoreTextsOrEmpty().getText(MoreTextInd.zoneCannotBeBuilt))),
        };
        foreach (var (name, raise) in steps)
        {
            foreach (var old in menu.menuMsgCont!.Transform.Children.ToArray()) world.Destroy(old.GameObject);
            raise();
            // past the box's fade-in
            for (int i = 0; i < 30; i++) world.Tick(1.0 / 60);
            yield return name;
        }
    }

    private static IEnumerable<string> ItemNames(World world)
    {
        var hand = InventoryManager.Instance!.inHandGO!.GetComponent<InvInHandScript>()!;
        for (int item = 1; MoreTextInd.itemName(item) > 0; item++)
        {
            hand.setItemImage(item);
            yield return "item " + item;
        }
    }

    /// <summary>
    /// The crosshair's line at every text size: out of reach, the key's use alone and with each item's
    /// name, the interact key moved to the key with the longest name.
    /// </summary>
    private static IEnumerable<string> Prompts(World world)
    {
        var longest = Enum.GetValues<KeyCode>().Where(k => KeyBindings.Bindable(k) && !KeyBindings.IsArrow(k))
            .MaxBy(k => MenuKeysPage.keyName(k).Length);
        Assert.Equal(BindResult.Bound, GameSettings.Instance!.bindKey(InputAction.Interact, longest, out _));
        // the captured mouse aims with the crosshair, as in play
        world.Input.MouseCaptured = true;
        var prompt = world.FindObjectsOfType<CrosshairPrompt>(true).Single();
        for (int size = 0; size < Captions.fontSizes.Length; size++)
        {
            GameSettings.Instance.textSize = size;
            for (int i = 0; i < 3; i++) world.Tick(1.0 / 60);
            prompt.write(true, false, 0);
            yield return $"size {size}, out of reach";
            prompt.write(true, true, 0);
            yield return $"size {size}, [{MenuKeysPage.keyName(longest)}] alone";
            for (int item = 1; MoreTextInd.itemName(item) > 0; item++)
            {
                prompt.write(true, true, MoreTextInd.itemName(item));
                yield return $"size {size}, item {item}";
            }
        }
    }

    private static IEnumerable<string> DiaryPages(World world)
    {
        var diary = DiaryManager.Instance!;
        for (int i = 0; i < diary.instructionCount; i++) diary.addInstruction(i);
        diary.showDiaryPanel();
        for (int page = 0; page < diary.getPageCount(); page++)
        {
            yield return "page " + (page + 1);
            diary.btnRightPressed();
        }
    }
}
