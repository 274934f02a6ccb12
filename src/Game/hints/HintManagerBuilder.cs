/*
 * Builds the object tree that HintManager drives and fills its public fields with the parts. build
 * registers the templates, adds the manager and its data, then the camera and marker container,
 * and last the canvas, whose three build methods each hand their panels, texts and buttons to the
 * manager. Buttons and Escape are bound to the manager's methods by name, so control runs from the
 * widgets back into HintManager. The private frame, button and picture helpers give the viewer its
 * look, and the arrow and ring functions are run later, when a marker is instantiated.
 */
using System.Numerics;
using Nightcell.Game.Content;
using Nightcell.Game.Localization;
using Nightcell.Game.UI;
using Nightcell.Platform;
using static Nightcell.Game.UI.Widgets;

namespace Nightcell.Game.Hints;

/// <summary>
/// Makes the hint manager under the kept-alive root: the manager, its camera (off), the container of
/// the world markers, the canvas with the confirmation panel, the viewing panel and the backdrop, the
/// marker and panel-picture templates under "hints/", and the zone's hint data.
/// </summary>
public static class HintManagerBuilder
{
    public const string objectName = "HintManager";
    public const string canvasName = "HintCanvas";
    public const int canvasSortOrder = 25;
    public const string zoneName = "scene1";
    /// <summary>The marker templates a hint file may name.</summary>
    public static readonly string[] markerNames = { "arrow", "ring" };

    const int textYes = 25, textNo = 26;
    static readonly Rgba markerGlow = new(2.4f, 1.7f, 0.35f);
    static readonly Rgba hintGold = Theme.hints;

