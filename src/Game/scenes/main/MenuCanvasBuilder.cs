/*
 * Builds the menu canvas in one pass: build makes the canvas, then runs one builder after another,
 * each adding its screen beneath it. Later children are drawn over earlier ones, so the order of
 * calls is also the stacking order. The parts that are needed at run time are stored in fields of
 * the menu or of manager components on the same object, and buttons are tied to their targets by
 * method name. Managers must therefore be on the menu's object before build runs, or their panels
 * are left out or not connected.
 */
using System.Numerics;
using Nightcell.Game.Localization;
using Nightcell.Game.Location;
using Nightcell.Game.Menus;
using Nightcell.Game.Services;
using Nightcell.Game.UI;
using Nightcell.Platform;
using static Nightcell.Game.UI.Widgets;

namespace Nightcell.Game.Content;

/// <summary>
/// Builds the menu canvas on the kept-alive root and hands its parts to <see cref="MenuMain"/>:
/// the main menu with its buttons and resource counters, the containers other menus fill, the
/// finish panel, the advert-wait overlay and the loading panel (drawn last, over everything).
/// </summary>
public static partial class MenuCanvasBuilder
{
    public const string CanvasName = "MenuCanvas";
    public const string MainMenuName = "MenuMainPanel";
    public const string LoadingPanelName = "LoadingSceneMenu";

    /// <summary>Main menu buttons top to bottom: object name, text index, operation of the main menu.</summary>
    public static readonly (string name, int textInd, string method)[] mainButtons =
    {
        ("BtnPlay", 1, nameof(MenuMain.showSetCurrSlot)),
        ("BtnSurvival", 2, nameof(MenuMain.showMenuSurvive)),
        ("BtnShop", 5, nameof(MenuMain.showShopMenu)),
        ("BtnSettings", 6, nameof(MenuMain.btnConfigPressed)),
        ("BtnLeaderboards", 7, nameof(MenuMain.showLBMenu)),
    };

    /// <summary>The small buttons along the bottom.</summary>
    public static readonly (string name, int textInd, string method)[] bottomButtons =
    {
        ("BtnInfo", 10, nameof(MenuMain.showMenuInfo)),
        ("BtnMoreGames", 11, nameof(MenuMain.btnMoreGamesPressed)),
        ("BtnShare", 17, nameof(MenuMain.btnShareFBPressed)),
    };

    /// <summary>Builds the canvas under <paramref name="root"/> and fills the menu's references.</summary>
    public static Canvas build(GameObject root, MenuMain menu, TextDataSO texts)
    {
        var canvasGo = child(CanvasName, root);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.SortOrder = 10;

        buildMainMenu(canvasGo, menu, texts);

        // The setup and shop builders are given the menu but not the canvas, so the containers are
        // stored in the menu before those builders run.
        menu.LocationPanelCanvasContainer = container("LocationPanelCanvasContainer", canvasGo);
        menu.conFigSlotContainerGO = container("conFigSlotContainer", canvasGo);
        SetupMenusBuilder.build(menu, texts);
        menu.menuShopContainerGO = container("menuShopContainer", canvasGo);
        ShopMenuBuilder.build(menu, texts);
        menu.crossAdContGO = container("crossAdCont", canvasGo);
        buildCrossAd(menu.crossAdContGO, texts);

        LeaderboardScreensBuilder.build(canvasGo, menu, texts);
        // the lives menu opened from these lies over them
        DeathMenusBuilder.build(canvasGo, menu, texts);
        InfoMenuBuilder.build(canvasGo, menu, texts);
        ResourceMenusBuilder.build(canvasGo, menu, texts);
        SettingsMenuBuilder.build(canvasGo, menu, texts);
        DailyPrizeMenuBuilder.build(canvasGo, menu, texts);
        // The consent and rating panels exist only when their manager component is found on the
        // menu's object; without it the canvas is built without them.
        if (menu.GetComponent<AdsManager>() is { } ads) AdsPanelsBuilder.buildConsent(canvasGo, ads, texts);
        if (menu.GetComponent<PanelRateScript>() is { } rate) RatePanelBuilder.build(canvasGo, rate, texts);
        DialogPanelBuilder.build(canvasGo);
        menu.finalPanelGO = buildFinishPanel(canvasGo, menu, texts);
        // Made after the finish panel and the menus above, so messages put in here cover them. The
        // backend panels, quit dialog, advert wait and loading panel follow and lie higher still.
        // Moving one of these calls changes what covers what.
        menu.menuMsgCont = container("menuMsgCont", canvasGo);
        buildBackendPanels(canvasGo, menu, texts);
        menu.quitDialogGO = buildQuitDialog(canvasGo, menu, texts);
        buildAdWait(canvasGo, menu);
        buildLoadingPanel(canvasGo, menu, texts);
        return canvas;
    }

