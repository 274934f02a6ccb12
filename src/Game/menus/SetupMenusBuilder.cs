using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Localization;
using Nightcell.Platform;
using static Nightcell.Game.Content.CanvasParts;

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

    // bone-white text on soot, dried blood for the accents (as the main menu)
    static readonly Rgba textColor = new(0.86f, 0.82f, 0.74f, 1f);
    static readonly Rgba dimTextColor = new(0.62f, 0.58f, 0.52f, 1f);
    static readonly Rgba bloodColor = new(0.62f, 0.06f, 0.05f, 1f);
    static readonly Rgba brightBlood = new(0.9f, 0.12f, 0.08f, 1f);
    static readonly Rgba plateColor = new(0.07f, 0.05f, 0.05f, 0.92f);
    static readonly Rgba edgeColor = new(0.38f, 0.07f, 0.06f, 0.9f);
    static readonly Rgba backdropColor = new(0.01f, 0.01f, 0.015f, 0.93f);

    /// <summary>The slot menu under the setup container, and the three list templates on the menu.</summary>
    public static void Build(MenuMain menu, TextDataSO texts)
    {
        var parent = menu.conFigSlotContainerGO ?? throw new InvalidOperationException("the setup container must exist first");
        menu.menuSetSlotGO = buildSlotMenu(parent, menu, texts);
        menu.MenuSelectZonePrefab = TemplateRegistry.BuildTemplate(() => buildZoneMenu(menu, texts));
        var row = TemplateRegistry.BuildTemplate(build3dList);
        menu.MenuSelectEnemiePrefab = TemplateRegistry.BuildTemplate(() => buildEnemieMenu(menu, texts, row));
        menu.MenuSelectDifficultyPrefab = TemplateRegistry.BuildTemplate(() => buildDifficultyMenu(menu, texts));
    }

    // ---- slot menu ----

    static readonly float[] slotX = { -318f, 0f, 318f };

    static GameObject buildSlotMenu(GameObject parent, MenuMain menu, TextDataSO texts)
    {
        var go = child(slotMenuName, parent);
        go.AddComponent<UiRect>().Stretch();
        go.AddComponent<UiImage>().Color = backdropColor;
        var slots = go.AddComponent<MenuSetSlotScript>();
        slots.textData = texts;
        slots.animator = PanelAnimations.Attach(go, new PanelAnimationOptions { Duration = 0.25f, Slide = new Vector2(0f, -30f) });

        var title = bound(label("Title", go, 1, 40, bloodColor, TextAnchor.MiddleCenter), texts, 1);
        title.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(600f, 60f));
        title.GetComponent<UiText>()!.FontStyle = UiFontStyle.Bold;

        // lives: the count and, while one regenerates, the time to it
        var lives = child("Lives", go);
        lives.AddComponent<UiRect>().Place(new Vector2(1f, 1f), new Vector2(-24f, -22f), new Vector2(150f, 44f), new Vector2(1f, 1f));
        lives.AddComponent<UiImage>().Color = new Rgba(0.1f, 0.08f, 0.08f, 0.85f);
        var heart = label("Icon", lives, 0, 26, new Rgba(0.78f, 0.1f, 0.1f, 1f), TextAnchor.MiddleCenter);
        heart.GetComponent<UiText>()!.Text = "\u2665";
        heart.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(36f, 36f), new Vector2(0f, 0.5f));
        var count = label("LivesCountText", lives, 0, 24, textColor, TextAnchor.MiddleLeft);
        count.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(90f, 36f), new Vector2(0f, 0.5f));
        slots.livesCountText = count.GetComponent<UiText>();
        var wait = label("TimeToAddLives", lives, 0, 12, dimTextColor, TextAnchor.MiddleCenter);
        wait.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, -2f), new Vector2(220f, 22f), new Vector2(0.5f, 1f));
        slots.timeToAddLives = wait.GetComponent<UiText>();

        for (int i = 0; i < GameSettings.slotsCount; i++) buildSlotCard(go, slots, texts, i);

        var back = button("BtnBack", go, texts, 31, slots, "pressedClozePanel", null, 22);
        back.GetComponent<UiRect>()!.Place(new Vector2(0f, 0f), new Vector2(40f, 30f), new Vector2(200f, 52f), new Vector2(0f, 0f));

        buildConfirmation(go, slots, texts);
        return go;
    }

    static void buildSlotCard(GameObject menuGo, MenuSetSlotScript slots, TextDataSO texts, int i)
    {
        var card = child("Slot" + i, menuGo);
        card.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(slotX[i], 6f), new Vector2(290f, 330f));
        card.AddComponent<UiImage>().Color = edgeColor;
        var plate = child("Plate", card);
        plate.AddComponent<UiRect>().Stretch(2f, 2f, 2f, 2f);
        plate.AddComponent<UiImage>().Color = plateColor;

        var tittle = label("TextSaveTittle", card, 0, 26, textColor, TextAnchor.MiddleCenter);
        tittle.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(260f, 40f));
        tittle.GetComponent<UiText>()!.FontStyle = UiFontStyle.Bold;
        slots.TextSaveTittle[i] = tittle.GetComponent<UiText>();

        // an empty slot: one big new-game button
        var empty = child("PanelNewGame", card);
        empty.AddComponent<UiRect>().Stretch(0f, 0f, 0f, 60f);
        var plus = label("Plus", empty, 0, 90, bloodColor, TextAnchor.MiddleCenter);
        plus.GetComponent<UiText>()!.Text = "+";
        plus.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(120f, 120f));
        var newGame = button("BtnNewGame", empty, texts, 21, slots, "pressedStartConfigGame", i, 22);
        newGame.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(230f, 56f), new Vector2(0.5f, 0f));
        slots.panelNewGameGO[i] = empty;

        // a used slot: what was chosen and how far it went
        var used = child("PanelLoadGame", card);
        used.AddComponent<UiRect>().Stretch(0f, 0f, 0f, 60f);
        slots.TextDifficulty[i] = line(used, "TextDifficulty", 0, brightBlood, 22);
        slots.TextZone[i] = line(used, "TextZone", 1, textColor, 19);
        slots.TextEnenie[i] = line(used, "TextEnenie", 2, textColor, 19);
        slots.TextKillEnemiesCount[i] = line(used, "TextKillEnemiesCount", 3, dimTextColor, 17);
        var cont = button("BtnContinue", used, texts, 22, slots, "pressedContinueGame", i, 22);
        cont.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 66f), new Vector2(230f, 52f), new Vector2(0.5f, 0f));
        slots.panelLoadGameGO[i] = used;

        var del = button("BtnDelete", card, texts, 23, slots, "pressedDeleteSlot", i, 16);
        del.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(150f, 38f), new Vector2(0.5f, 0f));
        slots.deleteZoneBtnGO[i] = del;
    }

    static UiText line(GameObject parent, string name, int row, Rgba color, int size)
    {
        var go = label(name, parent, 0, size, color, TextAnchor.MiddleCenter);
        go.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -8f - row * 30f), new Vector2(270f, 30f), new Vector2(0.5f, 1f));
        var t = go.GetComponent<UiText>()!;
        t.BestFit = true;
        t.BestFitMaxSize = size;
        t.BestFitMinSize = 10;
        return t;
    }

    static void buildConfirmation(GameObject menuGo, MenuSetSlotScript slots, TextDataSO texts)
    {
        var sure = child("YouSure", menuGo);
        sure.AddComponent<UiRect>().Stretch();
        sure.AddComponent<UiImage>().Color = new Rgba(0f, 0f, 0f, 0.7f);
        slots.animatorYouSure = PanelAnimations.Attach(sure, new PanelAnimationOptions { Duration = 0.2f, Slide = Vector2.Zero });
        var box = child("Box", sure);
        box.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 240f));
        box.AddComponent<UiImage>().Color = edgeColor;
        var plate = child("Plate", box);
        plate.AddComponent<UiRect>().Stretch(2f, 2f, 2f, 2f);
        plate.AddComponent<UiImage>().Color = new Rgba(0.05f, 0.04f, 0.04f, 0.98f);
        var q = bound(label("Question", box, 24, 22, textColor, TextAnchor.MiddleCenter), texts, 24);
        q.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(470f, 110f), new Vector2(0.5f, 1f));
        q.GetComponent<UiText>()!.Wrap = true;
        var yes = button("BtnYes", box, texts, 25, slots, "pressedSureYes", null, 22);
        yes.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(-110f, 26f), new Vector2(180f, 52f), new Vector2(0.5f, 0f));
        var no = button("BtnNo", box, texts, 26, slots, "pressedSureNo", null, 22);
        no.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(110f, 26f), new Vector2(180f, 52f), new Vector2(0.5f, 0f));
    }

    // ---- list menus ----

    /// <summary>The parts every list menu has: backdrop, title, list area with its moving container, marker, arrows, next and back.</summary>
    static GameObject listMenu(string name, MenuSelectListScript list, GameObject go, TextDataSO texts, int titleInd, Vector2 markerSize, bool transparent)
    {
        go.AddComponent<UiRect>().Stretch();
        if (!transparent) go.AddComponent<UiImage>().Color = backdropColor;
        list.animator = PanelAnimations.Attach(go, new PanelAnimationOptions { Duration = 0.25f, Slide = new Vector2(40f, 0f) });

        var title = bound(label("Title", go, titleInd, 36, bloodColor, TextAnchor.MiddleCenter), texts, titleInd);
        title.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(700f, 56f));
        title.GetComponent<UiText>()!.FontStyle = UiFontStyle.Bold;

        var area = child("ListArea", go);
        area.AddComponent<UiRect>().Stretch(0f, 110f, 0f, 90f);
        area.AddComponent<UiImage>().Color = Rgba.Clear;
        area.AddComponent<MenuSelectListArea>().list = list;
        var cont = child("ListCont", area);
        cont.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        list.listObjContGO = cont;

        // the marker stays in the middle: a dim frame while passing, a bright one with a pointer when chosen
        var select = child("Select", go);
        select.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), markerSize + new Vector2(24f, 24f));
        var may = frame("MaySelect", select, dimTextColor, 2f);
        var sel = frame("Selected", select, brightBlood, 4f);
        // a faint outer edge and a glow behind the chosen entry make the choice obvious from across the room
        var halo = frame("Halo", sel, new Rgba(0.9f, 0.12f, 0.08f, 0.35f), 3f);
        halo.GetComponent<UiRect>()!.Stretch(-8f, -8f, -8f, -8f);
        list.selectGO = select;
        list.selectMaySelectGO = may;
        list.selectSelectedGO = sel;

        var left = arrowButton("BtnLeft", go, "<", list, "pressedListLeft");
        left.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(28f, 10f), new Vector2(70f, 110f), new Vector2(0f, 0.5f));
        var right = arrowButton("BtnRight", go, ">", list, "pressedListRight");
        right.GetComponent<UiRect>()!.Place(new Vector2(1f, 0.5f), new Vector2(-28f, 10f), new Vector2(70f, 110f), new Vector2(1f, 0.5f));
        list.btnLeftGO = left;
        list.btnRightGO = right;

        var next = button("BtnNext", go, texts, 30, list, "pressedNext", null, 24);
        next.GetComponent<UiRect>()!.Place(new Vector2(1f, 0f), new Vector2(-40f, 30f), new Vector2(220f, 56f), new Vector2(1f, 0f));
        next.GetComponent<UiImage>()!.Color = brightBlood;
        list.btnNextGO = next;
        var back = button("BtnBack", go, texts, 31, list, "pressedBack", null, 22);
        back.GetComponent<UiRect>()!.Place(new Vector2(0f, 0f), new Vector2(40f, 30f), new Vector2(200f, 52f), new Vector2(0f, 0f));
        return cont;
    }

    static GameObject buildZoneMenu(MenuMain menu, TextDataSO texts)
    {
        var go = new GameObject(zoneMenuName);
        var zone = go.AddComponent<MenuSelectZoneScript>();
        var size = new Vector2(600f, 340f);
        var cont = listMenu(zoneMenuName, zone, go, texts, 27, size * zone.maxScale, false);
        int count = Enum.GetValues<GameSettings.GameStateZoneInd>().Length;
        zone.listObjGO = new GameObject?[count];
        for (int i = 0; i < count; i++)
        {
            var card = entryCard("Zone" + i, cont, size);
            var picture = child("Picture", card);
            picture.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(560f, 220f), new Vector2(0.5f, 1f));
            picture.AddComponent<UiImage>().Color = new Rgba(0.03f, 0.03f, 0.04f, 1f);
            if (i == 0) cellWindow(picture);
            var name = i == 0
                ? bound(label("Name", card, 19, 38, textColor, TextAnchor.MiddleCenter), texts, 19)
                : label("Name", card, 0, 38, dimTextColor, TextAnchor.MiddleCenter);
            name.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(560f, 60f), new Vector2(0.5f, 0f));
            if (i == (int)GameSettings.GameStateZoneInd.comingSoon) zone.ComingSoonGo = comingSoon(card, texts);
            zone.listObjGO[i] = card;
        }
        return go;
    }

    static GameObject buildDifficultyMenu(MenuMain menu, TextDataSO texts)
    {
        var go = new GameObject(difficultyMenuName);
        var diff = go.AddComponent<MenuSelectDifficultyScript>();
        var size = new Vector2(320f, 230f);
        var cont = listMenu(difficultyMenuName, diff, go, texts, 29, size * diff.maxScale, false);
        int count = Enum.GetValues<GameSettings.GameStateDifficulty>().Length;
        diff.listObjGO = new GameObject?[count];
        for (int i = 0; i < count; i++)
        {
            var card = entryCard("Difficulty" + i, cont, size);
            // the harder, the redder: a row of marks, one per level
            float k = count > 1 ? i / (float)(count - 1) : 0f;
            var tint = new Rgba(0.45f + 0.5f * k, 0.4f - 0.32f * k, 0.35f - 0.3f * k, 1f);
            var marks = child("Marks", card);
            marks.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(300f, 40f), new Vector2(0.5f, 1f));
            for (int m = 0; m <= i; m++)
            {
                var pip = child("Mark" + m, marks);
                pip.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2((m - i * 0.5f) * 40f, 0f), new Vector2(26f, 26f));
                pip.Transform.LocalRotation = MathX.Euler(0f, 0f, 45f);
                var pi = pip.AddComponent<UiImage>();
                pi.Color = tint;
                pi.RaycastTarget = false;
            }
            var name = bound(label("Name", card, 12 + i, 34, textColor, TextAnchor.MiddleCenter), texts, 12 + i);
            name.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(300f, 60f), new Vector2(0.5f, 0f));
            name.GetComponent<UiText>()!.BestFit = true;
            name.GetComponent<UiText>()!.BestFitMaxSize = 34;
            name.GetComponent<UiText>()!.BestFitMinSize = 14;
            diff.listObjGO[i] = card;
        }
        return go;
    }

    static GameObject buildEnemieMenu(MenuMain menu, TextDataSO texts, GameObject row)
    {
        var go = new GameObject(enemieMenuName);
        var en = go.AddComponent<MenuSelectEnemieScript>();
        en.textData = texts;
        en.listObj3dPrefab = row;
        // the models stand in the 3D room behind the canvas; the menu itself only darkens the top
        var shade = child("Shade", go);
        shade.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 96f), new Vector2(0.5f, 1f));
        var sr = shade.GetComponent<UiRect>()!;
        sr.AnchorMin = new Vector2(0f, 1f);
        sr.AnchorMax = new Vector2(1f, 1f);
        var img = shade.AddComponent<UiImage>();
        img.Color = new Rgba(0f, 0f, 0f, 0.55f);
        img.RaycastTarget = false;
        listMenu(enemieMenuName, en, go, texts, 28, new Vector2(280f, 290f), true);
        var desc = label("TextDescription", go, 0, 30, textColor, TextAnchor.MiddleCenter);
        desc.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(600f, 50f), new Vector2(0.5f, 0f));
        desc.GetComponent<UiText>()!.FontStyle = UiFontStyle.Bold;
        en.textDescriptionGO = desc.GetComponent<UiText>();
        return go;
    }

    // ---- the 3D monster row ----

    static GameObject build3dList()
    {
        var go = new GameObject(listObj3dName);
        // in front of the menu camera, a little lower than the menu monster
        go.Transform.LocalPosition = new Vector3(-1.6f, 0.1f, 1.3f);
        var list = go.AddComponent<MenuSelectEnemies3dScript>();
        var cont = new GameObject("listObjCont");
        cont.Transform.SetParent(go.Transform, false);
        list.listObjContGO = cont;
        int count = Enum.GetValues<GameSettings.GameStateEnemieType>().Length;
        list.listObjGO = new GameObject?[count];
        for (int i = 0; i < count; i++)
        {
            var entry = new GameObject("enemie" + i);
            entry.Transform.SetParent(cont.Transform, false);
            buildModel(entry, (GameSettings.GameStateEnemieType)i);
            list.listObjGO[i] = entry;
        }
        return go;
    }

    static void buildModel(GameObject entry, GameSettings.GameStateEnemieType type)
    {
        switch (type)
        {
            case GameSettings.GameStateEnemieType.dementor: dementor(entry, Vector3.Zero, 1f); break;
            case GameSettings.GameStateEnemieType.venom: venom(entry, Vector3.Zero, 1f); break;
            case GameSettings.GameStateEnemieType.shiva: slasher(entry, Vector3.Zero, 1f); break;
            case GameSettings.GameStateEnemieType.dementorVenom: dementor(entry, new Vector3(-0.7f, 0f, 0f), 0.8f); venom(entry, new Vector3(0.7f, 0f, 0f), 0.8f); break;
            case GameSettings.GameStateEnemieType.venomShiva: venom(entry, new Vector3(-0.7f, 0f, 0f), 0.8f); slasher(entry, new Vector3(0.7f, 0f, 0f), 0.8f); break;
            case GameSettings.GameStateEnemieType.dementorShiva: dementor(entry, new Vector3(-0.7f, 0f, 0f), 0.8f); slasher(entry, new Vector3(0.7f, 0f, 0f), 0.8f); break;
            default:
                var q = part(entry, "shroud", PrimitiveMesh.Capsule, new Vector3(0f, 1f, 0f), new Vector3(0.9f, 1f, 0.9f), new Rgba(0.08f, 0.08f, 0.09f, 1f));
                q.Material.Emissive = new Rgba(0.02f, 0.02f, 0.02f, 1f);
                var mark = new GameObject("mark");
                mark.Transform.SetParent(entry.Transform, false);
                mark.Transform.LocalPosition = new Vector3(0f, 1.05f, -0.5f);
                var t = mark.AddComponent<TextMesh3D>();
                t.Text = "?";
                t.CharacterSize = 0.9f;
                t.Color = brightBlood;
                break;
        }
    }

    static readonly Rgba eyeGlow = new(1f, 0.15f, 0.08f, 1f);

    static GameObject figure(GameObject entry, string name, Vector3 at, float scale)
    {
        var f = new GameObject(name);
        f.Transform.SetParent(entry.Transform, false);
        f.Transform.LocalPosition = at;
        f.Transform.LocalScale = new Vector3(scale, scale, scale);
        return f;
    }

    /// <summary>A tall hooded shape with long arms and two burning eyes.</summary>
    static void dementor(GameObject entry, Vector3 at, float scale)
    {
        var f = figure(entry, "dementor", at, scale);
        var cloth = new Rgba(0.12f, 0.13f, 0.16f, 1f);
        part(f, "robe", PrimitiveMesh.Capsule, new Vector3(0f, 1.05f, 0f), new Vector3(0.75f, 1.05f, 0.6f), cloth);
        part(f, "hood", PrimitiveMesh.Sphere, new Vector3(0f, 2.05f, 0f), new Vector3(0.55f, 0.6f, 0.55f), cloth);
        part(f, "face", PrimitiveMesh.Sphere, new Vector3(0f, 2.0f, -0.16f), new Vector3(0.38f, 0.42f, 0.3f), new Rgba(0.01f, 0.01f, 0.01f, 1f));
        eyes(f, new Vector3(0f, 2.04f, -0.3f), 0.09f);
        part(f, "armL", PrimitiveMesh.Capsule, new Vector3(-0.5f, 1.2f, -0.1f), new Vector3(0.16f, 0.75f, 0.16f), cloth).Transform.LocalRotation = MathX.Euler(-15f, 0f, -12f);
        part(f, "armR", PrimitiveMesh.Capsule, new Vector3(0.5f, 1.2f, -0.1f), new Vector3(0.16f, 0.75f, 0.16f), cloth).Transform.LocalRotation = MathX.Euler(-15f, 0f, 12f);
    }

    /// <summary>A hunched black-green mass with spines.</summary>
    static void venom(GameObject entry, Vector3 at, float scale)
    {
        var f = figure(entry, "venom", at, scale);
        var skin = new Rgba(0.08f, 0.16f, 0.09f, 1f);
        part(f, "body", PrimitiveMesh.Sphere, new Vector3(0f, 0.8f, 0f), new Vector3(1.2f, 0.95f, 1f), skin);
        part(f, "head", PrimitiveMesh.Sphere, new Vector3(0f, 1.3f, -0.45f), new Vector3(0.6f, 0.45f, 0.6f), skin);
        var jaw = part(f, "jaw", PrimitiveMesh.Box, new Vector3(0f, 1.13f, -0.7f), new Vector3(0.4f, 0.07f, 0.12f), new Rgba(0.75f, 0.72f, 0.6f, 1f));
        jaw.Material.Emissive = new Rgba(0.05f, 0.05f, 0.04f, 1f);
        eyes(f, new Vector3(0f, 1.38f, -0.72f), 0.07f);
        for (int s = 0; s < 4; s++)
            part(f, "spine" + s, PrimitiveMesh.Box, new Vector3(0f, 1.3f - s * 0.22f, 0.3f + s * 0.1f), new Vector3(0.08f, 0.35f, 0.08f), new Rgba(0.2f, 0.25f, 0.18f, 1f))
                .Transform.LocalRotation = MathX.Euler(-35f, 0f, 0f);
        part(f, "legL", PrimitiveMesh.Capsule, new Vector3(-0.45f, 0.22f, -0.1f), new Vector3(0.26f, 0.26f, 0.26f), skin);
        part(f, "legR", PrimitiveMesh.Capsule, new Vector3(0.45f, 0.22f, -0.1f), new Vector3(0.26f, 0.26f, 0.26f), skin);
    }

    /// <summary>A lean red figure with blades for hands.</summary>
    static void slasher(GameObject entry, Vector3 at, float scale)
    {
        var f = figure(entry, "slasher", at, scale);
        var skin = new Rgba(0.35f, 0.07f, 0.06f, 1f);
        var steel = new Rgba(0.7f, 0.72f, 0.75f, 1f);
        part(f, "body", PrimitiveMesh.Capsule, new Vector3(0f, 1.1f, 0f), new Vector3(0.55f, 0.8f, 0.4f), skin);
        part(f, "head", PrimitiveMesh.Sphere, new Vector3(0f, 2.0f, 0f), new Vector3(0.4f, 0.46f, 0.4f), new Rgba(0.55f, 0.5f, 0.42f, 1f));
        eyes(f, new Vector3(0f, 2.02f, -0.19f), 0.07f);
        part(f, "legL", PrimitiveMesh.Capsule, new Vector3(-0.18f, 0.35f, 0f), new Vector3(0.18f, 0.4f, 0.18f), skin);
        part(f, "legR", PrimitiveMesh.Capsule, new Vector3(0.18f, 0.35f, 0f), new Vector3(0.18f, 0.4f, 0.18f), skin);
        part(f, "armL", PrimitiveMesh.Capsule, new Vector3(-0.42f, 1.25f, 0f), new Vector3(0.14f, 0.5f, 0.14f), skin).Transform.LocalRotation = MathX.Euler(0f, 0f, -20f);
        part(f, "armR", PrimitiveMesh.Capsule, new Vector3(0.42f, 1.25f, 0f), new Vector3(0.14f, 0.5f, 0.14f), skin).Transform.LocalRotation = MathX.Euler(0f, 0f, 20f);
        var bl = part(f, "bladeL", PrimitiveMesh.Box, new Vector3(-0.62f, 0.6f, -0.15f), new Vector3(0.05f, 0.75f, 0.12f), steel);
        bl.Transform.LocalRotation = MathX.Euler(-20f, 0f, -10f);
        var br = part(f, "bladeR", PrimitiveMesh.Box, new Vector3(0.62f, 0.6f, -0.15f), new Vector3(0.05f, 0.75f, 0.12f), steel);
        br.Transform.LocalRotation = MathX.Euler(-20f, 0f, 10f);
    }

    static void eyes(GameObject f, Vector3 centre, float size)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            var e = part(f, s < 0 ? "eyeL" : "eyeR", PrimitiveMesh.Sphere, centre + new Vector3(s * size * 1.3f, 0f, 0f), new Vector3(size, size * 0.7f, size), eyeGlow);
            e.Material.Emissive = eyeGlow;
            e.Material.Unlit = true;
        }
    }

    static MeshRenderer part(GameObject parent, string name, PrimitiveMesh mesh, Vector3 pos, Vector3 scale, Rgba color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color);
        return r;
    }

    // ---- pieces ----

    static GameObject entryCard(string name, GameObject cont, Vector2 size)
    {
        var card = child(name, cont);
        card.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        card.AddComponent<UiImage>().Color = edgeColor;
        var plate = child("Plate", card);
        plate.AddComponent<UiRect>().Stretch(3f, 3f, 3f, 3f);
        var img = plate.AddComponent<UiImage>();
        img.Color = plateColor;
        img.RaycastTarget = false;
        return card;
    }

    /// <summary>A barred cell window with a sliver of moon, for the prison.</summary>
    static void cellWindow(GameObject picture)
    {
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
        over.AddComponent<UiRect>().Stretch(3f, 3f, 3f, 3f);
        var img = over.AddComponent<UiImage>();
        img.Color = new Rgba(0f, 0f, 0f, 0.6f);
        img.RaycastTarget = false;
        var t = bound(label("Text", over, 48, 44, brightBlood, TextAnchor.MiddleCenter), texts, 48);
        t.GetComponent<UiRect>()!.Stretch();
        t.GetComponent<UiText>()!.FontStyle = UiFontStyle.Bold;
        t.Transform.LocalRotation = MathX.Euler(0f, 0f, 8f);
        return over;
    }

    static GameObject frame(string name, GameObject parent, Rgba color, float width)
    {
        var go = child(name, parent);
        go.AddComponent<UiRect>().Stretch();
        edge(go, "Top", color, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, width));
        edge(go, "Bottom", color, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, width));
        edge(go, "Left", color, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(width, 0f));
        edge(go, "Right", color, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(width, 0f));
        return go;
    }

    static void edge(GameObject parent, string name, Rgba color, Vector2 min, Vector2 max, Vector2 size)
    {
        var go = child(name, parent);
        var r = go.AddComponent<UiRect>();
        r.AnchorMin = min;
        r.AnchorMax = max;
        r.Pivot = (min + max) * 0.5f;
        r.SizeDelta = size;
        var img = go.AddComponent<UiImage>();
        img.Color = color;
        img.RaycastTarget = false;
    }

    // the text comes from the listener bound to it
    static GameObject label(string name, GameObject parent, int textInd, int size, Rgba color, TextAnchor align) =>
        Content.CanvasParts.label(name, parent, string.Empty, size, color, align);

    static GameObject button(string name, GameObject parent, TextDataSO texts, int textInd, Component target, string method, object? argument, int fontSize)
    {
        var go = child(name, parent);
        go.AddComponent<UiRect>();
        go.AddComponent<UiImage>().Color = edgeColor;
        go.AddComponent<UiButton>().OnClick.AddPersistent(target, method, argument);
        var plate = child("Plate", go);
        plate.AddComponent<UiRect>().Stretch(2f, 2f, 2f, 2f);
        var img = plate.AddComponent<UiImage>();
        img.Color = plateColor;
        img.RaycastTarget = false;
        var caption = bound(label("Text", go, textInd, fontSize, textColor, TextAnchor.MiddleCenter), texts, textInd);
        caption.GetComponent<UiRect>()!.Stretch(8f, 2f, 8f, 2f);
        var t = caption.GetComponent<UiText>()!;
        t.BestFit = true;
        t.BestFitMaxSize = fontSize;
        t.BestFitMinSize = 10;
        return go;
    }

    static GameObject arrowButton(string name, GameObject parent, string glyph, Component target, string method)
    {
        var go = child(name, parent);
        go.AddComponent<UiRect>();
        go.AddComponent<UiImage>().Color = new Rgba(0.07f, 0.05f, 0.05f, 0.75f);
        go.AddComponent<UiButton>().OnClick.AddPersistent(target, method);
        var g = label("Glyph", go, 0, 54, textColor, TextAnchor.MiddleCenter);
        g.GetComponent<UiText>()!.FontStyle = UiFontStyle.Bold;
        g.GetComponent<UiText>()!.Text = glyph;
        g.GetComponent<UiRect>()!.Stretch();
        return go;
    }
}
