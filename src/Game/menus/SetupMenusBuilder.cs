/*
 * Builds the menus for starting a new game entirely in code. The entry point creates the slot menu
 * as a live object at once, then stores templates for the three list menus; the row of 3D monsters
 * is made before the monster menu, which keeps a reference to it. The zone, difficulty and monster
 * menus share one routine that adds the common parts, fills the references on the list script and
 * hands back the container for the entry cards. Buttons reach their scripts by method name, and
 * captions are picked by number from the shared text data, so renumbering the texts changes what
 * appears here.
 */
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Localization;
using Nightcell.Game.UI;
using Nightcell.Platform;
using static Nightcell.Game.Content.ScenePrims;
using static Nightcell.Game.UI.Widgets;

namespace Nightcell.Game.Menus;

/// <summary>
/// Builds the new-game menus: the slot menu on the canvas (it lives as long as the app) and the
/// templates of the zone, monster and difficulty menus and of the 3D monster row, which the main
/// menu copies under its setup container the first time a new game is configured.
/// </summary>
public static class SetupMenusBuilder
{
    public const string slotMenuName = "MenuSetSlot";
    public const string zoneMenuName = "MenuSelectZone", enemieMenuName = "MenuSelectEnemie", difficultyMenuName = "MenuSelectDifficulty";
    public const string listObj3dName = "listObj3d";

    /// <summary>The slot menu under the setup container, and the three list templates on the menu.</summary>
    public static void build(MenuMain menu, TextDataSO texts)
    {
        // Checked before anything is built, so a call made too early fails with no field of the
        // menu changed.
        var parent = menu.conFigSlotContainerGO ?? throw new InvalidOperationException("the setup container must exist first");
        menu.menuSetSlotGO = buildSlotMenu(parent, menu, texts);
        menu.MenuSelectZonePrefab = TemplateRegistry.BuildTemplate(() => buildZoneMenu(menu, texts));
        // The row has to exist before the next line, whose builder passes it into the monster
        // menu. It is a template of its own because the models stand in the 3D room and not on the
        // canvas.
        var row = TemplateRegistry.BuildTemplate(build3dList);
        menu.MenuSelectEnemiePrefab = TemplateRegistry.BuildTemplate(() => buildEnemieMenu(menu, texts, row));
        menu.MenuSelectDifficultyPrefab = TemplateRegistry.BuildTemplate(() => buildDifficultyMenu(menu, texts));
    }

    // ---- slot menu ----

    static readonly float[] slotX = { -318f, 0f, 318f };

    /// <summary>
    /// Creates the root and its script first, because the parts built afterwards write their
    /// references into that script or name it as the target of their buttons. The title, lives box,
    /// cards, back button and dialog all hang directly under the root.
    /// </summary>
    static GameObject buildSlotMenu(GameObject parent, MenuMain menu, TextDataSO texts)
    {
        var go = child(slotMenuName, parent);
        go.AddComponent<UiRect>().Stretch();
        go.AddComponent<UiImage>().Color = Theme.backdrop;
        var slots = go.AddComponent<MenuSetSlotScript>();
        slots.textData = texts;
        // Attached early and kept, since the escape handler added further down needs this same
        // animator.
        slots.animator = PanelAnimations.Attach(go, new PanelAnimationOptions { Duration = 0.25f, Slide = new Vector2(0f, -30f) });

        var title = bound(label("Title", go, string.Empty, 40, Theme.blood, TextAnchor.MiddleCenter), texts, 1);
        title.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(600f, 60f));
        title.GetComponent<UiText>()!.FontStyle = UiFontStyle.Bold;

