/*
 * Lists every panel template with its builder, registers them in a world's resources and builds
 * the reading panels. Registration adds the sprite names first, then hands over each builder under
 * its path. The book pages take their clues from the puzzle scripts' default answers, so a changed
 * default changes page and lock together. Page texts come from the text tables by index, with a
 * listener attached for language changes.
 */
using System.Numerics;
using Nightcell.Game.Inventory;
using Nightcell.Game.Localization;
using Nightcell.Platform;
using static Nightcell.Game.Puzzles.PanelLook;

namespace Nightcell.Game.Puzzles;

/// <summary>
/// The panel templates, registered under "panels/" + the panel's component name: the resource
/// paths the zone's openers name.
/// </summary>
public static partial class PanelTemplates
{
    public const string pathStem = "panels/";

    /// <summary>
    /// A new panel needs a row here to be registered. Names must differ, because a second row with
    /// the same name would find the path taken and be skipped.
    /// </summary>
    public static readonly (string name, Func<GameObject> build)[] all =
    {
        (nameof(PanelKniga1), kniga1), (nameof(PanelKniga2), kniga2), (nameof(PanelKniga3), kniga3), (nameof(PanelKniga4), kniga4),
        (nameof(PanelWantedScript), wanted), (nameof(PanelPtatnashki3x3Script), ptatnashki), (nameof(PanelPyatnashkiScript), pyatnashki),
        (nameof(RotateMonetsScript_Panel), coins), (nameof(RotateLettersScript), letters), (nameof(PanelKulonRotateScript), pendants),
        (nameof(VodoprovodScript), pipes), (nameof(Panel3DetalsScript), dials), (nameof(PanelZamokCifriScript), digits),
        (nameof(MiniGameCvechiScript), candles), (nameof(MiniGameRichagiThree), levers), (nameof(PanelTVScript), tv),
        (nameof(PanelMiniGameFinalScript), finalLock),
    };

    /// <summary>The pictures the panels add to the engine's, so the front end paints them.</summary>
    public static readonly string[] sprites =
    {
        "lockOpen", "candle", "flame", "knob", "lever", "pipeStraight", "pipeElbow", "pipeStraightWater", "pipeElbowWater",
        "screw", "noise", "keyhole",
    };

    public static void registerSprites()
    {
        // Runs again for each world that is registered, so the same names reach the shared
        // catalogue more than once.
        foreach (var s in sprites) SpriteCatalog.Register(s);
    }

    /// <summary>Registers every template the world does not have yet.</summary>
    public static void register(World world)
    {
        // Sprites go first, so their names are known before a builder can ask for them.
        registerSprites();
        // A template already present under a path is kept, so one registered earlier wins, and a
        // second call on the same world replaces nothing.
        foreach (var (name, build) in all)
            if (!world.Resources.Has(pathStem + name)) world.Resources.Register(pathStem + name, build);
    }

    // ---- reading panels ----

    static GameObject page<T>(string name, out T panel, out GameObject card) where T : CanvasPanelBasic, new()
    {
        // The script is added before the close button, which needs it as its target.
        var root = PanelLook.root(name, out card, parchment, new Vector2(500, 540));
        panel = root.AddComponent<T>();
        closeButton(card, panel);
        return root;
    }

    /// <summary>The chapel's prayer book: thirteen candles, five of them blown out.</summary>
    static GameObject kniga1()
    {
        var root = page<PanelKniga1>(nameof(PanelKniga1), out _, out var card);
        // The puzzle's own solution, so the page shows what the puzzle checks against by default.
        var target = MiniGameCvechiScript.defaultTargetStates;
        for (int i = 0; i < target.Length; i++)
        {
            // Uses the puzzle's candle layout, shrunk to 95 percent and raised by 10.
            var pos = MiniGameCvechiScript.candlePosition(i) * 0.95f + new Vector2(0, 10);
            image(card, "candle" + i, "candle", ink, pos, new Vector2(46, 68));
            // A zero in the solution is drawn as a burning candle; other values get no flame.
            if (target[i] == 0) image(card, "flame" + i, "flame", new Rgba(0.85f, 0.35f, 0.08f), pos + new Vector2(0, 30), new Vector2(28, 36));
        }
        verse(card, textKniga1, new Vector2(0, -185), new Vector2(440, 140));
        return root;
    }

    /// <summary>The library's book: how the three parts of the lock must point, and the third part lying on it.</summary>
    static GameObject kniga2()
    {
        var root = page<PanelKniga2>(nameof(PanelKniga2), out var panel, out var card);
        // Counts from 1 because the target positions and the numerals are read from index 1. The
        // column takes k - 1, giving x of -150, 0 and 150.
        for (int k = 1; k <= 3; k++)
        {
            var pos = new Vector2(-150 + (k - 1) * 150, 125);
            image(card, "dial" + k, "ring", ink, pos, new Vector2(110, 110));
            // The puzzle's own conversion from position to angle, so the hand points as the solved
            // part does.
            float angle = Panel3DetalsScript.positionAngle(Panel3DetalsScript.defaultTargetPosition[k]);
            image(card, "hand" + k, "arrowRight", ink, pos, new Vector2(80, 80), angle);
            text(card, "n" + k, romans[k], 26, ink, pos + new Vector2(0, -85), new Vector2(80, 36));
        }
        verse(card, textKniga2, new Vector2(-65, -115), new Vector2(320, 230));
        // Takes the look the inventory uses for the item, so the part on the page and the part in
        // the bag match.
        var (sprite, color) = InventoryHudBuilder.itemLook(Items.gameItems.detal3);
        panel.detalGO = button(card, "detal", sprite, color, new Vector2(165, -115), new Vector2(120, 120), panel, nameof(PanelKniga2.detalPressed));
        return root;
    }

