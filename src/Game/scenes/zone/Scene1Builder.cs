/*
 * Turns a zone file into a playable scene. The one-argument build loads the layout and, when that
 * fails, logs it and reports to the menu; otherwise the second build does the work. That one runs
 * in a fixed order: session and shared UI, building, level object and scripts, hero rig, placed
 * objects and markers, HUD, navigation, then enemies, traps and the look. Later steps read what
 * earlier ones made, mainly the level script, the rig and the dictionary of named objects, so they
 * cannot be swapped freely.
 */
using System.Numerics;
using Nightcell.Game.Content;
using Nightcell.Game.Core;
using Nightcell.Game.Hero;
using Nightcell.Game.Hints;
using Nightcell.Game.Inventory;
using Nightcell.Game.Localization;
using Nightcell.Game.Menus;
using Nightcell.Game.Puzzles;
using Nightcell.Game.WorldObjects;
using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>
/// Builds the zone scene "scene1": the building from its floor plan, the hero rig, the level
/// object with the level script and the look input, every placed object, and the monsters'
/// navigation mesh. A broken zone file is logged and leaves an empty scene, never a crash.
/// </summary>
public static class Scene1Builder
{
    public const string sceneName = "scene1";
    public const string levelName = "Location";
    public const string wakeUpTemplateName = "cameraWakeUp";

    /// <summary>Eye height above the body's centre: the body's centre sits 0.5 above the floor.</summary>
    public const float eyeStanding = 1.1f, eyeCrouched = 0.5f, bodyLift = 0.5f;


    /// <summary>
    /// Only the three listed kinds of exception count as a broken zone. The building itself runs
    /// after the try, so an error raised there goes on to the caller.
    /// </summary>
    public static void build(World world)
    {
        ZoneLayout layout;
        try
        {
            layout = ZoneFiles.Load(ContentPaths.contentRoot(), sceneName, vocabulary());
        }
        catch (Exception e) when (e is ContentFormatException or IOException or UnauthorizedAccessException)
        {
            // files gone since the start was checked, or a zone started on its own: back to the menu
            Log.Error($"zone {sceneName} cannot be built: {e.Message}");
            if (MenuMain.Instance is { } menu) menu.zoneCouldNotBeBuilt();
            else MenuMain.zoneCouldNotBeBuiltWithoutMenu(world);
            return;
        }
        build(world, layout);
    }

    /// <summary>
    /// The names handed to the loader come straight from the enums, so adding or renaming a member
    /// changes what it is given. Only "none" is taken out of the items.
    /// </summary>
    public static ZoneVocabulary vocabulary() =>
        new(Enum.GetNames<GameStates.gameStates>(), Enum.GetNames<Items.gameItems>().Where(n => n != "none"));

    public static Scene1Parts build(World world, ZoneLayout layout)
    {
        var session = GameRoot.forZone(world);
        PanelTemplates.register(world);
        UI.EscapeRouter.ensure(session);
        UI.PadFocus.ensure(session);
        var building = ZoneSceneBuilder.build(layout, world);
        new GameObject(BasicSkinComponent.containerName, world);

        var level = new GameObject(levelName, world);
        var script = level.AddComponent<LocationScript1>();
        var look = level.AddComponent<LocationController2>();

        var heroRec = layout.Hero;
        var spawn = new GameObject("heroSpawnPosition", world);
        spawn.Transform.SetParent(level.Transform);
        // The record gives a point on the floor, while the body is placed by its centre: a floor
        // at Y 0 gives a spawn at Y 0.5. Only the yaw is taken over below, so a tilt in the record
        // cannot tip the hero.
        spawn.Transform.Position = heroRec.At + new Vector3(0, bodyLift, 0);
        spawn.Transform.Rotation = MathX.Euler(0, heroRec.Rotation().Y, 0);
        script.heroSpawnPositionGO = spawn.Transform;

        var rig = buildHero(world, spawn.Transform);
        script.mainCameraHeroGO = rig.camera;
        look.mainCameraGO = rig.camera;
        look.heroMove = rig.move;
        rig.move.currLocationGO = level;
        rig.hero.currLocationGO = level;
        rig.hero.camearWakeUpPrefab = wakeUpTemplate(layout);

        var objects = new ZoneObjectsBuilder(layout, world, level);
        objects.buildAll();
        // Markers become empty objects and join the dictionary before enemies, traps and the
        // ballista receive it. A marker named like an existing object replaces its entry. If
        // several have the role firstHint, each gets an arrow but the script keeps the last.
        foreach (var m in layout.Placement.OfKind("marker"))
        {
            var go = new GameObject(m.Name, world);
            go.Transform.SetParent(level.Transform);
            go.Transform.Position = m.At;
            objects.Objects[m.Name] = go;
            if (m.Text("role") == "firstHint")
            {
                script.firstHintGO = go;
                firstHintArrow(world, go, rig.body);
            }
        }

        var hud = GameRoot.hudForZone(world, session);
        GameRoot.hintsForZone(world, session);
        // The HUD has to exist first, because the stick goes on an object it holds. Without that
        // object the result is null and the hero's controller gets no joystick.
        var stick = attachStick(hud);
        rig.move.joystick = stick;
        look.crosshairGO = crosshair(world, look);
        registerPicker2d(world, rig.camera);
        // a screen narrower than 16:9 still shows the whole reference width
        rig.camera.AddComponent<CameraResize>();

        // Baked before the enemies are built, so that the mesh is ready when they enter the world.
        bakeNavigation(world, layout);
        ZoneEnemiesBuilder.build(world, layout, script, rig.hero, objects.Objects);
        ZoneTrapsBuilder.build(world, layout, script, objects.Objects);
        ZoneBallistaBuilder.build(world, layout, script, objects.Objects);
        // bindings of objects that start hidden must move to the container too
        PropSkinAuthoringBasic.moveAll(world);

        var parts = new Scene1Parts(world, layout, building, level, objects.Objects, rig.camera, rig.body);
        // Comes last so that it works on the finished scene, enemies and traps included.
        ZoneLook.apply(parts);
        return parts;
    }