        // lives: the count and, while one regenerates, the time to it
        var lives = child("Lives", go);
        lives.AddComponent<UiRect>().Place(new Vector2(1f, 1f), new Vector2(-24f, -22f), new Vector2(150f, 44f), new Vector2(1f, 1f));
        image(lives, Theme.counterBox);
        var heart = label("Icon", lives, "\u2665", 26, Theme.lives, TextAnchor.MiddleCenter);
        heart.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(36f, 36f), new Vector2(0f, 0.5f));
        var count = label("LivesCountText", lives, string.Empty, 24, Theme.text, TextAnchor.MiddleLeft);
        count.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(90f, 36f), new Vector2(0f, 0.5f));
        slots.livesCountText = count.GetComponent<UiText>();
        var wait = label("TimeToAddLives", lives, string.Empty, 17, Theme.text, TextAnchor.MiddleCenter);
        // Anchored to the bottom edge of the lives box with its own top there, so the wait time
        // hangs below the box and can be wider than it (240 against 150).
        wait.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, -4f), new Vector2(240f, 26f), new Vector2(0.5f, 1f));
        slots.timeToAddLives = wait.GetComponent<UiText>();

        // The card positions come from slotX, which holds three values, so a slotsCount above 3
        // would run past its end. Raising the count means adding positions there and making the
        // script's per-slot arrays just as long.
        for (int i = 0; i < GameSettings.slotsCount; i++) buildSlotCard(go, slots, texts, i);

        var back = button("BtnBack", go, texts, 31, slots, nameof(MenuSetSlotScript.pressedClozePanel), 22, plate: Theme.cardPlate);
        back.GetComponent<UiRect>()!.Place(new Vector2(0f, 0f), new Vector2(40f, 30f), new Vector2(200f, 52f), new Vector2(0f, 0f));

        CloseOnEscape.addTo(go, slots, nameof(MenuSetSlotScript.pressedClozePanel), slots.animator);
        // Built last so the dialog comes after the cards and the back button among the children,
        // as it has to cover them.
        buildConfirmation(go, slots, texts);
        return go;
    }

    /// <summary>
    /// Builds both faces of one slot, the empty one and the used one, and stores each at index i in
    /// the script's arrays. Those arrays must already exist and be long enough, because they are
    /// only written to here. Which face shows is not decided here; the script has both panels to
    /// switch between.
    /// </summary>
    static void buildSlotCard(GameObject menuGo, MenuSetSlotScript slots, TextDataSO texts, int i)
    {
        var card = framed("Slot" + i, menuGo, Theme.edge, Theme.cardPlate, 2f);
        card.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(slotX[i], 6f), new Vector2(290f, 330f));

        var tittle = label("TextSaveTittle", card, string.Empty, 26, Theme.text, TextAnchor.MiddleCenter);
        tittle.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(260f, 40f));
        tittle.GetComponent<UiText>()!.FontStyle = UiFontStyle.Bold;
        slots.TextSaveTittle[i] = tittle.GetComponent<UiText>();

        // an empty slot: one big new-game button
        var empty = child("PanelNewGame", card);
        empty.AddComponent<UiRect>().Stretch(0f, 0f, 0f, 60f);
        var plus = label("Plus", empty, "+", 90, Theme.blood, TextAnchor.MiddleCenter);
        plus.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(120f, 120f));
        // The slot index travels with the button, here and on the continue and delete buttons, so
        // one handler on the script serves every card.
        var newGame = button("BtnNewGame", empty, texts, 21, slots, nameof(MenuSetSlotScript.pressedStartConfigGame), 22, i, plate: Theme.cardPlate);
        newGame.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(230f, 56f), new Vector2(0.5f, 0f));
        slots.panelNewGameGO[i] = empty;

        // a used slot: what was chosen and how far it went
        var used = child("PanelLoadGame", card);
        // The same inset as the empty panel, so the two faces fill the same area of the card and
        // neither may be shown together with the other.
        used.AddComponent<UiRect>().Stretch(0f, 0f, 0f, 60f);
        slots.TextDifficulty[i] = line(used, "TextDifficulty", 0, Theme.brightBlood, 22);
        slots.TextZone[i] = line(used, "TextZone", 1, Theme.text, 19);
        slots.TextEnenie[i] = line(used, "TextEnenie", 2, Theme.text, 19);
        slots.TextKillEnemiesCount[i] = line(used, "TextKillEnemiesCount", 3, Theme.dimText, 17);
        var cont = button("BtnContinue", used, texts, 22, slots, nameof(MenuSetSlotScript.pressedContinueGame), 22, i, plate: Theme.cardPlate);
        cont.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 66f), new Vector2(230f, 52f), new Vector2(0.5f, 0f));
        slots.panelLoadGameGO[i] = used;

        // A child of the card and not of the used panel, so hiding that panel does not hide it.
        // That is why the script gets a separate reference to it.
        var del = button("BtnDelete", card, texts, 23, slots, nameof(MenuSetSlotScript.pressedDeleteSlot), 16, i, plate: Theme.cardPlate);
        del.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(150f, 38f), new Vector2(0.5f, 0f));
        slots.deleteZoneBtnGO[i] = del;
    }

    /// <summary>
    /// Rows are 30 high and 30 apart, so they stack without gaps: row 0 starts 8 below the top of
    /// the panel and row 3 at 8 + 3 * 30 = 98. The text starts at the given size and may shrink to
    /// 10 to fit the 270 width, so that size is an upper limit.
    /// </summary>
    static UiText line(GameObject parent, string name, int row, Rgba color, int size)
    {
        var go = label(name, parent, string.Empty, size, color, TextAnchor.MiddleCenter);
        go.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -8f - row * 30f), new Vector2(270f, 30f), new Vector2(0.5f, 1f));
        var t = go.GetComponent<UiText>()!;
        t.BestFit = true;
        t.BestFitMaxSize = size;
        t.BestFitMinSize = 10;
        return t;
    }

    /// <summary>
    /// The dialog has no script of its own; the slot menu's script answers it. Its buttons carry no
    /// slot index, unlike those on the cards, so the script itself has to know which slot the
    /// question is about.
    /// </summary>
    static void buildConfirmation(GameObject menuGo, MenuSetSlotScript slots, TextDataSO texts)
    {
        var sure = shade("YouSure", menuGo, Theme.dialogShade);
        slots.animatorYouSure = PanelAnimations.Attach(sure, new PanelAnimationOptions { Duration = 0.2f, Slide = Vector2.Zero });
        // Tied to the dialog's own animator and to the handler of the No button, so Escape here
        // means the same as refusing. The menu's own escape handler, which closes the whole panel,
        // is a separate one.
        CloseOnEscape.addTo(sure, slots, nameof(MenuSetSlotScript.pressedSureNo), slots.animatorYouSure);
        var box = framed("Box", sure, Theme.edge, Theme.dialogPlate, 2f);
        box.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 240f));
        var q = bound(label("Question", box, string.Empty, 22, Theme.text, TextAnchor.MiddleCenter), texts, 24);
        q.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(470f, 110f), new Vector2(0.5f, 1f));
        q.GetComponent<UiText>()!.Wrap = true;
        var yes = button("BtnYes", box, texts, 25, slots, nameof(MenuSetSlotScript.pressedSureYes), 22, plate: Theme.cardPlate);
        yes.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(-110f, 26f), new Vector2(180f, 52f), new Vector2(0.5f, 0f));
        var no = button("BtnNo", box, texts, 26, slots, nameof(MenuSetSlotScript.pressedSureNo), 22, plate: Theme.cardPlate);
        no.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(110f, 26f), new Vector2(180f, 52f), new Vector2(0.5f, 0f));
    }

    // ---- list menus ----

    /// <summary>The parts every list menu has: backdrop, title, list area with its moving container, marker, arrows, next and back.</summary>
    internal static GameObject listMenu(string name, MenuSelectListScript list, GameObject go, TextDataSO texts, int titleInd, Vector2 markerSize, bool transparent,
        float arrowsAt = 0f)
    {
        // Expects a root that already carries its list script, as the animator, container, marker
        // and buttons are all written into that script below.
        go.AddComponent<UiRect>().Stretch();
        // The monster menu skips the backdrop, because a full-screen image would hide the models
        // standing behind the canvas.
        if (!transparent) go.AddComponent<UiImage>().Color = Theme.backdrop;
        list.animator = PanelAnimations.Attach(go, new PanelAnimationOptions { Duration = 0.25f, Slide = new Vector2(40f, 0f) });

        var title = bound(label("Title", go, string.Empty, 36, Theme.blood, TextAnchor.MiddleCenter), texts, titleInd);
        title.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(700f, 56f));
        title.GetComponent<UiText>()!.FontStyle = UiFontStyle.Bold;

        var area = child("ListArea", go);
        area.AddComponent<UiRect>().Stretch(0f, 110f, 0f, 90f);
        // The image is invisible but still needed: it gives the area a surface the pointer can
        // hit, so its raycast target is left on, unlike that of the decorative images.
        area.AddComponent<UiImage>().Color = Rgba.Clear;
        area.AddComponent<MenuSelectListArea>().list = list;
        var cont = child("ListCont", area);
        // A container of zero size in the middle of the area, so an entry placed at its centre
        // lies exactly at the middle until the list moves it.
        cont.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        list.listObjContGO = cont;

        // the marker stays in the middle: a dim frame while passing, a bright one with a pointer when chosen
        var select = child("Select", go);
        // The offset of 10 puts the marker at the centre of the list area, which leaves 110 free
        // below and 90 above: (110 - 90) / 2 = 10. The arrows use the same 10, so a change to the
        // area's margins has to be carried into all of them. The added 24 leaves 12 between entry
        // and frame on each side.
        select.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), markerSize + new Vector2(24f, 24f));
        var may = outline("MaySelect", select, Theme.dimText, 2f);
        var sel = outline("Selected", select, Theme.brightBlood, 4f);
        // a faint outer edge and a glow behind the chosen entry make the choice obvious from across the room
        var halo = outline("Halo", sel, Theme.brightBlood.WithAlpha(0.35f), 3f);
        // Negative margins push the halo 8 outside the frame. Being a child of the bright frame,
        // it appears and disappears with it and needs no reference of its own.
        halo.GetComponent<UiRect>()!.Stretch(-8f, -8f, -8f, -8f);
        list.selectGO = select;
        list.selectMaySelectGO = may;
        list.selectSelectedGO = sel;

        var left = arrowButton("BtnLeft", go, "<", list, nameof(MenuSelectListScript.pressedListLeft));
        left.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(28f, 10f), new Vector2(70f, 110f), new Vector2(0f, 0.5f));
        var right = arrowButton("BtnRight", go, ">", list, nameof(MenuSelectListScript.pressedListRight));
        right.GetComponent<UiRect>()!.Place(new Vector2(1f, 0.5f), new Vector2(-28f, 10f), new Vector2(70f, 110f), new Vector2(1f, 0.5f));
        // a flat list puts its arrows in the gaps beside the chosen card, clear of the cards' labels
        if (arrowsAt > 0f)
        {
            // Replaces the placement at the screen edges made just above. arrowsAt is the distance
            // from the middle to each arrow's centre; at the default of 0 the arrows stay at the
            // edges.
            left.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(-arrowsAt, 10f), new Vector2(56f, 110f));
            right.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(arrowsAt, 10f), new Vector2(56f, 110f));
        }
        list.btnLeftGO = left;
        list.btnRightGO = right;

        var next = button("BtnNext", go, texts, 30, list, nameof(MenuSelectListScript.pressedNext), 24, plate: Theme.cardPlate);
        next.GetComponent<UiRect>()!.Place(new Vector2(1f, 0f), new Vector2(-40f, 30f), new Vector2(220f, 56f), new Vector2(1f, 0f));
        // Overrides the plate colour the button was created with, so that going on stands out from
        // going back.
        next.GetComponent<UiImage>()!.Color = Theme.brightBlood;
        list.btnNextGO = next;
        var back = button("BtnBack", go, texts, 31, list, nameof(MenuSelectListScript.pressedBack), 22, plate: Theme.cardPlate);
        back.GetComponent<UiRect>()!.Place(new Vector2(0f, 0f), new Vector2(40f, 30f), new Vector2(200f, 52f), new Vector2(0f, 0f));
        CloseOnEscape.addTo(go, list, nameof(MenuSelectListScript.pressedBack), list.animator);
        // The caller hangs its entry cards under this container, which is also the one the script
        // was given to move.
        return cont;
    }

    /// <summary>Halfway between the chosen card's edge and the next card's.</summary>
    static float arrowsBetween(MenuSelectListScript list, Vector2 cardSize) =>
        (cardSize.X * list.maxScale / 2f + (list.listStep - cardSize.X * list.minScale / 2f)) / 2f;

    static GameObject buildZoneMenu(MenuMain menu, TextDataSO texts)
    {
        var go = new GameObject(zoneMenuName);
        // Added before listMenu is called, because the scales and the step that size the marker
        // and place the arrows are read from this component.
        var zone = go.AddComponent<MenuSelectZoneScript>();
        var size = new Vector2(600f, 340f);
        var cont = listMenu(zoneMenuName, zone, go, texts, 27, size * zone.maxScale, false, arrowsBetween(zone, size));
        int count = Enum.GetValues<GameSettings.GameStateZoneInd>().Length;
        // One card per enum value, stored at the position of that value. The loop index is
        // compared with the enum cast to int, so the values have to run from 0 without gaps.
        zone.listObjGO = new GameObject?[count];
        for (int i = 0; i < count; i++)
        {
            var card = entryCard("Zone" + i, cont, size);
            var picture = child("Picture", card);
            picture.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(560f, 220f), new Vector2(0.5f, 1f));
            picture.AddComponent<UiImage>().Color = new Rgba(0.03f, 0.03f, 0.04f, 1f);
            if (i == 0) cellWindow(picture);
            // Only the first zone has a caption bound to the texts. Any other gets an empty, dim
            // label, so a new zone needs its own text number here.
            var name = i == 0
                ? bound(label("Name", card, string.Empty, 38, Theme.text, TextAnchor.MiddleCenter), texts, 19)
                : label("Name", card, string.Empty, 38, Theme.dimText, TextAnchor.MiddleCenter);
            name.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(560f, 60f), new Vector2(0.5f, 0f));
            // Added after the picture and the name so that it lies over both.
            if (i == (int)GameSettings.GameStateZoneInd.comingSoon) zone.ComingSoonGo = comingSoon(card, texts);
            zone.listObjGO[i] = card;
        }
        return go;
    }

    /// <summary>
    /// Follows the same steps as the zone menu: script first, then the common parts sized from its
    /// scales, then one card per enum value in enum order.
    /// </summary>
    static GameObject buildDifficultyMenu(MenuMain menu, TextDataSO texts)
    {
        var go = new GameObject(difficultyMenuName);
        var diff = go.AddComponent<MenuSelectDifficultyScript>();
        var size = new Vector2(320f, 230f);
        var cont = listMenu(difficultyMenuName, diff, go, texts, 29, size * diff.maxScale, false, arrowsBetween(diff, size));
        int count = Enum.GetValues<GameSettings.GameStateDifficulty>().Length;
        diff.listObjGO = new GameObject?[count];
        for (int i = 0; i < count; i++)
        {
            var card = entryCard("Difficulty" + i, cont, size);
            // the harder, the redder: a row of marks, one per level
            float k = count > 1 ? i / (float)(count - 1) : 0f;
            // k runs from 0 for the easiest level to 1 for the hardest, and is 0 when there is a
            // single level, which avoids dividing by zero. The colour goes from a dull (0.45, 0.4,
            // 0.35) to a strong red (0.95, 0.08, 0.05); with three levels the middle one is (0.7,
            // 0.24, 0.2).
            var tint = new Rgba(0.45f + 0.5f * k, 0.4f - 0.32f * k, 0.35f - 0.3f * k, 1f);
            var marks = child("Marks", card);
            marks.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(300f, 40f), new Vector2(0.5f, 1f));
            // The bound is inclusive, so level i gets i + 1 marks and even the easiest shows one.
            for (int m = 0; m <= i; m++)
            {
                var pip = child("Mark" + m, marks);
                // Subtracting half of i centres the row: one mark sits at 0, two at -20 and 20,
                // three at -40, 0 and 40. Turned by 45 degrees, a square of 26 is about 37 wide,
                // so marks 40 apart do not touch, and seven of them still fit the 300 of the row.
                pip.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2((m - i * 0.5f) * 40f, 0f), new Vector2(26f, 26f));
                pip.Transform.LocalRotation = MathX.Euler(0f, 0f, 45f);
                var pi = pip.AddComponent<UiImage>();
                pi.Color = tint;
                pi.RaycastTarget = false;
            }
            // The level names must stand one after another in the texts, starting at number 12 in
            // the order of the enum.
            var name = bound(label("Name", card, string.Empty, 34, Theme.text, TextAnchor.MiddleCenter), texts, 12 + i);
            name.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(300f, 60f), new Vector2(0.5f, 0f));
            name.GetComponent<UiText>()!.BestFit = true;
            name.GetComponent<UiText>()!.BestFitMaxSize = 34;
            name.GetComponent<UiText>()!.BestFitMinSize = 14;
            diff.listObjGO[i] = card;
        }
        return go;
    }

    /// <summary>
    /// Puts no cards into the list container, so the container listMenu returns is ignored. The
    /// entries are the models of the row template, which the script receives as its prefab.
    /// </summary>
    static GameObject buildEnemieMenu(MenuMain menu, TextDataSO texts, GameObject row)
    {
        var go = new GameObject(enemieMenuName);
        var en = go.AddComponent<MenuSelectEnemieScript>();
        en.textData = texts;
        en.listObj3dPrefab = row;
        // the models stand in the 3D room behind the canvas; the menu itself only darkens the top
        topStrip("Shade", go, 96f).GameObject.AddComponent<UiImage>(i => { i.Color = new Rgba(0f, 0f, 0f, 0.55f); i.RaycastTarget = false; });
        // With no card to measure, the marker size is fixed here and has to suit the models as the
        // camera shows them. The arrows keep their default place at the screen edges.
        listMenu(enemieMenuName, en, go, texts, 28, new Vector2(280f, 290f), true);
        var desc = label("TextDescription", go, string.Empty, 30, Theme.text, TextAnchor.MiddleCenter);
        desc.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(600f, 50f), new Vector2(0.5f, 0f));
        desc.GetComponent<UiText>()!.FontStyle = UiFontStyle.Bold;
        // The label starts empty and has no text number; the script gets it together with the text
        // data so it can fill it in.
        en.textDescriptionGO = desc.GetComponent<UiText>();
        return go;
    }

    // ---- the 3D monster row ----

    static GameObject build3dList()
    {
        var go = new GameObject(listObj3dName);
        var list = go.AddComponent<MenuSelectEnemies3dScript>();
        // Covers the monster types from value 0 on, and the container is written straight into the
        // script's field through the out parameter.
        list.listObjGO = monsterRow(go, 0, Enum.GetValues<GameSettings.GameStateEnemieType>().Length, out list.listObjContGO);
        return go;
    }

    /// <summary>The models of <paramref name="count"/> monster types from <paramref name="first"/> on, one per entry, in a container under <paramref name="go"/>.</summary>
    internal static GameObject?[] monsterRow(GameObject go, int first, int count, out GameObject? cont)
    {
        // in front of the menu camera, a little lower than the menu monster
        go.Transform.LocalPosition = new Vector3(-1.6f, 0.1f, 1.3f);
        // The root keeps the fixed offset from the camera, while this inner container can be moved
        // to scroll the row without losing that offset.
        cont = new GameObject("listObjCont");
        cont.Transform.SetParent(go.Transform, false);
        var entries = new GameObject?[count];
        for (int i = 0; i < count; i++)
        {
            // The name and the model follow the type number, but the returned array starts at 0:
            // with first 3 and count 2, entries 0 and 1 hold enemie3 and enemie4.
            var entry = new GameObject("enemie" + (first + i));
            // Every entry starts at the container's origin; the spacing between them is not set
            // here.
            entry.Transform.SetParent(cont.Transform, false);
            buildModel(entry, (GameSettings.GameStateEnemieType)(first + i));
            entries[i] = entry;
        }
        return entries;
    }

    // a single stands a little smaller than life so the dementor's hood stays inside its card
    const float singleScale = 0.9f, pairSide = 0.5f, pairScale = 0.72f;

    /// <summary>
    /// Single monsters stand in the middle of the entry, pairs half a unit to either side of it in
    /// the order of the type's name. Any type without a case of its own falls through to a dark
    /// shape with a question mark, so a newly added type still gets an entry to show.
    /// </summary>
    static void buildModel(GameObject entry, GameSettings.GameStateEnemieType type)
    {
        switch (type)
        {
            case GameSettings.GameStateEnemieType.dementor: dementor(entry, Vector3.Zero, singleScale); break;
            case GameSettings.GameStateEnemieType.venom: venom(entry, Vector3.Zero, singleScale); break;
            case GameSettings.GameStateEnemieType.shiva: slasher(entry, Vector3.Zero, singleScale); break;
            // a pair stands closer and smaller, so both figures stay inside the chosen card
            case GameSettings.GameStateEnemieType.dementorVenom: dementor(entry, new Vector3(-pairSide, 0f, 0f), pairScale); venom(entry, new Vector3(pairSide, 0f, 0f), pairScale); break;
            case GameSettings.GameStateEnemieType.venomShiva: venom(entry, new Vector3(-pairSide, 0f, 0f), pairScale); slasher(entry, new Vector3(pairSide, 0f, 0f), pairScale); break;
            case GameSettings.GameStateEnemieType.dementorShiva: dementor(entry, new Vector3(-pairSide, 0f, 0f), pairScale); slasher(entry, new Vector3(pairSide, 0f, 0f), pairScale); break;
            default:
                var q = shape(entry, "shroud", PrimitiveMesh.Capsule, new Vector3(0f, 1f, 0f), new Vector3(0.9f, 1f, 0.9f), new Rgba(0.08f, 0.08f, 0.09f, 1f));
                q.Material.Emissive = new Rgba(0.02f, 0.02f, 0.02f, 1f);
                var mark = new GameObject("mark");
                mark.Transform.SetParent(entry.Transform, false);
                // Moved off the capsule's axis towards the camera, otherwise the body would hide
                // the question mark.
                mark.Transform.LocalPosition = new Vector3(0f, 1.05f, -0.5f);
                var t = mark.AddComponent<TextMesh3D>();
                t.Text = "?";
                t.CharacterSize = 0.9f;
                t.Color = Theme.brightBlood;
                break;
        }
    }

    static GameObject figure(GameObject entry, string name, Vector3 at, float scale)
    {
        var f = node(name, entry, at);
        f.Transform.LocalScale = new Vector3(scale, scale, scale);
        return f;
    }

    /// <summary>The monster of the building itself, turned to the camera, breathing where it stands.</summary>
    static void model(GameObject entry, string name, int type, Vector3 at, float scale)
    {
        var f = figure(entry, name, at, scale);
        // The half turn makes the model face the camera, which looks along positive z at the row.
        f.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
        // A speed of 0 keeps the figure in its standing animation, as nothing in the menu moves
        // it.
        Nightcell.Game.Enemies.EnemieModels.build(f, type).fakeSpeed = 0f;
    }

    /// <summary>
    /// The number in these three methods picks the body in EnemieModels and is set by hand, not
    /// taken from the enum. The shiva type, for example, is drawn by slasher with number 2.
    /// </summary>
    static void dementor(GameObject entry, Vector3 at, float scale) => model(entry, "dementor", 0, at, scale);

    static void venom(GameObject entry, Vector3 at, float scale) => model(entry, "venom", 1, at, scale);

    static void slasher(GameObject entry, Vector3 at, float scale) => model(entry, "slasher", 2, at, scale);

    // ---- pieces ----

    static GameObject entryCard(string name, GameObject cont, Vector2 size)
    {
        var card = framed(name, cont, Theme.edge, Theme.cardPlate, 3f);
        // Cards all start on top of each other at the centre of the container; setting them apart
        // is left to the list.
        card.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return card;
    }

    /// <summary>A barred cell window with a sliver of moon, for the prison.</summary>
    static void cellWindow(GameObject picture)
    {
        // The order of creation is the order of layers: moon, tinted pane, then bars and cross
        // bar, so the moon is seen through the window. It spans 25 to 95 across, which lets the
        // bar at 66 cut it. All pieces ignore the pointer, so they do not catch presses meant for
        // the list.
        var moon = child("Moon", picture);
        moon.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(60f, 40f), new Vector2(70f, 70f));
        var m = moon.AddComponent<UiImage>();
        m.Color = new Rgba(0.75f, 0.75f, 0.68f, 0.9f);
        m.RaycastTarget = false;
        var glow = child("Window", picture);
        glow.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 170f));
        var g = glow.AddComponent<UiImage>();
        g.Color = new Rgba(0.15f, 0.17f, 0.25f, 0.45f);
        g.RaycastTarget = false;
        for (int b = 0; b < 6; b++)
        {
            var bar = child("Bar" + b, picture);
            // Six bars 44 apart run from -110 to 110, symmetric about the middle and 20 inside
            // each side of the 260 wide pane. At 176 high they reach 3 past the pane at both ends.
            bar.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(-110f + b * 44f, 0f), new Vector2(9f, 176f));
            var i = bar.AddComponent<UiImage>();
            i.Color = new Rgba(0.02f, 0.02f, 0.02f, 1f);
            i.RaycastTarget = false;
        }
        var cross = child("CrossBar", picture);
        cross.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(270f, 9f));
        var c = cross.AddComponent<UiImage>();
        c.Color = new Rgba(0.02f, 0.02f, 0.02f, 1f);
        c.RaycastTarget = false;
    }

    static GameObject comingSoon(GameObject card, TextDataSO texts)
    {
        var over = child("ComingSoon", card);
        // The inset of 3 equals the frame width given in entryCard, so the shade covers the inside
        // of the card and leaves its edge visible.
        over.AddComponent<UiRect>().Stretch(3f, 3f, 3f, 3f);
        var img = over.AddComponent<UiImage>();
        img.Color = new Rgba(0f, 0f, 0f, 0.6f);
        // Lets the pointer through, so the list can still be used over the shaded card.
        img.RaycastTarget = false;
        var t = bound(label("Text", over, string.Empty, 44, Theme.brightBlood, TextAnchor.MiddleCenter), texts, 48);
        t.GetComponent<UiRect>()!.Stretch();
        t.GetComponent<UiText>()!.FontStyle = UiFontStyle.Bold;
        t.Transform.LocalRotation = MathX.Euler(0f, 0f, 8f);
        return over;
    }
}