    /// <summary>The pages' texts in the main table.</summary>
    public const int textKniga1 = 85, textKniga2 = 86, textKniga3 = 87, textKniga4 = 88, textWanted = 89;

    /// <summary>A page's handwriting, in the current language.</summary>
    static void verse(GameObject card, int textInd, Vector2 pos, Vector2 box)
    {
        // Made empty, then filled below once the table is loaded.
        var go = text(card, "verse", "", 21, ink, pos, box);
        var texts = TextDataSO.loadGameTextsOrEmpty();
        // The listener gets the table, the object and the index it needs to find the text again
        // when the language changes.
        go.AddComponent<TextChangeLanguageListener>(l => { l.textData = texts; l.targetGO = go; l.textInd = textInd; });
        // Also written at once, so the page has its words from the start.
        go.GetComponent<UiText>()!.Text = texts.getText(textInd);
    }

    /// <summary>
    /// The empty first entry lets parts 1 to 3 index the array directly.
    /// </summary>
    static readonly string[] romans = { "", "I", "II", "III" };

    /// <summary>The crypt's book: the seven digits of the chest's lock.</summary>
    static GameObject kniga3()
    {
        var root = page<PanelKniga3>(nameof(PanelKniga3), out _, out var card);
        // Joins the lock's default digits with two spaces, giving "7  3  6  2  5  1  4".
        text(card, "code", string.Join("  ", PanelZamokCifriScript.defaultCombination), 58, new Rgba(0.5f, 0.08f, 0.05f), new Vector2(0, 110), new Vector2(460, 100));
        verse(card, textKniga3, new Vector2(0, -80), new Vector2(430, 220));
        return root;
    }

    /// <summary>The television room's manual: the three knobs as they must stand.</summary>
    static GameObject kniga4()
    {
        var root = page<PanelKniga4>(nameof(PanelKniga4), out _, out var card);
        image(card, "tv", "panel", new Rgba(0.3f, 0.22f, 0.15f), new Vector2(0, 70), new Vector2(340, 210));
        image(card, "screen", "panel", new Rgba(0.55f, 0.62f, 0.6f), new Vector2(-40, 80), new Vector2(220, 160));
        for (int k = 0; k < 3; k++)
        {
            var pos = new Vector2(118, 130 - k * 55);
            // A knob's solved state counts steps, so a state of 2 turns the picture by two steps.
            float angle = PanelTVScript.defaultCompleteState[k] * KnobPanelBasic.defaultStep;
            image(card, "knob" + k, "knob", new Rgba(0.85f, 0.8f, 0.7f), pos, new Vector2(44, 44), angle);
        }
        verse(card, textKniga4, new Vector2(0, -150), new Vector2(430, 170));
        return root;
    }

    /// <summary>The wanted poster: a monster's face and the reward.</summary>
    static GameObject wanted()
    {
        // Built without the shared page start because the poster has its own colour and size.
        var root = PanelLook.root(nameof(PanelWantedScript), out var card, new Rgba(0.8f, 0.7f, 0.5f), new Vector2(420, 540));
        var panel = root.AddComponent<PanelWantedScript>();
        panel.activeFonGO = card;
        closeButton(card, panel);
        var title = text(card, "title", "", 52, new Rgba(0.35f, 0.08f, 0.04f), new Vector2(0, 205), new Vector2(380, 70));
        // The title is in the other text table, so it is wired here by hand instead of through the
        // verse helper, which reads the main one.
        var more = TextDataSO.loadMoreTextsOrEmpty();
        title.AddComponent<TextChangeLanguageListener>(l => { l.textData = more; l.targetGO = title; l.textInd = MoreTextInd.wantedTitle; });
        title.GetComponent<UiText>()!.Text = more.getText(MoreTextInd.wantedTitle);
        // one long word in some languages: it shrinks to the card rather than breaking mid-word
        var titleText = title.GetComponent<UiText>()!;
        titleText.Wrap = false;
        UI.Widgets.shrinkToFit(titleText, 28);
        // The frame comes first so that the portrait lies on it, leaving a border of 25 on each
        // side.
        image(card, "portraitFrame", "panel", new Rgba(0.45f, 0.36f, 0.25f), new Vector2(0, 40), new Vector2(250, 250));
        image(card, "portrait", "skull", new Rgba(0.15f, 0.1f, 0.07f), new Vector2(0, 40), new Vector2(200, 200));
        verse(card, textWanted, new Vector2(0, -170), new Vector2(370, 160));
        return root;
    }
}
