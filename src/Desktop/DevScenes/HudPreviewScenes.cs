using System.Collections;
using Nightcell.Game.Core;
using Nightcell.Game.Hints;
using Nightcell.Game.Inventory;
using Nightcell.Platform;
using Nightcell.Game.Location;

namespace Nightcell.Desktop;

/// <summary>
/// Developer scenes for judging the play views that only open mid-game: <c>hintAskPreview</c> (the
/// question before a hint is spent), <c>hintViewPreview</c> (the hint itself with its page markers)
/// and <c>diaryPreview</c> (the diary with a few notes). They play in the panels' scratch slot.
/// </summary>
public static class HudPreviewScenes
{
    public const string HintAsk = "hintAskPreview", HintView = "hintViewPreview", Diary = "diaryPreview";

    public static void Register(World world)
    {
        foreach (var name in new[] { HintAsk, HintView, Diary })
        {
            string view = name;
            world.Scenes.Register(view, w =>
            {
                Scene1Builder.build(w);
                new GameObject("HudPreview", w).AddComponent<HudPreview>(p => p.view = view);
            });
        }
    }
}

/// <summary>Opens one play view once the wake-up has handed control to the player.</summary>
public sealed class HudPreview : Component
{
    public string view = string.Empty;

    protected override void Start() => StartCoroutine(run());

    private IEnumerator run()
    {
        yield return null;
        int slot = PanelPreviewScenes.scratchSlot;
        PanelPreviewScenes.playOnScratchSlot();
        var hints = HintManager.Instance;
        hints?.deleteSlot(slot);
        hints?.initStatesOnCurrGameSlot(slot);
        yield return new WaitForSeconds(4.5f);
        switch (view)
        {
            case HudPreviewScenes.HintAsk: hints?.hintPrecced(); break;
            case HudPreviewScenes.HintView: hints?.hintPrecced(); yield return new WaitForSeconds(0.5f); hints?.askUsePanelYes(); break;
            case HudPreviewScenes.Diary:
                var diary = DiaryManager.Instance;
                for (int i = 0; i < 3; i++) diary?.addInstruction(i);
                diary?.showDiaryPanel();
                break;
        }
    }
}
