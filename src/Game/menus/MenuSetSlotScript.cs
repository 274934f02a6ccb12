/*
 * Drives the slot menu from the save records in GameSettings and the lives data in PlayFabManager.
 * show() redraws the cards and starts the lives refresh, which Update repeats while isShow is
 * true. isActive separately gates the continue and close buttons. Deleting takes two steps:
 * pressedDeleteSlot remembers the slot and opens the confirmation, then pressedSureYes or
 * pressedSureNo closes it and clears the choice.
 */
using System.Globalization;
using Nightcell.Game.Core;
using Nightcell.Game.Localization;
using Nightcell.Game.Services;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>
/// The slot menu: three save slots, each either a new-game card or a used slot (difficulty, zone,
/// monster type, kills) that can be continued or deleted after a confirmation; the lives count on top.
/// </summary>
public class MenuSetSlotScript : Component
{
    /// <summary>
    /// Indexes into textData. difficultyTextInd is the first of a run, with the difficulty value
    /// added to it, so those texts must stay consecutive and in enum order.
    /// </summary>
    public const int slotTittleTextInd = 18, zone0TextInd = 19, killCountTextInd = 20, difficultyTextInd = 12;

    public TextDataSO? textData;
    public GameObject?[] panelNewGameGO = new GameObject?[GameSettings.slotsCount];
    public GameObject?[] panelLoadGameGO = new GameObject?[GameSettings.slotsCount];
    public GameObject?[] deleteZoneBtnGO = new GameObject?[GameSettings.slotsCount];
    public UiText?[] TextSaveTittle = new UiText?[GameSettings.slotsCount];
    public UiText?[] TextDifficulty = new UiText?[GameSettings.slotsCount];
    public UiText?[] TextZone = new UiText?[GameSettings.slotsCount];
    public UiText?[] TextEnenie = new UiText?[GameSettings.slotsCount];
    public UiText?[] TextKillEnemiesCount = new UiText?[GameSettings.slotsCount];
    public Animator? animator;
    public Animator? animatorYouSure;
    public bool isShow;
    /// <summary>
    /// Lets the continue and close buttons act; it drops before isShow does when a continue has
    /// been accepted.
    /// </summary>
    public bool isActive;
    public UiText? livesCountText, timeToAddLives;
    /// <summary>
    /// Slot waiting for confirmation, or -1 when none is.
    /// </summary>
    public int slotIndToDelete = -1;

    /// <summary>
    /// Last values written to the labels, so that an unchanged frame writes no text. int.MinValue
    /// and null mean nothing has been written yet.
    /// </summary>
    int shownLives = int.MinValue;
    string? shownTimeToAdd;

    protected override void Start()
    {
        initSlots();
        animator ??= GetComponent<Animator>();
    }

    public void show()
    {
        initSlots();
        animator?.SetInteger("intPar", MenuMain.menuShown);
        isShow = true;
        isActive = true;
        // Forgetting the shown values makes the refresh below write both labels, even if nothing
        // changed since the menu was last open.
        shownLives = int.MinValue;
        shownTimeToAdd = null;
        refreshLives();
    }

    public void hide()
    {
        animator?.SetInteger("intPar", MenuMain.menuHidden);
        isShow = false;
        isActive = false;
    }

    protected override void Update()
    {
        if (isShow) refreshLives();
    }

    string text(int ind) => textData?.getText(ind) ?? string.Empty;

