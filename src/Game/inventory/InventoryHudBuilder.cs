/*
 * Builds the in-game interface in code: build makes one canvas, hangs an InventoryManager on a
 * child of it, and has one method per control group create its elements and store them in the
 * manager's fields. Ctx carries the two text tables and the HudKeys component through those
 * methods, so labels, buttons and key bindings are set up together. Order matters: the game
 * controls come first because the cell panel and the diary use objects they store, and key badges
 * and touch visibility come last because they look up finished buttons. Item pictures are made by
 * one method, used for the registered templates, the hand, the cells and the take pool.
 */
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Localization;
using Nightcell.Game.UI;
using Nightcell.Platform;
using static Nightcell.Game.UI.Widgets;

namespace Nightcell.Game.Inventory;

/// <summary>
/// Builds the in-game HUD and the inventory panel out of UI elements under a parent of the
/// persistent root, wires their buttons to the inventory manager, and registers the item pictures
/// under "InventoryItems/item" + n. The joystick area is left for the stick component.
/// </summary>
public static class InventoryHudBuilder
{
    /// <summary>
    /// Twelve cells at six per row make two rows, with centres at y 45 and -45. The cell area is
    /// 190 high, so a third row, centred at -135, would fall outside it.
    /// </summary>
    public const int defaultCellCount = 12;
    /// <summary>
    /// Sets the area width (6 * 90 = 540) as well as the row and column arithmetic in
    /// buildCellPanel; the amount labels use the same width so that they line up with the cells.
    /// </summary>
    public const int cellsPerRow = 6;
    public const string canvasName = "GameHudCanvas";
    public const int canvasSortOrder = 20;

    // text table entries used by the labels
    const int textYes = 25, textNo = 26, textLeave = 72, textInventory = 73, textSensitivity = 36, textResume = 71, textMainMenu = 64, textPause = 70, textSettings = 6;

    /// <summary>The picture and tint of an item, for panels that draw the pieces they hold.</summary>
    public static (string sprite, Rgba color) itemLook(Items.gameItems item) => ItemLooks.all()[(int)item];

    /// <summary>Adds the item pictures to the engine's picture names, so the front end paints them.</summary>
    public static void registerItemSprites()
    {
        // Index 0 is skipped because it means an empty hand, and an item whose look has an empty
        // sprite name adds nothing to the catalog.
        var looks = ItemLooks.all();
        for (int n = 1; n < looks.Length; n++)
            if (looks[n].sprite.Length > 0) SpriteCatalog.Register(looks[n].sprite);
    }

    /// <summary>Registers the picture template of every item: its drawn picture in its own tint.</summary>
    public static void registerItemTemplates(World world)
    {
        // The sprite names go in first, then the templates that draw with them. The template loop
        // runs to Items.itemValueCount while the pictures are read from ItemLooks, so a new item
        // needs an entry in both.
        registerItemSprites();
        for (int n = 1; n < Items.itemValueCount; n++)
        {
            // A for loop has one variable shared by its closures. Without this copy each factory
            // would read n when it runs, and after the loop that is itemValueCount, past the last
            // item.
            int item = n;
            world.Resources.Register(InventoryManager.itemTemplatePath(item), () => itemPicture(item));
        }
    }

    /// <summary>
    /// Factory for the energy pickup that flies to the bar in survival play; buildSurviveControls
    /// hands it to the template registry. It ignores raycasts, so it can't take a press while
    /// crossing a button.
    /// </summary>
    static GameObject energyIcon()
    {
        var go = new GameObject("energyTake");
        go.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        go.AddComponent<UiImage>(i => { i.Sprite = "circle"; i.Color = new Rgba(0.35f, 0.95f, 0.45f, 0.9f); i.RaycastTarget = false; });
        return go;
    }

    /// <summary>Take icons in flight at once: a take lasts 2.5 s, a pile of items is taken one by one.</summary>
    public const int takeIconPoolSize = 4;

    /// <summary>Take numbers whose tween names are made at load: more than a zone holds items.</summary>
    public const int takeNamesAhead = 64;