    // ---- main menu ----

    static void buildMainMenu(GameObject canvasGo, MenuMain menu, TextDataSO texts)
    {
        var panel = child(MainMenuName, canvasGo);
        panel.AddComponent<UiRect>().Stretch();
        // The main menu starts shown, so it needs no opening call. The menu keeps the animator to
        // move the panel later.
        menu.animator = PanelAnimations.Attach(panel, new PanelAnimationOptions { StartHidden = false, Slide = new Vector2(-40f, 0f), Duration = 0.3f });

        // Comes first in the panel so that the smoke and shade lie behind the title, buttons and
        // counters.
        buildBackdrop(panel);

        // the monster stands on the right; drags there turn it, a tap makes it lunge
        var touch = child("EnemieTouchArea", panel);
        // The margins keep the area clear of the controls: the button column ends at x 56 + 300 =
        // 356, the bottom buttons at height 22 + 40 = 62, and the top bar is 58 high. Widen any of
        // these and the margins must follow.
        touch.AddComponent<UiRect>().Stretch(left: 420f, bottom: 70f, right: 0f, top: 70f);
        // A clear image draws nothing but gives the area a surface that touches can hit.
        touch.AddComponent<UiImage>().Color = Rgba.Clear;
        touch.AddComponent<MenuEnemieTouchArea>();

        var title = label("Title", panel, "NIGHTCELL", 64, Theme.blood, TextAnchor.MiddleLeft);
        // Centred 118 below the top and 80 high, the title fills 78 to 158, between the bar's end
        // at 58 and the column's start at 170.
        title.GetComponent<UiRect>()!.Place(new Vector2(0f, 1f), new Vector2(56f, -118f), new Vector2(520f, 80f), new Vector2(0f, 0.5f));
        title.GetComponent<UiText>()!.FontStyle = UiFontStyle.Bold;
        title.AddComponent<MenuTitleFlicker>();

        var column = child("Buttons", panel);
        column.AddComponent<UiRect>().Place(new Vector2(0f, 1f), new Vector2(56f, -170f), new Vector2(300f, 330f), new Vector2(0f, 1f));
        for (int i = 0; i < mainButtons.Length; i++)
        {
            var (name, ind, method) = mainButtons[i];
            var b = button(name, column, texts, ind, menu, method, i == 0 ? 28 : 22);
            // Rows are 62 apart, and those after the first sit 8 lower because the first button is
            // 60 high instead of 50. Row 0 ends at -60 and row 1 starts at -70; rows 1 and 2 start
            // at -70 and -132, 12 clear of each other. The fifth row ends at -306, inside the
            // column's 330.
            b.GetComponent<UiRect>()!.Place(new Vector2(0f, 1f), new Vector2(0f, -i * 62f - (i == 0 ? 0f : 8f)), new Vector2(i == 0 ? 300f : 270f, i == 0 ? 60f : 50f), new Vector2(0f, 1f));
        }

        var bottom = child("BottomButtons", panel);
        bottom.AddComponent<UiRect>().Place(new Vector2(0f, 0f), new Vector2(56f, 22f), new Vector2(560f, 40f), new Vector2(0f, 0f));
        for (int i = 0; i < bottomButtons.Length; i++)
        {
            var (name, ind, method) = bottomButtons[i];
            var b = button(name, bottom, texts, ind, menu, method, 17);
            // Buttons of 170 stand 180 apart, which leaves 10 between them.
            b.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(i * 180f, 0f), new Vector2(170f, 40f), new Vector2(0f, 0.5f));
        }