    // ---- the hero ----

    private readonly record struct Rig(GameObject body, HeroMoveController move, HeroScript hero, GameObject camera);

    /// <summary>
    /// Makes two separate trees. The body carries physics and scripts; the camera hangs under a
    /// chain of containers for position, eye height, yaw, pitch and head-bob, so one motion does
    /// not overwrite another. posCont is not a child of the body: it only starts at the same place,
    /// and the move controller gets a reference to it.
    /// </summary>
    private static Rig buildHero(World world, Transform spawn)
    {
        var body = new GameObject(HeroMoveController.heroName, world) { Layer = GameLayers.hero, Tag = "hero" };
        body.Transform.Position = spawn.Position;
        body.Transform.Rotation = spawn.Rotation;
        var rb = body.AddComponent<Rigidbody>(b => b.Mass = 70f);
        // The centre is 0.4 above the body's, so the capsule reaches from -0.5 to 1.3, and with
        // the body 0.5 above the floor from 0 to 1.8. Change bodyLift, height and centre together,
        // or its foot no longer meets the floor.
        var capsule = body.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.8f; c.Center = new Vector3(0, 0.4f, 0); });
        var move = body.AddComponent<HeroMoveController>(m =>
        {
            m.topPosY = eyeStanding;
            m.bottomPosY = eyeCrouched;
            m.bottomCollider = capsule;
        });
        var hero = body.AddComponent<HeroScript>();

        var posCont = child(world, "posCont", null);
        posCont.Transform.Position = spawn.Position;
        var sitUp = child(world, "sitUpCont", posCont.Transform);
        sitUp.Transform.LocalPosition = new Vector3(0, eyeStanding, 0);
        var yaw = child(world, "rotateContY", sitUp.Transform);
        yaw.Transform.Rotation = spawn.Rotation;
        var pitch = child(world, "rotateContX", yaw.Transform);
        var bob = child(world, "heroGoAnim", pitch.Transform);
        var steps = bob.AddComponent<HeroGoAnimatorScript>(s => s.heroScript = hero);
        var bobAnimator = bob.AddComponent<Animator>(a => a.Controller = walkController());
        hero.heroGoAnimator = bobAnimator;
        var camera = child(world, "MainCameraHero", bob.Transform);

        move.rotateContY = yaw.Transform;
        move.rotateContX = pitch.Transform;
        move.posCont = posCont.Transform;
        move.sitUpCont = sitUp.Transform;
        move.mainCameraGO = camera;
        hero.mainCameraGO = camera;
        _ = rb;
        _ = steps;
        return new Rig(body, move, hero, camera);
    }

    /// <summary>
    /// With a null parent the object is left without one. Passing false keeps the local position
    /// and rotation, so a fresh child sits exactly on its parent.
    /// </summary>
    private static GameObject child(World world, string name, Transform? parent)
    {
        var go = new GameObject(name, world);
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>The head-bob: a small dip at each footfall, running at the walk-speed factor "sppedMult".</summary>
    private static AnimatorController walkController()
    {
        var clip = new AnimationClip("walk") { Loop = true };
        var track = clip.Track("", TrackProperty.LocalPosition);
        // The keys are offsets, and the first and last are zero so that the loop closes without a
        // jump. The two dips lean to opposite sides, and the step sounds fire at their lowest
        // points.
        track.Relative = true;
        track.Key(0f, Vector3.Zero).Key(0.2f, new Vector3(0.015f, -0.035f, 0)).Key(0.4f, Vector3.Zero)
            .Key(0.6f, new Vector3(-0.015f, -0.035f, 0)).Key(0.8f, Vector3.Zero);
        clip.AddEvent(0.2f, nameof(HeroGoAnimatorScript.playStepSound));
        clip.AddEvent(0.6f, nameof(HeroGoAnimatorScript.playStepSound));
        var c = new AnimatorController("heroGo");
        // At 0 the bob stands still until the factor is raised; at 1 a cycle takes 0.8 seconds, a
        // step every 0.4. The spelling must match SpeedParameter below and the code that sets the
        // value.
        c.AddFloat("sppedMult", 0f);
        var walk = c.AddState("walk", clip);
        walk.SpeedParameter = "sppedMult";
        return c;
    }

    /// <summary>
    /// The wake-up: lying on the mattress looking at the ceiling, a glance aside, sitting up,
    /// standing at the spawn point; its events play the stand-up sound and hand over.
    /// </summary>
    private static GameObject wakeUpTemplate(ZoneLayout layout)
    {
        var spawn = layout.Hero.At;
        float yaw = layout.Hero.Rotation().Y;
        // Without a placed mattress the spawn point is used instead. The offsets below run along
        // the world axes and do not turn with the mattress.
        var bed = layout.Placement.Find("matrac_1")?.At ?? spawn;
        var lying = new Vector3(bed.X, bed.Y + 0.35f, bed.Z + 0.5f);
        var sitting = new Vector3(bed.X - 0.35f, bed.Y + 0.85f, bed.Z + 0.2f);
        // The same 1.6 above the floor as the hero camera at spawn, and the last rotation key is
        // the spawn yaw, so the view does not jump at the hand-over.
        var standing = spawn + new Vector3(0, bodyLift + eyeStanding, 0);
        var clip = new AnimationClip("wakeUp");
        clip.Position("", (0f, lying), (1.6f, lying), (2.6f, sitting), (3.2f, sitting), (4.2f, standing));
        clip.Rotation("", (0f, new Vector3(-80, yaw, 0)), (0.9f, new Vector3(-70, yaw + 25, 0)), (1.6f, new Vector3(-60, yaw - 10, 0)),
            (2.6f, new Vector3(25, yaw - 60, 0)), (3.2f, new Vector3(15, yaw - 20, 0)), (4.2f, new Vector3(0, yaw, 0)));
        clip.AddEvent(2.8f, nameof(CamearaAnimStart.standUpSound));
        // Fires 0.1 seconds after the last pose key at 4.2, so the camera is standing before
        // control passes on.
        clip.AddEvent(4.3f, nameof(CamearaAnimStart.endAnimation));
        var controller = new AnimatorController("wakeUp");
        controller.AddState("wakeUp", clip);
        return TemplateRegistry.BuildTemplate(() =>
        {
            var go = new GameObject(wakeUpTemplateName);
            go.Transform.Position = lying;
            go.AddComponent<CamearaAnimStart>();
            go.AddComponent<Animator>(a => a.Controller = controller);
            ZoneLook.wakeUpCamera(go);
            return go;
        });
    }


    /// <summary>The first-play marker over the mattress: the hints' arrow, turned to the hero.</summary>
    private static void firstHintArrow(World world, GameObject marker, GameObject hero)
    {
        // Registered first, since the arrow is then instantiated by its path. If that yields null,
        // the marker keeps its script and has no arrow.
        HintManagerBuilder.registerTemplates(world);
        marker.AddComponent<StartHintScript>(s => s.heroGO = hero);
        var arrow = world.InstantiateResource(HintManager.markerPath + "arrow", marker.Transform);
        if (arrow?.GetComponentInChildren<HintMarkerBob>() is { } bob) bob.faceCamera = false;
        if (arrow is not null) arrow.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
    }

    /// <summary>
    /// Returns the stick already on the HUD object if there is one, leaving its looks alone;
    /// otherwise restyles the images and adds one. Missing children are skipped, and their
    /// references stay null.
    /// </summary>
    private static FixedJoystick? attachStick(InventoryManager hud)
    {
        var go = hud.joystickGO;
        if (go is null) return null;
        go.Name = "moveJoystick";
        var stick = go.GetComponent<FixedJoystick>();
        if (stick is not null) return stick;
        // a ring with a knob reads as a stick; the HUD's opacity keeps their colours
        if (go.Transform.Find("stickBack")?.GameObject.GetComponent<UiImage>() is { } ring) { ring.Sprite = "ring"; ring.Color = new Rgba(0.55f, 0.55f, 0.52f, ring.Color.A); }
        if (go.Transform.Find("stickHandle")?.GameObject.GetComponent<UiImage>() is { } knob) { knob.Sprite = "circle"; knob.Color = new Rgba(0.4f, 0.4f, 0.38f, knob.Color.A); }
        return go.AddComponent<FixedJoystick>(s =>
        {
            s.background = go.Transform.Find("stickBack")?.GameObject.GetComponent<UiRect>();
            s.handle = go.Transform.Find("stickHandle")?.GameObject.GetComponent<UiRect>();
            s.handleLimit = 0.6f;
        });
    }

    /// <summary>
    /// Flat buttons (<see cref="Btn2d"/>) are found through the hero's camera, with the same ray
    /// as a tap; once the zone is gone its camera is too and nothing is picked.
    /// </summary>
    private static void registerPicker2d(World world, GameObject camera)
    {
        world.Services.Set<IPointerPicker2d>(new RayPointerPicker2d(world, (Vector2 point, out Vector3 origin, out Vector3 dir) =>
        {
            origin = default;
            dir = default;
            if (camera.IsDestroyed || !camera.ActiveInHierarchy) return false;
            var t = camera.Transform;
            // Read at each pick, so a later change of the field of view is followed; 60 applies
            // only while the object has no Camera component.
            float fov = camera.GetComponent<Camera>()?.FieldOfView ?? 60f;
            origin = t.Position;
            dir = Vector3.Normalize(ScreenRay.direction(t.Rotation, fov, point, world.Screen.Width, world.Screen.Height));
            return true;
        }, maxDistance: 3f, layerMask: LocationController2.tapMask));
    }

    /// <summary>
    /// Ring and prompt are children of the dot, so hiding the dot hides them too. The images and
    /// the text are no raycast targets, so they do not swallow a tap in the middle of the screen.
    /// </summary>
    private static GameObject crosshair(World world, LocationController2 look)
    {
        var canvas = new GameObject("CrosshairCanvas", world);
        canvas.AddComponent<Canvas>(c => c.SortOrder = 15);
        var dot = new GameObject("crosshair", world);
        dot.Transform.SetParent(canvas.Transform, false);
        dot.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(6, 6));
        dot.AddComponent<UiImage>(i => { i.Sprite = "circle"; i.Color = new Rgba(1f, 1f, 1f, 0.8f); i.RaycastTarget = false; });
        // what is within reach opens the dot into a ring and is named under it
        var ring = new GameObject("ring", world);
        ring.Transform.SetParent(dot.Transform, false);
        ring.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30));
        ring.AddComponent<UiImage>(i => { i.Sprite = "ring"; i.Color = new Rgba(1f, 0.9f, 0.6f, 0.9f); i.RaycastTarget = false; });
        ring.SetActive(false);
        var prompt = new GameObject("prompt", world);
        prompt.Transform.SetParent(dot.Transform, false);
        prompt.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -48), new Vector2(700, 40));
        prompt.AddComponent<UiText>(t => { t.FontSize = 22; t.Color = new Rgba(1f, 0.95f, 0.85f, 1f); t.Alignment = TextAnchor.MiddleCenter; t.RaycastTarget = false; });
        dot.AddComponent<CrosshairPrompt>(c => { c.look = look; c.label = prompt.GetComponent<UiText>(); c.ring = ring; });
        dot.SetActive(false);
        return dot;
    }

    private static void bakeNavigation(World world, ZoneLayout layout)
    {
        var sources = new NavMeshSources();
        float s = layout.Plan.CellSize;
        // X1 and Z1 are the last cells included, hence the added 1: with cells of 2 units, X0 = 1
        // and X1 = 3 cover 2 to 8, three cells.
        foreach (var r in layout.Geometry.NavAreas)
            sources.AddFloor(r.X0 * s, r.Z0 * s, (r.X1 + 1) * s, (r.Z1 + 1) * s);
        try { world.Navigation.Bake(sources); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Logged and passed over: the rest of the zone still gets built.
            Log.Error($"navigation mesh of {layout.Plan.Name} not baked: {e.Message}");
        }
    }
}

/// <summary>What the zone builder made, for the looks and for tests.</summary>
public sealed record Scene1Parts(World World, ZoneLayout Layout, GameObject Building, GameObject Level,
    IReadOnlyDictionary<string, GameObject> Objects, GameObject HeroCamera, GameObject HeroBody);