    /// <summary>Puts the three slot records on their cards.</summary>
    public void initSlots()
    {
        var settings = GameSettings.Instance;
        for (int i = 0; i < GameSettings.slotsCount; i++)
        {
            setText(at(TextSaveTittle, i), text(slotTittleTextInd) + " " + (i + 1).ToString(CultureInfo.InvariantCulture));
            // Without settings a default record stands in, so the loop needs no null checks on it.
            var r = settings?.getSaveSlot(i) ?? new SaveSlotState();
            bool used = r.isEmpty != (int)GameSettings.GameStateIsEmpty.empty;
            setActive(at(panelNewGameGO, i), !used);
            setActive(at(panelLoadGameGO, i), used);
            setActive(at(deleteZoneBtnGO, i), used);
            if (!used) continue;
            // Difficulty 0 reads text 12, 1 reads 13 and so on; a value outside the enum range
            // leaves the label as it was.
            if (r.difficulty is >= 0 and <= (int)GameSettings.GameStateDifficulty.veryhard)
                setText(at(TextDifficulty, i), text(difficultyTextInd + r.difficulty));
            if (r.zoneInd == 0) setText(at(TextZone, i), text(zone0TextInd));
            var names = settings?.enemiesNameIndexInTextData;
            // The unsigned cast checks both ends at once: -1 becomes 4294967295 and fails the
            // length test like any index that is too large.
            if (names != null && (uint)r.enemieType < (uint)names.Length) setText(at(TextEnenie, i), text(names[r.enemieType]));
            setText(at(TextKillEnemiesCount, i), text(killCountTextInd) + " - " + r.enemieKillCount.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The lives count and, while a life is regenerating, the time to it; as on the main menu.</summary>
    void refreshLives()
    {
        var pf = PlayFabManager.Instance;
        if (pf == null) return;
        // Without the label shownLives stays unchanged, so a label assigned later still gets its
        // text.
        if (livesCountText != null && pf.livesCount != shownLives)
        {
            shownLives = pf.livesCount;
            livesCountText.Text = NumberText.of(pf.livesCount);
        }
        string wait = pf.waitLives == 1 ? pf.timeToAddLive : string.Empty;
        // Compares references, not characters, which is cheap on each frame. string.Empty is one
        // shared instance, so an idle timer is written once; an equal text in a new string merely
        // costs one more write.
        if (timeToAddLives != null && !ReferenceEquals(wait, shownTimeToAdd))
        {
            shownTimeToAdd = wait;
            timeToAddLives.Text = wait.Replace('\n', ' ');
        }
    }

    // ---- buttons ----

    public void pressedStartConfigGame(int slotInd) => MenuMain.Instance?.startConfigNewGameInSlot(slotInd);

    public void pressedContinueGame(int slotInd)
    {
        if (!isActive) return;
        // Once the continue is accepted, further taps are ignored; if it is refused, the menu
        // stays usable.
        if (MenuMain.Instance?.continueGameInSlot(slotInd) == true) isActive = false;
    }

    public void pressedClozePanel()
    {
        if (!isActive) return;
        MenuMain.Instance?.backFromCheckSlot();
    }

    /// <summary>
    /// Only records the slot and opens the question; nothing is deleted here.
    /// </summary>
    public void pressedDeleteSlot(int slotInd)
    {
        slotIndToDelete = slotInd;
        animatorYouSure?.SetInteger("intPar", MenuMain.menuShown);
    }

    public void pressedSureYes()
    {
        animatorYouSure?.SetInteger("intPar", MenuMain.menuHidden);
        var settings = GameSettings.Instance;
        // The range test must come first, as it keeps -1 away from getSaveSlot. The record is read
        // again here, so a slot that is not in use is not deleted.
        if (slotIndToDelete is >= 0 and < GameSettings.slotsCount && settings != null
            && settings.getSaveSlot(slotIndToDelete).isEmpty == (int)GameSettings.GameStateIsEmpty.notEmpty)
        {
            // Delete before redrawing, because initSlots reads the records to choose which card
            // each slot shows.
            MenuMain.Instance?.deleteSaveSlot(slotIndToDelete);
            initSlots();
        }
        // Cleared on every path, so a second yes finds no slot to delete.
        slotIndToDelete = -1;
    }

    public void pressedSureNo()
    {
        animatorYouSure?.SetInteger("intPar", MenuMain.menuHidden);
        slotIndToDelete = -1;
    }

    /// <summary>
    /// An array shorter than the slot count gives null, which setText and setActive ignore.
    /// </summary>
    static T? at<T>(T?[] array, int i) where T : class => i < array.Length ? array[i] : null;

    static void setText(UiText? label, string value)
    {
        if (label != null) label.Text = value;
    }

    /// <summary>
    /// Skips destroyed objects and those already in the wanted state.
    /// </summary>
    static void setActive(GameObject? go, bool active)
    {
        if (go != null && !go.IsDestroyed && go.ActiveSelf != active) go.SetActive(active);
    }
}