        // a window can be closed from the menu; a phone leaves that to the system
        var quit = button("BtnQuit", bottom, TextDataSO.loadMoreTextsOrEmpty(), MoreTextInd.quit, menu, nameof(MenuMain.askQuit), 17);
        // Takes the slot after the last table entry, 3 * 180 = 540 with three entries, so adding a
        // bottom button moves it along.
        quit.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(bottomButtons.Length * 180f, 0f), new Vector2(170f, 40f), new Vector2(0f, 0.5f));
        // The button is made in either case, so the menu's reference is set even where quitting is
        // impossible. With no world it counts as impossible and the button is hidden.
        quit.SetActive(panel.World?.CanQuit ?? false);
        menu.btnQuitGO = quit;

        buildCounters(panel, menu);
    }

    /// <summary>"Quit the game?" over the main menu; Escape or No keeps playing.</summary>
    static GameObject buildQuitDialog(GameObject canvasGo, MenuMain menu, TextDataSO texts)
    {
        var go = shade("QuitDialog", canvasGo, Theme.dialogShade);
        var box = framed("Box", go, Theme.edge, Theme.dialogPlate, 2f);
        box.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480f, 220f));
        // The question comes from the additional text table with its own MoreTextInd indices,
        // while Yes and No use 25 and 26 of the main table. An index from one table means nothing
        // in the other.
        var question = bound(label("Question", box, string.Empty, 30, Theme.text, TextAnchor.MiddleCenter), TextDataSO.loadMoreTextsOrEmpty(), MoreTextInd.quitQuestion);
        question.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(440f, 70f));
        var yes = button("BtnYes", box, texts, 25, menu, nameof(MenuMain.quitDialogYes), 24);
        // Anchored at 0.3 and 0.7 of the 480 wide box, the two buttons are centred at 144 and 336,
        // which leaves 22 between them.
        yes.GetComponent<UiRect>()!.Place(new Vector2(0.3f, 0f), new Vector2(0f, 56f), new Vector2(170f, 54f));
        var no = button("BtnNo", box, texts, 26, menu, nameof(MenuMain.quitDialogNo), 24);
        no.GetComponent<UiRect>()!.Place(new Vector2(0.7f, 0f), new Vector2(0f, 56f), new Vector2(170f, 54f));
        // Escape calls the same method as No, so both ways of staying in the game behave alike.
        CloseOnEscape.addTo(go, menu, nameof(MenuMain.quitDialogNo));
        go.SetActive(false);
        return go;
    }

    /// <summary>The resource counters along the top: lives (with the time to the next one), hints, coins, invisibility.</summary>
    static void buildCounters(GameObject panel, MenuMain menu)
    {
        var bar = topStrip("TopBar", panel, 58f).GameObject;
        image(bar, Theme.bar);
        var edge = element("Edge", bar);
        edge.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 2f), new Vector2(0.5f, 1f));
        // Place gives the line a single anchor point, so the stretch across the bar has to be set
        // after it. With the anchors at both ends, the width of 0 means exactly as wide as the
        // bar.
        edge.AnchorMin = new Vector2(0f, 0f);
        edge.AnchorMax = new Vector2(1f, 0f);
        image(edge.GameObject, Theme.edge);

        var row = child("Counters", bar);
        // Four slots of 180 make the 720. With the 16 margin the row starts 736 from the right
        // edge, a figure the no-connection note relies on for its own place.
        row.AddComponent<UiRect>().Place(new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(720f, 50f), new Vector2(1f, 0.5f));

        // The out arguments write straight into the menu's fields. The returned box is kept
        // because the countdown below hangs from it.
        var lives = counter("Lives", row, 0, "heart", Theme.lives, menu, nameof(MenuMain.showGetLivesMenu),
            out menu.livesCountText, out menu.btnGetLivesGO, out menu.ImageLivesPlusGO);
        // the countdown reads on one line under the lives, large enough for a phone held at arm's length
        var wait = label("TimeToAddLives", lives, string.Empty, 17, Theme.text, TextAnchor.UpperCenter);
        wait.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, -6f), new Vector2(200f, 24f), new Vector2(0.5f, 1f));
        menu.timeToAddLives = wait.GetComponent<UiText>();

        counter("Hints", row, 1, "hint", Theme.hints, menu, nameof(MenuMain.showGetHintsMenu),
            out menu.hintsCountText, out menu.btnGetHintsMenuGO, out menu.ImageHintsPlusGO);
        // Coins and invisibility drop the references to their plus button. The button still works
        // through its method name, but the menu has no handle to hide or change it.
        counter("Coins", row, 2, "coin", Theme.coins, menu, nameof(MenuMain.showGetCoinsMenu),
            out menu.coinsCountText, out _, out _);
        counter("Invisibility", row, 3, "invisibility", Theme.invisibility, menu, nameof(MenuMain.showGetInvisibleMenu),
            out menu.invisibleText, out _, out _);
    }

    /// <summary>
    /// Builds one counter in the given slot and hands back the parts that change later. Across the
    /// 170 wide box the icon takes 8 to 38, the number 46 to 122 and the plus button 130 to 166, so
    /// a longer number soon runs into the button. The name is also built into the child names:
    /// "Hints" gives "HintsCountText" and "BtnGetHints".
    /// </summary>
    static GameObject counter(string name, GameObject row, int slot, string sprite, Rgba iconColor, MenuMain menu, string plusMethod,
        out UiText count, out GameObject plusButton, out GameObject plusImage)
    {
        var box = child(name, row);
        box.AddComponent<UiRect>().Place(new Vector2(0f, 0.5f), new Vector2(slot * 180f, 0f), new Vector2(170f, 42f), new Vector2(0f, 0.5f));
        image(box, Theme.counterBox);

        var icon = child("Icon", box);
        icon.AddComponent<UiRect>().Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(30f, 30f), new Vector2(0f, 0.5f));
        var iconImg = icon.AddComponent<UiImage>();
        iconImg.Sprite = sprite;
        iconImg.Color = iconColor;
        iconImg.PreserveAspect = true;
        iconImg.RaycastTarget = false;

        var text = label(name + "CountText", box, "0", 22, Theme.text, TextAnchor.MiddleLeft);
        text.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(46f, 0f), new Vector2(76f, 38f), new Vector2(0f, 0.5f));
        count = text.GetComponent<UiText>()!;

        plusButton = smallButton("BtnGet" + name, box, "ImagePlus", "+", 26, true, menu, plusMethod, false);
        plusButton.GetComponent<UiRect>()!.Place(new Vector2(1f, 0.5f), new Vector2(-4f, 0f), new Vector2(36f, 34f), new Vector2(1f, 0.5f));
        // Looks up the child by the name passed to smallButton above. The two strings must match,
        // or Find comes back empty and this line throws.
        plusImage = plusButton.Transform.Find("ImagePlus")!.GameObject;
        return box;
    }

    /// <summary>A dark vignette, a soft shadow under the buttons and slow drifting smoke over the 3D room.</summary>
    static void buildBackdrop(GameObject panel)
    {
        var back = child("Backdrop", panel);
        back.AddComponent<UiRect>().Stretch();
        for (int i = 0; i < 4; i++)
        {
            var smoke = child("Smoke" + i, back);
            // Each further cloud is smaller but drifts wider and slower: the first is 620 by 300
            // with amplitude 90 and period 19, the last 440 by 210 with amplitude 210 and period
            // 37. Height and darkness alternate between two values through i % 2, and the
            // differing periods and phases keep the clouds out of step.
            smoke.AddComponent<UiRect>().Place(new Vector2(0.25f + 0.22f * i, 0.12f + 0.1f * (i % 2)), Vector2.Zero, new Vector2(620f - 60f * i, 300f - 30f * i));
            var img = smoke.AddComponent<UiImage>();
            img.Sprite = "shadow";
            img.Color = new Rgba(0f, 0f, 0f, 0.32f + 0.06f * (i % 2));
            img.RaycastTarget = false;
            img.Soft = true;
            var drift = smoke.AddComponent<MenuFogDrift>();
            drift.amplitude = 90f + 40f * i;
            drift.period = 19f + 6f * i;
            drift.phase = i * 2.1f;
        }
        // the buttons stand in a pool of darkness, the monster's side stays open
        var shade = child("Shade", back);
        // Centred 240 left of the screen edge and 1300 wide, the shadow ends at x 410: past the
        // button column's end at 356 and short of the monster's touch area at 420.
        shade.AddComponent<UiRect>().Place(new Vector2(0f, 0.5f), new Vector2(-240f, -20f), new Vector2(1300f, 1000f));
        var shadeImg = shade.AddComponent<UiImage>();
        shadeImg.Sprite = "shadow";
        shadeImg.Color = new Rgba(0f, 0f, 0f, 0.9f);
        shadeImg.RaycastTarget = false;
        shadeImg.Soft = true;
        var vignette = child("Vignette", back);
        // Negative margins push the image 60 beyond each screen edge, so its outermost rim is out
        // of view.
        vignette.AddComponent<UiRect>().Stretch(-60f, -60f, -60f, -60f);
        var vig = vignette.AddComponent<UiImage>();
        vig.Sprite = "vignette";
        vig.Color = new Rgba(0f, 0f, 0f, 0.95f);
        vig.RaycastTarget = false;
        vig.Soft = true;
    }

    /// <summary>The promotion banner in the lower right corner, beside the bottom buttons; hidden until its picture arrives.</summary>
    static void buildCrossAd(GameObject cont, TextDataSO texts)
    {
        // The script sits on the container, not on the banner, so switching the banner off leaves
        // the script's own object alone.
        var cross = cont.AddComponent<CrossAdScript>();
        // On the narrowest canvas, 1024 wide, the banner starts at 1024 - 24 - 220 = 780. The Quit
        // button ends at 56 + 540 + 170 = 766, so 14 remain between them.
        var banner = element("Banner", cont).Place(new Vector2(1f, 0f), new Vector2(-24f, 16f), new Vector2(220f, 110f), new Vector2(1f, 0f)).GameObject;
        cross.im = banner.AddComponent<UiImage>();
        banner.AddComponent<UiButton>().OnClick.AddPersistent(cross, nameof(CrossAdScript.pressedIm));
        // says what the picture is: another game of ours
        var caption = bound(label("Caption", banner, string.Empty, 14, Theme.dimText, TextAnchor.LowerRight), texts, 11);
        // Its lower edge is tied to the banner's top, 2 above it. As a child of the banner it
        // appears and disappears with it.
        caption.GetComponent<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(0f, 2f), new Vector2(220f, 20f), new Vector2(1f, 0f));
        banner.SetActive(false);
    }

    // ---- finish, advert wait, loading ----

    static GameObject buildFinishPanel(GameObject canvasGo, MenuMain menu, TextDataSO texts)
    {
        var panel = child("FinalPanel", canvasGo);
        panel.AddComponent<UiRect>().Stretch();
        // Not fully opaque, so the finish scene's house stays faintly visible behind the text.
        panel.AddComponent<UiImage>().Color = new Rgba(0.01f, 0.01f, 0.02f, 0.78f);
        PanelAnimations.Attach(panel, new PanelAnimationOptions { Duration = 0.6f, Slide = Vector2.Zero });

        var title = bound(label("Title", panel, string.Empty, 44, Theme.blood, TextAnchor.MiddleCenter), texts, 76);
        title.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(800f, 70f));
        title.GetComponent<UiText>()!.FontStyle = UiFontStyle.Bold;
        var story = bound(label("Epilogue", panel, string.Empty, 19, Theme.text, TextAnchor.UpperCenter), texts, 100);
        story.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(760f, 300f));
        story.GetComponent<UiText>()!.LineSpacing = 1.15f;
        var back = button("BtnBackFromFinish", panel, texts, 64, menu, nameof(MenuMain.backFromFinishScene), 22);
        back.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(280f, 54f), new Vector2(0.5f, 0f));
        return panel;
    }

    /// <summary>
    /// The backend client's two panels: a touch blocker with a small spinner while the start-up waits
    /// for the server, and a no-connection note the player can close.
    /// </summary>
    static void buildBackendPanels(GameObject canvasGo, MenuMain menu, TextDataSO texts)
    {
        // Null when the menu's object has no such manager. Both panels are built regardless; only
        // the handing over of the animators at the end depends on it.
        var pf = menu.GetComponent<PlayFabManager>();

        var waiting = child("PanelLoadingPlayfab", canvasGo);
        waiting.AddComponent<UiRect>().Stretch();
        waiting.AddComponent<UiImage>().Color = new Rgba(0f, 0f, 0f, 0.001f);   // blocks touches, shows nothing
        var mark = spinner("Spinner", waiting, 34f, Theme.dimText);
        mark.GetComponent<UiRect>()!.Place(new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(34f, 34f));
        // Starts shown, so touches are blocked from the first moment and not only once the manager
        // asks for it.
        var waitingAnimator = PanelAnimations.Attach(waiting, new PanelAnimationOptions { StartHidden = false, Slide = Vector2.Zero, Duration = 0.3f });
        panelLoadingScript.attach(waiting, waitingAnimator, mark);

        // The note stays until closed, so it lives in the top-left corner no menu puts a button in:
        // left of the counters on the main menu (they start 736 from the right, the canvas is at
        // least 1024 wide) and above the titles and lists of the setup menus.
        var note = child("PanelCheckConnrction", canvasGo);
        // The note spans x 6 to 280. On a canvas 1024 wide the counters start at 1024 - 736 = 288,
        // which leaves 8, so neither can grow without checking the other.
        note.AddComponent<UiRect>().Place(new Vector2(0f, 1f), new Vector2(6f, -2f), new Vector2(274f, 54f), new Vector2(0f, 1f));
        note.AddComponent<UiImage>().Color = new Rgba(0.09f, 0.03f, 0.03f, 0.94f);
        var text = bound(label("Text", note, string.Empty, 12, Theme.text, TextAnchor.MiddleLeft), texts, 75);
        // The right margin of 38 keeps the text off the close button, which takes 28 + 5 = 33 from
        // that edge.
        text.GetComponent<UiRect>()!.Stretch(9f, 3f, 38f, 3f);
        text.GetComponent<UiText>()!.LineSpacing = 0.95f;
        var close = smallButton("BtnClose", note, "X", "\u00D7", 22, false, pf, nameof(PlayFabManager.hidePanelCheckConnrction));
        close.GetComponent<UiRect>()!.Place(new Vector2(1f, 0.5f), new Vector2(-5f, 0f), new Vector2(28f, 28f), new Vector2(1f, 0.5f));
        var noteAnimator = PanelAnimations.Attach(note, new PanelAnimationOptions { Slide = new Vector2(0f, 30f) });

        if (pf == null) return;
        pf.panelLoadingAnimator = waitingAnimator;
        pf.panelCheckConnrctionAnimator = noteAnimator;
    }

    static void buildAdWait(GameObject canvasGo, MenuMain menu)
    {
        var panel = child("PanelLoadIntertititalAd", canvasGo);
        panel.AddComponent<UiRect>().Stretch();
        // Covers the whole canvas and, being an ordinary image, also takes the presses meant for
        // the menus beneath it.
        panel.AddComponent<UiImage>().Color = new Rgba(0f, 0f, 0f, 0.85f);
        var mark = spinner("LoaderAnim", panel, 90f, Theme.text);
        mark.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f));
        // Panel and spinner are stored as separate references, so the menu can reach the spinner
        // without searching the panel.
        menu.PanelLoadIntertititalAdGO = panel;
        menu.PanelLoadIntertititalAdLoaderAnimGO = mark;
    }

    static void buildLoadingPanel(GameObject canvasGo, MenuMain menu, TextDataSO texts)
    {
        var panel = child(LoadingPanelName, canvasGo);
        panel.AddComponent<UiRect>().Stretch();
        // Fully opaque, unlike the other overlays, so nothing of the scenes being swapped shows
        // through.
        panel.AddComponent<UiImage>().Color = new Rgba(0.005f, 0.005f, 0.01f, 1f);

        var caption = bound(label("LoadingCaption", panel, string.Empty, 30, Theme.dimText, TextAnchor.LowerCenter), texts, 32);
        // The caption grows up from 34 above the middle and the percentage down from 14 above it,
        // so the 20 between them stays the same whatever height either is given.
        caption.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 34f), new Vector2(600f, 50f), new Vector2(0.5f, 0f));
        // Starts from the menu's own constant, so the panel already shows a sensible figure before
        // the first progress update.
        var percent = label("LoadingSceneMenuText", panel, NumberText.percent(MenuMain.loadingStartPercent), 56, Theme.blood, TextAnchor.UpperCenter);
        percent.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 14f), new Vector2(400f, 80f), new Vector2(0.5f, 1f));
        percent.GetComponent<UiText>()!.FontStyle = UiFontStyle.Bold;
        var mark = spinner("Spinner", panel, 44f, Theme.dimText);
        mark.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 92f), new Vector2(44f, 44f));
        // a signal lamp beside the caption blinks while the zone loads
        var lamp = element("LoadingLamp", panel);
        // The lamp's right edge is at -321 and the caption's box starts at -300, so the two don't
        // touch.
        lamp.Place(new Vector2(0.5f, 0.5f), new Vector2(-330f, 58f), new Vector2(18f, 18f));
        lamp.GameObject.AddComponent<UiImage>(i => { i.Sprite = "circle"; i.Color = Theme.blood; i.RaycastTarget = false; });
        // Begins with the sprite the image already has, so the first picture doesn't jump. At 0.5
        // s per picture a full blink takes one second.
        lamp.GameObject.AddComponent<ChangeImageByTimer>(c => { c.imageAr = new[] { "circle", "ring" }; c.timeToChangeImage = 0.5f; });
        menu.loadingSceneMenu = panel;
        menu.loadingSceneMenuText = percent.GetComponent<UiText>();
    }
}