    /// <summary>
    /// Makes a fresh 70 by 70 picture, centred on its parent and without a parent yet; the caller
    /// attaches it. The item number must be a valid index into ItemLooks. Callers that reuse the
    /// object for other items pass 1 just to get a picture to redraw.
    /// </summary>
    static GameObject itemPicture(int item)
    {
        var (sprite, color) = ItemLooks.all()[item];
        var go = new GameObject("item" + item);
        go.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70));
        go.AddComponent<UiImage>(i => { i.Sprite = sprite; i.Color = color; i.PreserveAspect = true; i.RaycastTarget = false; });
        return go;
    }

    /// <summary>
    /// Builds the HUD canvas under <paramref name="parent"/> and returns its inventory manager.
    /// Every group starts hidden; the HUD shows itself when the wake-up hands control to the player.
    /// </summary>
    public static InventoryManager build(World world, Transform parent, TextDataSO? texts = null, int cellCount = defaultCellCount)
    {
        // The template of item 1 answers for the whole set, since registerItemTemplates registers
        // them in one go; a later build in the same world then skips the registration.
        if (!world.Resources.Has(InventoryManager.itemTemplatePath(1))) registerItemTemplates(world);
        // When the table can't be read the error is logged and texts stays null. The HUD is still
        // built, and labels with an index are bound to a null table.
        if (texts is null)
        {
            try { texts = TextDataSO.loadGameTexts(); }
            catch (TextTableException e) { Log.Error($"HUD labels have no texts: {e.Message}"); }
        }
        // The second table comes from a loader that returns a table in either case, so ctx.more
        // can be used without a null check, unlike ctx.texts.
        var ctx = new Ctx(texts, TextDataSO.loadMoreTextsOrEmpty());

        var root = new GameObject(canvasName);
        root.Transform.SetParent(parent, false);
        root.AddComponent<Canvas>(c => c.SortOrder = canvasSortOrder);

        var hudGO = new GameObject("InventoryManager");
        hudGO.Transform.SetParent(root.Transform, false);
        hudGO.AddComponent<UiRect>().Place(new Vector2(1, 0), new Vector2(-190, 130), new Vector2(10, 10));
        var inv = hudGO.AddComponent<InventoryManager>();
        // The search comes before the add so that an Items component already in the world is kept
        // and a second one isn't created beside it.
        if (world.FindObjectOfType<Items>(true) is null) hudGO.AddComponent<Items>();
        inv.textData = texts;

        // tint under everything while invisible; it must not swallow look drags
        inv.invisiblePanelFonGO = element("invisibleTint", root).Stretch().GameObject;
        inv.invisiblePanelFonGO.AddComponent<UiImage>(i => { i.Color = new Rgba(0.2f, 0.35f, 0.8f, 0.22f); i.RaycastTarget = false; });
        // Starts hidden, as nobody is invisible when the HUD is built.
        inv.invisiblePanelFonGO.SetActive(false);

        var stick = element("Joystick", root).Place(Vector2.Zero, new Vector2(150, 150), new Vector2(220, 220)).GameObject;
        // The manager gets the outer 220 by 220 area as well as its two pictures. The back fills
        // the area and the 90 by 90 handle is created after it, at its centre.
        inv.joystickGO = stick;
        inv.stickBackHugGo = image(element("stickBack", stick).Stretch().GameObject, new Rgba(1, 1, 1, 0.18f));
        inv.stickHandleHugGo = image(element("stickHandle", stick).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90)).GameObject, new Rgba(1, 1, 1, 0.35f));

        // Must be set before the group methods run, because they bind their buttons through
        // ctx.keys, which is null until here.
        ctx.keys = root.AddComponent<HudKeys>();
        // Fills inv.inHandGO and inv.gameControlAnimator, which buildCellPanel and the diary call
        // below rely on, so this call can't move after them.
        buildGameControls(ctx, inv, root);
        buildInvisibleControls(ctx, inv, root);
        buildBalistaControls(ctx, inv, root);
        buildSurviveControls(ctx, inv, root);
        buildCellPanel(ctx, inv, root, cellCount);
        // Comes after the pause panels, which buildSurviveControls creates under the same root, so
        // that the question is drawn over the pause menu it is asked from.
        buildConfirmation(ctx, inv, root);
        // The game controls group is passed as the parent of the diary button, so the button shows
        // and hides with that group, while the diary panel itself goes under the root.
        DiaryBuilder.build(world, root, inv.gameControlAnimator!.GameObject, ctx.more, ctx.keys);

        inv.itemAnimContainer = element("itemAnimContainer", root).Stretch().GameObject;
        // the take icons fly in it and go back to the pool: its list of children never grows in play
        inv.itemAnimContainer.Transform.ReserveChildren(takeIconPoolSize);
        // a take flies one of these: nothing is copied when an item is taken
        var pool = element("takeIconPool", root).Stretch().GameObject;
        // Item 1 is just the picture each pooled icon starts with. The callbacks are made now, at
        // load, so that a take in play finds them ready.
        for (int i = 0; i < takeIconPoolSize; i++)
        {
            var icon = itemPicture(1);
            icon.Name = "itemTake";
            icon.Transform.SetParent(pool.Transform, false);
            icon.AddComponent<ItenAnimOnTakeScript>().makeCallbacks();
        }
        ItenAnimOnTakeScript.prepareNames(takeNamesAhead);
        // Switched off once it is filled, so the idle icons aren't drawn while they wait under the
        // pool.
        pool.SetActive(false);
        inv.takeIconPool = pool;
        Captions.build(root, ctx.more);

        // each button shows the key the player gave its action
        KeyBadge.addTo(inv.sitUpBtn!, InputAction.Crouch);
        KeyBadge.addTo(inv.sitUpBtnSurvave!, InputAction.Crouch);
        KeyBadge.addTo(inv.hintBtnGo!, InputAction.Hint);
        KeyBadge.addTo(inv.inHandFonHudGo!, InputAction.Inventory);
        KeyBadge.addTo(inv.invisibleBtnGO!, InputAction.Invisibility);
        // The path is made of element names from this class and DiaryBuilder. Renaming a part of
        // it still compiles, but Find then gives null and the build throws here.
        KeyBadge.addTo(root.Transform.Find("gameControls/diaryFrame/" + DiaryBuilder.buttonName)!.GameObject, InputAction.Diary);
        KeyBadge.addTo(root.Transform.Find("gameControls/backToMenu")!.GameObject, InputAction.Pause);
        KeyBadge.addTo(root.Transform.Find("surviveControls/pause")!.GameObject, InputAction.Pause);

        // Gathers the elements meant for touch play. The stick is marked apart from the buttons,
        // and for hint and invisibility the surrounding frame or box is passed instead of the
        // button, so its picture and count go along with it.
        var show = root.AddComponent<TouchControlsShow>();
        show.add(stick, isStick: true);
        foreach (var b in new[] { inv.sitUpBtn, inv.hintBtnSkinContGo, inv.inHandFonHudGo, inv.sitUpBtnSurvave, inv.invisibleBtnGO?.Transform.Parent?.GameObject,
            root.Transform.Find("gameControls/backToMenu")?.GameObject, root.Transform.Find("surviveControls/pause")?.GameObject })
            show.add(b, isStick: false);
        return inv;
    }

    /// <summary>
    /// Shared by the build methods of a single build call and dropped afterwards, so nothing here
    /// carries over to another HUD.
    /// </summary>
    sealed class Ctx(TextDataSO? texts, TextDataSO more)
    {
        public readonly TextDataSO? texts = texts;
        /// <summary>The second text table, for labels indexed by <see cref="MoreTextInd"/>.</summary>
        public readonly TextDataSO more = more;
        /// <summary>
        /// Null from construction until build adds the HudKeys component to the root; a method that
        /// binds keys must run after that.
        /// </summary>
        public HudKeys keys = null!;
    }

    // ---- groups ----

    static void buildGameControls(Ctx ctx, InventoryManager inv, GameObject root)
    {
        var group = group_("gameControls", root);
        // group_ attaches the animator when it creates the group, which is why it can be fetched
        // here. The manager shows and hides the group through it.
        inv.gameControlAnimator = group.GetComponent<Animator>();

        var (sit, down, up) = crouchButton("sitUp", group, inv);
        // One button object fills several manager fields here, and the "^" glyph two. Hiding or
        // fading it through one field therefore changes what the others refer to as well.
        inv.sitUpGO = sit;
        inv.sitUpBtn = sit;
        ctx.keys.bind(InputAction.Crouch, sit);
        inv.sitHudGo = sit;
        inv.downBtnSkinGO = down;
        inv.upBtnSkinGO = up;
        inv.upHudGo = up;

        var hintFrame = image(element("hintFrame", group).Place(new Vector2(1, 1), new Vector2(-60, -60), new Vector2(84, 84)).GameObject, Theme.hudFrame);
        // The frame, not the button inside it, is stored as the container, so hiding it takes the
        // button, its "?" and the frame away together.
        inv.hintBtnSkinContGo = hintFrame;
        inv.hintFonHudGo = hintFrame;
        inv.hintBtnGo = plainButton(element("hintBtn", hintFrame).Stretch(6, 6, 6, 6).GameObject, Theme.hudButton, inv, nameof(InventoryManager.hintPrecced));
        glyph(inv.hintBtnGo, "mark", "?", 40);
        ctx.keys.bind(InputAction.Hint, inv.hintBtnGo);

        // the in-hand frame doubles as the inventory button
        var handFrame = plainButton(element("inHandFrame", group).Place(new Vector2(1, 0), new Vector2(-190, 80), new Vector2(96, 96)).GameObject, Theme.hudButton, inv, nameof(InventoryManager.showCellPanel));
        // The same object is the frame to fade and the button that opens the panel; its caption,
        // name, picture and amount are all below it and follow its visibility.
        inv.inHandFonHudGo = handFrame;
        ctx.keys.bind(InputAction.Inventory, handFrame);
        // an empty hand shows nothing in the frame: the caption says what it opens
        var emptyCaption = label(ctx, element("caption", handFrame).Place(new Vector2(0.5f, 0), new Vector2(0, -14), new Vector2(120, 20)).GameObject, textInventory, 12, TextAnchor.UpperCenter);
        var hand = element("InHand", handFrame).Stretch().GameObject;
        var handScript = hand.AddComponent<InvInHandScript>();
        // Caption and item name occupy the same spot under the frame. InvInHandScript.showName
        // keeps them apart: item 0 turns the caption on and the name off, any other item does the
        // reverse.
        handScript.emptyCaptionGO = emptyCaption;
        handScript.nameText = label(ctx, element("itemName", handFrame).Place(new Vector2(0.5f, 0), new Vector2(0, -14), new Vector2(180, 20)).GameObject, -1, 13, TextAnchor.UpperCenter).GetComponent<UiText>();
        // The name is 180 wide under a 96 wide frame, so it reaches past the frame on both sides;
        // as a raycast target it would catch touches there.
        handScript.nameText!.RaycastTarget = false;
        handScript.nameText.GameObject.SetActive(false);
        handScript.inHandContainer = element("inHandContainer", hand).Stretch().GameObject;
        // the one picture in hand, drawn with whichever item is held
        var held = itemPicture(1);
        held.Name = "itemInHand";
        held.Transform.SetParent(handScript.inHandContainer.Transform, false);
        held.SetActive(false);
        // With this object in place setItemImage swaps sprite and colour for any item that has a
        // look. If it were missing, the script would fall back to loading and instantiating a
        // template.
        handScript.currItemInHandGO = held;
        // Sits beside inHandContainer, not inside it, so hiding the container leaves it alone;
        // that is why setItemImage switches both off for an empty hand. It has index -1 because
        // setAmount writes the number.
        handScript.amountTextGO = label(ctx, element("amount", hand).Place(new Vector2(1, 0), new Vector2(-14, 14), new Vector2(40, 24)).GameObject, -1, 16, TextAnchor.LowerRight);
        inv.itemAmountHudGo = handScript.amountTextGO;
        inv.inHandGO = hand;

        var back = plainButton(element("backToMenu", group).Place(new Vector2(0, 1), new Vector2(50, -40), new Vector2(70, 50)).GameObject, Theme.hudButton, inv, nameof(InventoryManager.storyPausePressed));
        glyph(back, "mark", "II", 24);
        // The survival pause button is bound to the same action later. HudKeys passes over buttons
        // that are inactive or not interactable, so the group in use decides which pause opens.
        ctx.keys.bind(InputAction.Pause, back);
    }

    static void buildInvisibleControls(Ctx ctx, InventoryManager inv, GameObject root)
    {
        var group = group_("invisibleControls", root);
        inv.invisibleControlAnimator = group.GetComponent<Animator>();
        var box = element("invisible", group).Place(new Vector2(1, 0.5f), new Vector2(-60, 20), new Vector2(84, 84)).GameObject;
        // The button fills the box, and the picture and count are its siblings. What is created
        // after it lies over it, hence the picture must let presses through.
        inv.invisibleBtnGO = plainButton(element("invisibleBtn", box).Stretch().GameObject, Theme.hudButton, inv, nameof(InventoryManager.pressedInvisibleBtn));
        ctx.keys.bind(InputAction.Invisibility, inv.invisibleBtnGO);
        inv.invisibleImageGO = image(element("invisibleImage", box).Stretch(14, 14, 14, 14).GameObject, new Rgba(0.5f, 0.65f, 1f, 0.8f));
        var eye = inv.invisibleImageGO.GetComponent<UiImage>()!;
        // The picture covers the middle of the button, all but a 14 wide border, so as a raycast
        // target it would take most of the presses.
        eye.RaycastTarget = false;
        eye.Sprite = "invisibility";
        inv.invisibleImageHugGo = inv.invisibleImageGO;
        // the count in the button's lower right corner, inside it: the button stands at the screen's edge
        inv.TextInvisibleCount = label(ctx, element("charges", box).Place(new Vector2(1, 0), new Vector2(-5, 3), new Vector2(40, 24), new Vector2(1, 0)).GameObject, -1, 18, TextAnchor.LowerRight);
        inv.TextInvisibleCountHudGo = inv.TextInvisibleCount;
        inv.TextInvisibleHudGo = label(ctx, element("caption", box).Place(new Vector2(0.5f, 0), new Vector2(0, -14), new Vector2(120, 20)).GameObject, 47, 12, TextAnchor.UpperCenter);

        var slider = image(element("invisibleTime", group).Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(300, 16)).GameObject, new Rgba(0, 0, 0, 0.5f));
        inv.invisibleSliderGO = slider;
        inv.sliderFonHugGo = slider;
        var line = element("line", slider).GameObject;
        // Anchor and pivot are both at the left edge, so when the line is shortened its left end
        // stays put and the right end moves.
        line.GetComponent<UiRect>()!.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(300, 12), new Vector2(0, 0.5f));
        inv.sliderLineGO = image(line, new Rgba(0.5f, 0.7f, 1f, 0.9f));
        inv.sliderLineHugGo = inv.sliderLineGO;
        slider.SetActive(false);
    }

    static void buildBalistaControls(Ctx ctx, InventoryManager inv, GameObject root)
    {
        var group = group_("balistaControls", root);
        inv.balistaControlAnimator = group.GetComponent<Animator>();
        var fire = glyph(plainButton(element("fire", group).Place(new Vector2(1, 0), new Vector2(-80, 80), new Vector2(110, 110)).GameObject, Theme.hudButton, inv, nameof(InventoryManager.balistaFire)), "mark", "", 22);
        // The glyph was made with an empty string because its text comes from the second table and
        // follows the language. fire is the glyph, not the button, which is why the key binding
        // below goes to its parent.
        bound(fire, ctx.more, MoreTextInd.balistaFire);
        // on the desktop the interact key fires and Escape steps back from the ballista
        ctx.keys.bind(InputAction.Interact, fire.Transform.Parent!.GameObject);
        glyph(plainButton(element("reload", group).Place(new Vector2(1, 0), new Vector2(-210, 70), new Vector2(90, 90)).GameObject, Theme.hudButton, inv, nameof(InventoryManager.balistaReload)), "mark", "R", 30);
        glyph(plainButton(element("addArrow", group).Place(new Vector2(1, 1), new Vector2(-60, -60), new Vector2(84, 84)).GameObject, Theme.hudButton, inv, nameof(InventoryManager.balistaAddArrow)), "mark", "+", 36);
        glyph(plainButton(element("back", group).Place(new Vector2(0, 1), new Vector2(50, -40), new Vector2(70, 50)).GameObject, Theme.hudButton, inv, nameof(InventoryManager.balistaBackFromControl)), "mark", "<", 28);
        // The animator is passed because this group is shown and hidden through it. The pause and
        // confirmation panels, switched with SetActive, pass none.
        UI.CloseOnEscape.addTo(group, inv, nameof(InventoryManager.balistaBackFromControl), inv.balistaControlAnimator);
        inv.arrowCountText = label(ctx, element("arrows", group).Place(new Vector2(1, 1), new Vector2(-150, -60), new Vector2(80, 40)).GameObject, -1, 26, TextAnchor.MiddleRight);
    }

    // the up/down button of story and survival play: one button showing "v" or "^"
    static (GameObject sit, GameObject down, GameObject up) crouchButton(string name, GameObject group, InventoryManager inv)
    {
        var sit = plainButton(element(name, group).Place(new Vector2(1, 0), new Vector2(-80, 80), new Vector2(96, 96)).GameObject, Theme.hudButton, inv, nameof(InventoryManager.upDownPressed));
        // Both glyphs are created on the same spot and returned separately, so the manager can
        // show one and hide the other as the stance changes.
        return (sit, glyph(sit, "down", "v", 40), glyph(sit, "up", "^", 40));
    }

    static void buildSurviveControls(Ctx ctx, InventoryManager inv, GameObject root)
    {
        var group = group_("surviveControls", root);
        inv.surviveControlAnimator = group.GetComponent<Animator>();

        // Built the same way as the story button but stored in the survival fields. Both are bound
        // to the crouch key, and the one in the visible group gets the press.
        var (sit, down, up) = crouchButton("sitUpSurvive", group, inv);
        inv.sitUpSurvaveGO = sit;
        inv.sitUpBtnSurvave = sit;
        ctx.keys.bind(InputAction.Crouch, sit);
        inv.sitHudSurvaveGo = sit;
        inv.downBtnSkinSurvaveGO = down;
        inv.upBtnSkinSurvaveGO = up;
        inv.upHudSurvaveGo = up;

        var top = image(element("energyTop", group).Place(new Vector2(0, 1), new Vector2(40, -150), new Vector2(36, 220)).GameObject, new Rgba(0, 0, 0, 0.5f));
        inv.upHudSurvaveEnergyTopGo = top;
        inv.upHudSurvaveEnergySlyderGo = top;
        var scale = element("energyScale", top).GameObject;
        // Anchored and pivoted at the bottom, so a change of height moves the top edge only and
        // the bar drains downwards. At 28 by 216 it leaves a 4 wide border at each side of the 36
        // by 220 plate.
        scale.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(28, 216), new Vector2(0.5f, 0));
        inv.sliderLineScaleContEnergyGO = scale;
        // The three colours each fill the whole scale and lie on top of one another, the red one
        // last. They are not segments of the bar: the manager holds each separately to choose
        // which is seen.
        inv.sliderLineEnergyColor1GO = inv.upHudSurvaveEnergySlyderPolosa1Go = image(element("high", scale).Stretch().GameObject, new Rgba(0.3f, 0.75f, 0.3f, 0.9f));
        inv.sliderLineEnergyColor2GO = inv.upHudSurvaveEnergySlyderPolosa2Go = image(element("middle", scale).Stretch().GameObject, new Rgba(0.85f, 0.7f, 0.2f, 0.9f));
        inv.sliderLineEnergyColor3GO = inv.upHudSurvaveEnergySlyderPolosa3Go = image(element("low", scale).Stretch().GameObject, new Rgba(0.85f, 0.2f, 0.15f, 0.9f));
        inv.textHudEnergyGo = label(ctx, element("energyText", top).Place(new Vector2(0.5f, 0), new Vector2(0, -16), new Vector2(80, 22)).GameObject, -1, 14, TextAnchor.UpperCenter);
        // a taken energy pickup flies to the top of the bar
        inv.animTakeEnergySurvaveTargetContGO = element("energyTarget", top).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(10, 10)).GameObject;
        // Built only if no template has been set already. The registry receives the factory and
        // the manager keeps the result to make flying icons from.
        inv.animTakeEnergySurvavePrefab ??= TemplateRegistry.BuildTemplate(energyIcon);

        var skull = image(element("enemyCount", group).Place(new Vector2(0, 1), new Vector2(110, -50), new Vector2(60, 60)).GameObject, new Rgba(0.85f, 0.82f, 0.72f, 0.8f));
        inv.upHudSurvaveEnergySlyderCherepGo = skull;
        inv.TextEnCount = label(ctx, element("count", skull).Stretch().GameObject, -1, 26, TextAnchor.MiddleCenter);
        // dark figures on the bone-coloured plate: the HUD's light text vanished on it
        var count = inv.TextEnCount.GetComponent<UiText>()!;
        count.Color = Theme.hudInk;
        count.FontStyle = UiFontStyle.Bold;
        inv.textHudEnCountGo = inv.TextEnCount;
        inv.upHudSurvaveEnergyCherepEnCountGo = inv.TextEnCount;
        inv.TextEnTimeRemaning = label(ctx, element("nextEnemy", group).Place(new Vector2(0, 1), new Vector2(230, -50), new Vector2(160, 60)).GameObject, -1, 16, TextAnchor.MiddleLeft);
        inv.textHudEnTimeToSpawnGo = inv.TextEnTimeRemaning;
        inv.scoreText = label(ctx, element("score", group).Place(new Vector2(0.5f, 1), new Vector2(0, -45), new Vector2(220, 60)).GameObject, -1, 18, TextAnchor.MiddleCenter);
        inv.textHudScoreGo = inv.scoreText;

        var pauseBtn = plainButton(element("pause", group).Place(new Vector2(0, 1), new Vector2(40, -310), new Vector2(60, 50)).GameObject, Theme.hudButton, inv, nameof(InventoryManager.survavePausePressed));
        glyph(pauseBtn, "mark", "II", 24);
        ctx.keys.bind(InputAction.Pause, pauseBtn);

        // The messages hang under the root, not under the survival group, so hiding that group
        // doesn't hide a message still on show.
        inv.surviveMsg1Animator = message(ctx, root, "surviveMsg1", MoreTextInd.surviveMsgEnergy);
        inv.surviveMsg2Animator = message(ctx, root, "surviveMsg2", MoreTextInd.surviveMsgEnergyLow);
        inv.addEnemyAnimContAnimator = message(ctx, root, "addEnemy", MoreTextInd.surviveMsgMonster);

        var pause = image(element("survivePause", root).Stretch().GameObject, Theme.hudPanel);
        // A child of the root, so it can stay up while the survival controls are hidden. It is
        // built in full first and switched off at the end.
        inv.PanelPauseSkinSurvaveGo = pause;
        label(ctx, element("title", pause).Place(new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(400, 60)).GameObject, textPause, 36, TextAnchor.MiddleCenter);
        label(ctx, plainButton(element("resume", pause).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 60)).GameObject, Theme.hudButton, inv, nameof(InventoryManager.survavePauseContinuePressed)), textResume, 24, TextAnchor.MiddleCenter);
        label(ctx, plainButton(element("menu", pause).Place(new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(260, 60)).GameObject, Theme.hudButton, inv, nameof(InventoryManager.survavePauseBackToMenuPressed)), textMainMenu, 24, TextAnchor.MiddleCenter);
        CloseOnEscape.addTo(pause, inv, nameof(InventoryManager.survavePauseContinuePressed));
        // Listed from top to bottom, with 0 as the starting entry, so the pad begins on "resume".
        PadMenu.addTo(pause, 0, find(pause, "resume"), find(pause, "menu"));
        pause.SetActive(false);

        var story = image(element("storyPause", root).Stretch().GameObject, Theme.hudPanel);
        // The story pause is built here too, though it belongs to story play. Its three buttons
        // are 60 high and 0.12 of the height apart, so they would touch on a canvas 500 units
        // high.
        inv.PanelPauseStoryGo = story;
        label(ctx, element("title", story).Place(new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(400, 60)).GameObject, textPause, 36, TextAnchor.MiddleCenter);
        label(ctx, plainButton(element("resume", story).Place(new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(280, 60)).GameObject, Theme.hudButton, inv, nameof(InventoryManager.storyPauseContinuePressed)), textResume, 24, TextAnchor.MiddleCenter);
        label(ctx, plainButton(element("settings", story).Place(new Vector2(0.5f, 0.43f), Vector2.Zero, new Vector2(280, 60)).GameObject, Theme.hudButton, inv, nameof(InventoryManager.storyPauseSettingsPressed)), textSettings, 24, TextAnchor.MiddleCenter);
        label(ctx, plainButton(element("menu", story).Place(new Vector2(0.5f, 0.31f), Vector2.Zero, new Vector2(280, 60)).GameObject, Theme.hudButton, inv, nameof(InventoryManager.storyPauseMenuPressed)), textMainMenu, 24, TextAnchor.MiddleCenter);
        CloseOnEscape.addTo(story, inv, nameof(InventoryManager.storyPauseContinuePressed));
        PadMenu.addTo(story, 0, find(story, "resume"), find(story, "settings"), find(story, "menu"));
        story.SetActive(false);
    }

    static void buildCellPanel(Ctx ctx, InventoryManager inv, GameObject root, int cellCount)
    {
        var panel = element("cellPanel", root).Stretch().GameObject;
        inv.cellPanelAnimator = PanelAnimations.Attach(panel);
        image(panel, Theme.hudPanel);
        label(ctx, element("title", panel).Place(new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(500, 50)).GameObject, textInventory, 34, TextAnchor.MiddleCenter);
        inv.gameHeaderTextGO = label(ctx, element("header", panel).Place(new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(900, 36)).GameObject, -1, 20, TextAnchor.MiddleCenter);
        // Room for the longest header is set aside at load, so filling it in play needn't enlarge
        // the label's buffer.
        inv.gameHeaderTextGO.GetComponent<UiText>()?.ReserveChars(InventoryManager.headerChars);

        var cellsArea = element("cells", panel).Place(new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(cellsPerRow * 90, 190)).GameObject;
        var cells = new GameObject[cellCount];
        for (int i = 0; i < cellCount; i++)
        {
            // Cells run left to right, then down. For i = 7 this gives row 1, column 1, and so x =
            // (1 - 2.5) * 90 = -135 and y = 45 - 90 = -45.
            int row = i / cellsPerRow, col = i % cellsPerRow;
            var pos = new Vector2((col - (cellsPerRow - 1) * 0.5f) * 90f, 45f - row * 90f);
            var c = element("cell" + i, cellsArea).Place(new Vector2(0.5f, 0.5f), pos, new Vector2(80, 80)).GameObject;
            image(c, Theme.hudButton);
            var cs = c.AddComponent<cellScript>();
            // The cell reports this index when pressed, so it must equal the cell's place in
            // cellGO and cellIconGO.
            cs.ind = i;
            cs.notActiveState = image(element("normal", c).Stretch().GameObject, new Rgba(1, 1, 1, 0.06f));
            cs.activeState = image(element("selected", c).Stretch().GameObject, new Rgba(0.95f, 0.8f, 0.3f, 0.45f));
            // Both overlays cover the whole cell. Were they raycast targets they would catch the
            // press meant for the button on the cell itself.
            cs.notActiveState.GetComponent<UiImage>()!.RaycastTarget = false;
            cs.activeState.GetComponent<UiImage>()!.RaycastTarget = false;
            cs.activeState.SetActive(false);
            c.AddComponent<UiButton>().OnClick.AddPersistent(cs, nameof(cellScript.pressed));
            cells[i] = c;
        }
        // icons sit above the cells but let presses through to them
        var icons = element("itemInPanelContainer", panel).Stretch().GameObject;
        icons.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        inv.itemInPanelContainer = icons;
        // Runs parallel to the cells: entry i is the picture for cell i. The pictures are made
        // once, hidden and at the centre of the container; no cell position is given to them here.
        inv.cellIconGO = new GameObject?[cellCount];
        for (int i = 0; i < cellCount; i++)
        {
            var icon = itemPicture(1);
            icon.Transform.SetParent(icons.Transform, false);
            icon.SetActive(false);
            inv.cellIconGO[i] = icon;
        }
        // amount labels drawn above the icons, over the same area as the cells
        var labels = element("amounts", panel).Place(new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(cellsPerRow * 90, 190)).GameObject;
        for (int i = 0; i < cellCount; i++)
        {
            // The cell's position can be reused because both areas have the same anchor and size.
            // Cell 0 at (-225, 45) gets its label at (-201, 19), the lower right part of the cell.
            // If one area is moved, the other must follow.
            var at = cells[i].GetComponent<UiRect>()!.AnchoredPosition + new Vector2(24, -26);
            var holder = element("amount" + i, labels).Place(new Vector2(0.5f, 0.5f), at, new Vector2(40, 22)).GameObject;
            // The holder has no graphic, so label writes on it directly and amountTextGO is the
            // holder itself. With a picture on the holder the text would go to a child, and
            // setAmountLabel would activate that child under a holder still hidden.
            cells[i].GetComponent<cellScript>()!.amountTextGO = label(ctx, holder, -1, 16, TextAnchor.LowerRight);
            holder.SetActive(false);
        }
        inv.cellGO = cells;
        // Must match the length of both arrays; all three come from the cellCount argument.
        inv.cellCount = cellCount;

        // the name of the item in hand, picked from the cells above
        var picked = label(ctx, element("itemName", panel).Place(new Vector2(0.5f, 0.55f), new Vector2(0, -125), new Vector2(600, 34)).GameObject, -1, 22, TextAnchor.MiddleCenter);
        // Links the hand's script to this label so showName writes the name in both places. If the
        // hand hasn't been built yet the condition fails quietly and the panel shows no name.
        if (inv.inHandGO?.GetComponent<InvInHandScript>() is { } handNames) handNames.panelNameText = picked.GetComponent<UiText>();
        label(ctx, element("sensitivityLabel", panel).Place(new Vector2(0.5f, 0.22f), new Vector2(-230, 0), new Vector2(260, 30)).GameObject, textSensitivity, 18, TextAnchor.MiddleRight);
        inv.sensitivitySliderGO = slider(element("sensitivity", panel).Place(new Vector2(0.5f, 0.22f), new Vector2(90, 0), new Vector2(320, 24)).GameObject, inv);

        var close = plainButton(element("close", panel).Place(new Vector2(1, 1), new Vector2(-50, -50), new Vector2(64, 64)).GameObject, Theme.hudButton, inv, nameof(InventoryManager.backFromCellPanel));
        glyph(close, "mark", "X", 30);
        // Bound after the in-hand frame, and HudKeys tries the latest binding first: with the
        // panel open the key closes it, and with this button unusable the key falls through to the
        // frame and opens it.
        ctx.keys.bind(InputAction.Inventory, close);
        CloseOnEscape.addTo(panel, inv, nameof(InventoryManager.backFromCellPanel), inv.cellPanelAnimator);
    }

    static void buildConfirmation(Ctx ctx, InventoryManager inv, GameObject root)
    {
        // The full-screen shade is the object switched on and off, and the question box with its
        // buttons is inside it.
        var dim = shade("areYouSurePanel", root, Theme.hudShade);
        // opaque: the pause menu under it must not read through the question
        var box = image(element("box", dim).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 240)).GameObject, Theme.dialogPlate);
        label(ctx, element("question", box).Place(new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(480, 100)).GameObject, textLeave, 22, TextAnchor.MiddleCenter);
        label(ctx, plainButton(element("yes", box).Place(new Vector2(0.3f, 0), new Vector2(0, 50), new Vector2(160, 56)).GameObject, Theme.hudButton, inv, nameof(InventoryManager.areYouSurePanelYES)), textYes, 24, TextAnchor.MiddleCenter);
        label(ctx, plainButton(element("no", box).Place(new Vector2(0.7f, 0), new Vector2(0, 50), new Vector2(160, 56)).GameObject, Theme.hudButton, inv, nameof(InventoryManager.areYouSurePanelNO)), textNo, 24, TextAnchor.MiddleCenter);
        // Escape answers "no", so backing out of the question never leaves the game.
        CloseOnEscape.addTo(dim, inv, nameof(InventoryManager.areYouSurePanelNO));
        // the pad starts on "no": leaving is the one to mean
        PadMenu.addTo(dim, 1, find(box, "yes"), find(box, "no"));
        // Stored after its contents are complete and then switched off; the manager activates it
        // when the question has to be asked.
        inv.areYouSurePanelInventoryGO = dim;
        dim.SetActive(false);
    }

    // ---- pieces ----

    static GameObject find(GameObject parent, string path) => parent.Transform.Find(path)!.GameObject;

    /// <summary>
    /// Creates a full-screen parent for one set of controls and gives it an animator, which callers
    /// fetch with GetComponent. PanelAnimations.Attach does this for groups, messages and the cell
    /// panel alike.
    /// </summary>
    static GameObject group_(string name, GameObject root)
    {
        var go = element(name, root).Stretch().GameObject;
        PanelAnimations.Attach(go);
        return go;
    }

    /// <summary>A survival message: its text, shown for a few seconds and then hidden by itself.</summary>
    static Animator message(Ctx ctx, GameObject root, string name, int moreTextInd)
    {
        var go = element(name, root).Place(new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(640, 80)).GameObject;
        image(go, Theme.hudPanel);
        var text = label(ctx, element("text", go).Stretch(14, 6, 14, 6).GameObject, -1, 22, TextAnchor.MiddleCenter);
        // The text area is 640 - 28 = 612 wide, so a longer translation needs to break onto a
        // second line.
        text.GetComponent<UiText>()!.Wrap = true;
        bound(text, ctx.more, moreTextInd);
        var animator = PanelAnimations.Attach(go);
        // The script gets the same animator that is returned to the manager: the manager starts
        // the message through it and the script hides it again.
        Location.SurviveMsgScript.attach(go, animator);
        return animator;
    }

    static GameObject glyph(GameObject parent, string name, string text, int size) => Widgets.glyph(parent, name, text, size, Theme.hudText);

    /// <summary>A label; with a text index it follows the language, with -1 the code fills it.</summary>
    static GameObject label(Ctx ctx, GameObject go, int textInd, int size, TextAnchor alignment)
    {
        // an object draws one graphic: a button's caption goes on a child above its plate
        if (go.GetComponent<UiGraphic>() is not null) go = element("Text", go).Stretch(6, 2, 6, 2).GameObject;
        // The text starts empty. With an index of 0 or more, bound fills it from the main table; a
        // label from the second table is made with -1 and bound by the caller, as in message.
        text_(go, string.Empty, size, Theme.hudText, alignment);
        return textInd >= 0 ? bound(go, ctx.texts, textInd) : go;
    }

    /// <summary>
    /// Turns the given object into the sensitivity slider. The fill ignores raycasts while the
    /// track and the handle keep them, so a press on the bar reaches the slider's own object.
    /// </summary>
    static GameObject slider(GameObject go, InventoryManager inv)
    {
        image(go, new Rgba(0, 0, 0, 0.5f));
        var fill = element("fill", go).Stretch().GameObject;
        image(fill, Theme.hudFrame).GetComponent<UiImage>()!.RaycastTarget = false;
        var handle = element("handle", go).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(24, 36)).GameObject;
        image(handle, Theme.hudText);
        var s = go.AddComponent<UiSlider>();
        // The range is set before the listeners are added, so changing the limits can't send a
        // value to the manager during the build.
        s.MinValue = GameSettings.sensitivityMin;
        s.MaxValue = GameSettings.sensitivityMax;
        s.FillRect = fill.GetComponent<UiRect>();
        s.HandleRect = handle.GetComponent<UiRect>();
        s.OnValueChanged.AddPersistentWithValue(inv, nameof(InventoryManager.sensitivityChanged));
        // Dragging and letting go are reported separately: sensitivityChanged follows the value as
        // it moves, sensitivityReleased gets it when the handle is let go.
        s.OnRelease.AddPersistentWithValue(inv, nameof(InventoryManager.sensitivityReleased));
        return go;
    }
}