    public static HintManager build(World world, Transform root, TextDataSO? texts)
    {
        registerTemplates(world);
        var go = new GameObject(objectName);
        go.Transform.SetParent(root, false);
        var hints = go.AddComponent<HintManager>();
        hints.textData = texts;
        hints.data = loadData();

        var cam = new GameObject("hintCamera");
        cam.Transform.SetParent(go.Transform, false);
        // The pose is not set here: HintManager.placeCamera writes it from the hint data for each
        // frame shown.
        hints.hintCamera = cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.Depth = 5; c.Flashlight = true; c.FlashlightIntensity = 1.6f; c.FlashlightRange = 16f; });
        // Off until HintManager.setHintCamera turns on both the object and the component for a
        // hint.
        cam.SetActive(false);

        // markers stand in the world: the container sits at the origin, so a marker's place is its world place
        hints.indicatorContainer = new GameObject("hintIndicators");
        // showHintFrame writes marker places as local positions, so this holds only while the
        // root, the manager and the container all stay unmoved, unrotated and unscaled.
        hints.indicatorContainer.Transform.SetParent(go.Transform, false);

        var canvas = new GameObject(canvasName);
        canvas.Transform.SetParent(go.Transform, false);
        canvas.AddComponent<Canvas>(c => c.SortOrder = canvasSortOrder);
        buildBackdrop(hints, canvas);
        buildViewer(hints, canvas);
        buildAsk(hints, canvas, texts);
        return hints;
    }

    /// <summary>
    /// Returns null when the hint content is malformed or its directory is missing;
    /// HintManager.frames then finds no frames. Other exceptions are not caught and end the build.
    /// </summary>
    static HintsData? loadData()
    {
        try
        {
            // The loader is given the chain's length and the marker names, so a new marker needs
            // an entry in markerNames as well as a template in registerTemplates.
            return HintsFile.Load(ContentPaths.contentRoot(), zoneName, HintManager.actionList.Length, markerNames);
        }
        catch (Exception e) when (e is ContentFormatException or DirectoryNotFoundException)
        {
            // hints then show nothing but can be closed; the rest of the game is untouched
            Log.Error($"hints of {zoneName} not loaded: {e.Message}");
            return null;
        }
    }

    // ---- the canvas ----

    static void buildBackdrop(HintManager hints, GameObject canvas)
    {
        // dark edges round the hint camera's view; it also keeps touches off the world
        var back = element("hintBackPanel", canvas).Stretch().GameObject;
        back.AddComponent<UiImage>(i => { i.Sprite = "vignette"; i.Color = new Rgba(0f, 0f, 0f, 0.85f); });
        var band = frame(back, "band", new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(120, 48));
        var icon = element("icon", band).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34, 34)).GameObject;
        icon.AddComponent<UiImage>(i => { i.Sprite = "hint"; i.Color = hintGold; i.RaycastTarget = false; i.PreserveAspect = true; });
        hints.backPanel = back;
        // Hidden until showHint; closeLater and the loading of a slot hide it again.
        back.SetActive(false);
    }

    static void buildViewer(HintManager hints, GameObject canvas)
    {
        var panel = element("showHintPanel", canvas).Stretch().GameObject;
        hints.showHintPanelAnimator = PanelAnimations.Attach(panel);

        var item = frame(panel, "itemFrame", new Vector2(0, 1), new Vector2(90, -110), new Vector2(120, 120));
        // The container must be a direct child of its frame, because HintManager.showFrameOf
        // switches the container's parent on and off. An extra level between them would leave the
        // empty frame visible.
        hints.itemContainer = element("itemContainer", item).Stretch(10, 10, 10, 10).GameObject;
        var pic = frame(panel, "panelFrame", new Vector2(1, 1), new Vector2(-170, -130), new Vector2(300, 200));
        hints.panelContainer = element("panelContainer", pic).Stretch(8, 8, 8, 8).GameObject;

        hints.btnLeft = button(panel, "btnLeft", new Vector2(0.5f, 0), new Vector2(-170, 60), new Vector2(90, 70), hints, nameof(HintManager.btnLeftShowHintPressed));
        // The image is a child of its button, and showHintFrame switches both together.
        hints.imageLeft = picture(hints.btnLeft, "imageLeft", "arrowLeft");
        hints.btnRight = button(panel, "btnRight", new Vector2(0.5f, 0), new Vector2(170, 60), new Vector2(90, 70), hints, nameof(HintManager.btnRightShowHintPressed));
        hints.imageRight = picture(hints.btnRight, "imageRight", "arrowRight");
        var close = button(panel, "btnClose", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(90, 70), hints, nameof(HintManager.showHintClozePressed));
        picture(close, "imageClose", "close");
        // Escape takes the same path as the close button, and showHintClozePressed returns at once
        // when no hint is being shown.
        CloseOnEscape.addTo(panel, hints, nameof(HintManager.showHintClozePressed), hints.showHintPanelAnimator);
    }

    static void buildAsk(HintManager hints, GameObject canvas, TextDataSO? texts)
    {
        var dim = shade("askUseHintPanel", canvas, Theme.hudShade);
        hints.askUseHintPanelAnimator = PanelAnimations.Attach(dim);
        var box = framed("box", dim, Theme.hudFrame, Theme.hudPanel, 3f);
        box.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 300));
        var icon = element("icon", box).Place(new Vector2(0.5f, 1), new Vector2(0, -48), new Vector2(56, 56)).GameObject;
        icon.AddComponent<UiImage>(i => { i.Sprite = "hint"; i.Color = hintGold; i.PreserveAspect = true; i.RaycastTarget = false; });
        // Both lines start empty, as the first contains the number of hints left; setAskTexts
        // fills them just before the question opens and again on a language change.
        hints.askUseHintPanelTextGO = label("line1", box, string.Empty, 26, Theme.hudText, TextAnchor.MiddleCenter);
        hints.askUseHintPanelTextGO.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(560, 40));
        hints.askUseHintPanelText1GO = label("line2", box, string.Empty, 19, Theme.hudText, TextAnchor.MiddleCenter);
        hints.askUseHintPanelText1GO.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(560, 60));
        // The class name is needed here: this class has its own button method, which hides the one
        // brought in by the static using. This version takes its caption from the text table by
        // index.
        var yes = Widgets.button("yes", box, texts, textYes, hints, nameof(HintManager.askUsePanelYes), 24);
        yes.GetComponent<UiRect>()!.Place(new Vector2(0.3f, 0), new Vector2(0, 52), new Vector2(170, 60));
        var no = Widgets.button("no", box, texts, textNo, hints, nameof(HintManager.askUsePanelCloze), 24);
        no.GetComponent<UiRect>()!.Place(new Vector2(0.7f, 0), new Vector2(0, 52), new Vector2(170, 60));
        // Escape (the pad's back) answers No, as on every other question
        CloseOnEscape.addTo(dim, hints, nameof(HintManager.askUsePanelCloze), hints.askUseHintPanelAnimator);
    }

    // ---- widgets ----

    static GameObject frame(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = framed(name, parent, Theme.hudFrame, Theme.hudPanel, 5f);
        go.GetComponent<UiRect>()!.Place(anchor, pos, size);
        // The frame is only decoration, so it is taken out of hit testing and does not catch
        // touches. The lookups here rely on framed having added both a UiRect and a UiImage.
        go.GetComponent<UiImage>()!.RaycastTarget = false;
        return go;
    }

    static GameObject button(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Component target, string method)
    {
        var go = element(name, parent).Place(anchor, pos, size).GameObject;
        plainButton(go, Theme.hudButton, target, method);
        return go;
    }

    static GameObject picture(GameObject parent, string name, string sprite)
    {
        var go = element(name, parent).Stretch(14, 12, 14, 12).GameObject;
        go.AddComponent<UiImage>(i => { i.Sprite = sprite; i.Color = Theme.hudText; i.PreserveAspect = true; i.RaycastTarget = false; });
        return go;
    }

    // ---- templates ----

    public static void registerTemplates(World world)
    {
        // The first marker stands for the whole set, so a second build in the same world registers
        // nothing twice. A template added later belongs below this check, together with the
        // others.
        if (world.Resources.Has(HintManager.markerPath + markerNames[0])) return;
        world.Resources.Register(HintManager.markerPath + "arrow", arrow);
        world.Resources.Register(HintManager.markerPath + "ring", ring);
        HintPanelPictures.register(world);
    }

    /// <summary>An arrow pointing down at its foot (the marker's place), bobbing a little.</summary>
    static GameObject arrow()
    {
        var go = new GameObject("arrow");
        var body = ScenePrims.node("body", go, Vector3.Zero);
        // The bobbing sits on the child, not on the root, because showHintFrame sets the root's
        // position and rotation to the marker's place.
        body.AddComponent<HintMarkerBob>();
        // Heights are measured from the marker's place: the shaft is centred 0.42 above it and the
        // tip 0.12, so the arrow hovers over the point it marks.
        ScenePrims.glow(body, "shaft", PrimitiveMesh.Box, new Vector3(0, 0.42f, 0), new Vector3(0.06f, 0.34f, 0.06f), markerGlow);
        // The two tip pieces mirror each other, at x -0.05 turned by -35 degrees and at x 0.05
        // turned by 35, which makes them meet at the bottom as an arrowhead.
        ScenePrims.glow(body, "tipL", PrimitiveMesh.Box, new Vector3(-0.05f, 0.2f, 0), new Vector3(0.05f, 0.2f, 0.05f), markerGlow).GameObject.Transform.LocalRotation = MathX.Euler(0, 0, -35);
        ScenePrims.glow(body, "tipR", PrimitiveMesh.Box, new Vector3(0.05f, 0.2f, 0), new Vector3(0.05f, 0.2f, 0.05f), markerGlow).GameObject.Transform.LocalRotation = MathX.Euler(0, 0, 35);
        ScenePrims.glow(body, "tip", PrimitiveMesh.Sphere, new Vector3(0, 0.12f, 0), new Vector3(0.07f, 0.07f, 0.07f), markerGlow);
        return go;
    }

    /// <summary>A flat ring lying round its centre (tilt it with the marker's rotation to face a wall).</summary>
    static GameObject ring()
    {
        var go = new GameObject("ring");
        // Sixteen straight boxes stand in for the circle. At radius 0.3 the circumference is about
        // 1.885, so each covers about 0.118; the added 0.01 makes neighbours overlap and closes
        // the gaps at the corners.
        const int pieces = 16;
        const float radius = 0.3f;
        for (int i = 0; i < pieces; i++)
        {
            float a = i * MathF.PI * 2f / pieces;
            var seg = ScenePrims.glow(go, "seg" + i, PrimitiveMesh.Box, new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius),
                new Vector3(0.03f, 0.03f, 2f * MathF.PI * radius / pieces + 0.01f), markerGlow);
            // Turns the long z side of the box along the circle. Piece 0 at (0.3, 0, 0) needs no
            // turn; piece 4, a quarter round at (0, 0, 0.3), is turned by -90 degrees and so lies
            // along x.
            seg.GameObject.Transform.LocalRotation = MathX.Euler(0, -a * MathX.Rad2Deg, 0);
        }
        return go;
    }
}
