/*
 * Builds a zone's moving and watching parts under the level object and hands the results to the
 * level script. The entry point reads the placement records kind by kind: traps, boards, cameras,
 * monitors, then buttons. A trap gets a dormant kill volume and a sound source, and its state text
 * picks the shape built for it and the level fields that receive it. The animated traps share one
 * two-state animator driven by an integer parameter. Monitors look up the guard cameras by path,
 * so the cameras have to exist first, and monitors and buttons attach to objects already present
 * in the dictionary passed in.
 */
using System.Numerics;
using Nightcell.Game.Content;
using Nightcell.Game.Core;
using Nightcell.Game.Menus;
using Nightcell.Game.WorldObjects;
using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>
/// The zone's machinery from its placement: the traps (kill volume, moving parts, sound), the
/// loose boards and their fallen heap, the security, fire and spawn cameras, the guard monitor
/// with its screen, caption and buttons, and the screen panel of a monster's arrival.
/// </summary>
public static class ZoneTrapsBuilder
{
    public const string trapsRootName = "Traps";
    /// <summary>
    /// Also the first half of the path by which the monitor finds its cameras again, so the node
    /// must stay a direct child of the level.
    /// </summary>
    public const string camerasRootName = "Cameras";
    public const string killSuffix = "_kill";

    static readonly Rgba iron = new(0.3f, 0.3f, 0.32f), rust = new(0.45f, 0.28f, 0.18f), steel = new(0.62f, 0.63f, 0.66f),
        wood = new(0.45f, 0.31f, 0.2f), darkWood = new(0.3f, 0.2f, 0.13f);

    /// <summary>
    /// The dictionary maps record names to objects built earlier. Arming volumes, monitors and
    /// buttons missing from it are passed over without an error, while traps, boards and cameras
    /// create their own objects.
    /// </summary>
    public static void build(World world, ZoneLayout layout, LocationScript1 level, IDictionary<string, GameObject> objects)
    {
        var root = new GameObject(trapsRootName, world);
        root.Transform.SetParent(level.Transform);
        foreach (var r in layout.Placement.OfKind("trap"))
        {
            // The catch sits inside the loop, so one malformed trap record is logged and the
            // remaining traps are still built.
            try { trap(world, r, root, level); }
            catch (ContentFormatException e) { Log.Error(e.Message); }
            // A trap without an "arm" text, or whose arm names no placement record, gets neither a
            // floor plate nor the arming sound.
            if (r.Text("arm") is not { } arm || layout.Placement.Find(arm) is not { } plate) continue;
            plateLook(world, plate, root);
            if (objects.TryGetValue(arm, out var volume)) volume.AddComponent<KillActivationTriggerSound>();
        }
        foreach (var r in layout.Placement.OfKind("boards")) boards(world, r, root, level);
        // Must run before the monitors below, which collect their cameras by name from the node
        // made here.
        cameras(world, layout, level);
        foreach (var r in layout.Placement.OfKind("monitor"))
            if (objects.TryGetValue(r.Name, out var monitorGo)) monitor(world, r, monitorGo, level, layout);
        foreach (var r in layout.Placement.OfKind("button"))
            if (objects.TryGetValue(r.Name, out var buttonGo)) button(r, buttonGo, objects);
        // The pattern fails to match both a missing panel and a destroyed one, so either case
        // builds a new panel, while a living panel is kept from an earlier zone.
        if (MenuMain.Instance?.EnemieSpawnPanelGO is not { IsDestroyed: false }) EnemieSpawnPanelScript.build(world);
    }

    // ---- traps ----

    private static void trap(World world, PlacementRecord r, GameObject root, LocationScript1 level)
    {
        // Only the yaw of the record is applied, so the trap stays upright. The size is converted
        // with the same yaw into the trap's own axes, and the geometry below is laid out in that
        // local frame around the centre of the volume.
        var go = new GameObject(r.Name, world);
        go.Transform.SetParent(root.Transform);
        go.Transform.Position = r.At;
        go.Transform.Rotation = MathX.Euler(0f, r.Rotation().Y, 0f);
        var size = ZoneObjectsBuilder.localSize(r.Vector("size", Vector3.One), r.Rotation().Y);
        // The name is the trap's name plus the suffix, and the tag comes from the record, so
        // content decides what kind of kill the volume reports. It keeps a zero local offset and
        // therefore fills the trap's box.
        var kill = new GameObject(r.Name + killSuffix, world) { Layer = GameLayers.triggers, Tag = r.Text("killTag")! };
        kill.Transform.SetParent(go.Transform, false);
        kill.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = true; });
        // Starts inactive so that the volume cannot touch anyone before the trap fires.
        kill.SetActive(false);
        var audio = go.AddComponent<AudioSource>();
        // Compared with the names of the enum members, so renaming a member in code also changes
        // the text that placement records must carry.
        string state = r.Text("state")!;
        switch (state)
        {
            case nameof(GameStates.gameStates.fireKillState):
                // Fire has no animator: flames, jets and kill volume go to the level as separate
                // fields, where the other traps bundle their animator and kill volume in one
                // TrapParts.
                level.killFireContainerGO = fireJets(world, go, size, out level.killFirePartillesGO);
                level.fireTriggerEnemieGO = kill;
                level.fireAudioSource = audio;
                break;
            case nameof(GameStates.gameStates.kolyaKillState):
                // The two numbers are seconds in the spikes' clip: they start down at 7 and are
                // down at 7.9.
                level.killKolyaGO = stakes(go, size, kill, 7f, 8f);
                level.kolyaAudioSource = audio;
                break;
            case nameof(GameStates.gameStates.kolyaKill1State):
                // A quick variant of the same spikes: they start down at 0.8 s and are down at 1.7
                // s.
                level.killKoly1aGO = stakes(go, size, kill, 0.8f, 1.8f);
                level.kolya1AudioSource = audio;
                break;
            case nameof(GameStates.gameStates.platformaKillState):
                level.killPlatformaGO = press(go, size, kill);
                level.platformaAudioSource = audio;
                break;
            case nameof(GameStates.gameStates.platforma1KillState):
                level.killPlatforma1GO = press(go, size, kill);
                level.platforma1AudioSource = audio;
                break;
            default:
                throw r.Get("state")!.Error($"'{state}' is no trap state");
        }
    }

    /// <summary>A worn iron plate on the floor where the trap's arming volume lies: an attentive player sees it coming.</summary>
    private static void plateLook(World world, PlacementRecord r, GameObject root)
    {
        var go = new GameObject(r.Name + "_plate", world);
        go.Transform.SetParent(root.Transform);
        var size = r.Vector("size", Vector3.One);
        // Takes x and z from the arming volume but puts y at 0, since the volume's centre hangs
        // above the floor. The box is 0.016 thick and centred at 0.008, so its underside rests
        // exactly on height 0.
        go.Transform.Position = new Vector3(r.At.X, 0f, r.At.Z);
        ScenePrims.shape(go, "look", PrimitiveMesh.Box, new Vector3(0, 0.008f, 0), new Vector3(size.X * 0.85f, 0.016f, size.Z * 0.85f), rust, "rust");
    }

    /// <summary>
    /// Nozzles along both walls (always there) and the flames between them (only while the trap
    /// burns): a row of fire jets from each side and an orange light.
    /// </summary>
    private static GameObject fireJets(World world, GameObject trap, Vector3 size, out ParticleEmitter[] jets)
    {
        var half = size / 2f;
        // About one jet per 0.9 m of length, and at least two. A length of 3 gives 3.33, rounded
        // to 3; a length of 1 gives 1, raised to 2.
        int perSide = Math.Max(2, (int)MathF.Round(size.X / 0.9f));
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < perSide; i++)
            {
                // The middle of the i-th of perSide equal cells. With length 3 and three jets the
                // positions are -1, 0 and 1. The flame loop below repeats this formula so that
                // every jet sits at a nozzle.
                float x = -half.X + (i + 0.5f) * size.X / perSide;
                ScenePrims.shape(trap, "nozzle", PrimitiveMesh.Cylinder, new Vector3(x, -half.Y + 0.25f, side * (half.Z - 0.06f)), new Vector3(0.09f, 0.06f, 0.09f), iron, "rust", new Vector3(90, 0, 0));
            }
        var flames = new GameObject(trap.Name + "_fire", world);
        // The flames get a node of their own so that they can be switched as a whole while the
        // nozzles, children of the trap itself, stay visible.
        flames.Transform.SetParent(trap.Transform, false);
        var list = new List<ParticleEmitter>();
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < perSide; i++)
            {
                float x = -half.X + (i + 0.5f) * size.X / perSide;
                var jet = ScenePrims.node("jet", flames, new Vector3(x, -half.Y + 0.25f, side * (half.Z - 0.12f)));
                var e = jet.AddComponent<ParticleEmitter>(p =>
                {
                    // The preset comes first because the assignments after it are meant to replace
                    // its values.
                    ParticleEmitter.ApplyPreset(p, ParticlePreset.Fire);
                    // a jet across the corridor, rising as it goes
                    p.Direction = Vector3.Normalize(new Vector3(0, 0.55f, -side));
                    // Speed scales with the corridor's width. Over a lifetime of 0.8 s a particle
                    // covers 0.88 of the width along its slanted path, which is about 0.77 of the
                    // width straight across, leaving spread aside.
                    p.Speed = size.Z * 1.1f;
                    p.Rate = 90f;
                    p.Size = 0.45f;
                    p.Lifetime = 0.8f;
                    p.Spread = 0.35f;
                    // At 90 particles a second living 0.8 s about 72 are alive at once, so this
                    // cap leaves room and does not thin the jet.
                    p.MaxParticles = 160;
                    // Emission is a second switch besides the inactive parent node, which is why
                    // the emitters are handed out along with the flames.
                    p.Emitting = false;
                });
                list.Add(e);
            }
        ScenePrims.lamp(flames, "fireLight", Vector3.Zero, new Rgba(1f, 0.55f, 0.2f), 1.6f, 7f);
        flames.SetActive(false);
        jets = list.ToArray();
        return flames;
    }

    /// <summary>
    /// A floor grate with spikes under it: "state" 1 drives them up at once, holds them while they
    /// kill, and lowers them again by the time the trap is ready once more.
    /// </summary>
    private static TrapParts stakes(GameObject trap, Vector3 size, GameObject kill, float backAt, float restAt)
    {
        var half = size / 2f;
        // the grate, flush with the floor
        float floorY = -half.Y;
        // Five bars in both directions at quarter steps, edges included. For a width of 2 they lie
        // at -1, -0.5, 0, 0.5 and 1.
        for (int i = 0; i <= 4; i++)
        {
            float t = -half.X + i * size.X / 4f;
            ScenePrims.shape(trap, "grate", PrimitiveMesh.Box, new Vector3(t, floorY + 0.012f, 0), new Vector3(0.05f, 0.02f, size.Z), iron, "rust");
            float u = -half.Z + i * size.Z / 4f;
            ScenePrims.shape(trap, "grate", PrimitiveMesh.Box, new Vector3(0, floorY + 0.012f, u), new Vector3(size.X, 0.02f, 0.05f), iron, "rust");
        }
        var blades = ScenePrims.node("blades", trap, Vector3.Zero);
        // Spikes take 95% of the volume's height, but at least 0.6 so that a flat volume still
        // gets visible ones.
        float height = MathF.Max(0.6f, size.Y * 0.95f);
        for (int ix = 0; ix < 4; ix++)
            for (int iz = 0; iz < 4; iz++)
            {
                // Cell centres of a 4 by 4 grid, which keeps the spikes clear of the grate bars on
                // the quarter lines. For a width of 2 they stand at -0.75, -0.25, 0.25 and 0.75.
                // The height is that of the raised pose, with the foot on the floor.
                var at = new Vector3(-half.X + (ix + 0.5f) * size.X / 4f, floorY + height / 2f, -half.Z + (iz + 0.5f) * size.Z / 4f);
                // The cylinder's y scale is half the wanted length, matching the centre placed
                // height / 2 above the floor.
                ScenePrims.shape(blades, "stake", PrimitiveMesh.Cylinder, at, new Vector3(0.05f, height / 2f, 0.05f), steel, "metal");
                ScenePrims.shape(blades, "tip", PrimitiveMesh.Box, at + new Vector3(0, height / 2f, 0), new Vector3(0.05f, 0.12f, 0.05f), steel, "metal", new Vector3(0, 45, 0));
            }
        // Lowering by the height plus 0.15 puts the tips' centres 0.15 under the floor. A tip
        // reaches 0.06 above its centre, so 0.09 remains hidden below the grate.
        var down = new Vector3(0, -height - 0.15f, 0);
        blades.Transform.LocalPosition = down;
        var clip = new AnimationClip("out");
        // Up within 0.15 s, held until backAt, then lowered. The last key lies 0.1 s before
        // restAt, but at least 0.2 s after backAt, so the key times stay in ascending order even
        // if the two arguments are close together.
        clip.Position("blades", (0f, down), (0.15f, Vector3.Zero), (backAt, Vector3.Zero), (MathF.Max(backAt + 0.2f, restAt - 0.1f), down));
        return moving(trap, clip, "blades", down, kill);
    }

    /// <summary>A heavy iron block between two guides: "state" 1 slams it to the floor, holds it, and draws it back up.</summary>
    private static TrapParts press(GameObject trap, Vector3 size, GameObject kill)
    {
        var half = size / 2f;
        float thick = 0.5f;
        for (int side = -1; side <= 1; side += 2)
            ScenePrims.shape(trap, "guide", PrimitiveMesh.Box, new Vector3(side * (half.X + 0.06f), 0, 0), new Vector3(0.12f, size.Y, 0.2f), iron, "rust");
        var plate = ScenePrims.node("plate", trap, Vector3.Zero);
        ScenePrims.shape(plate, "block", PrimitiveMesh.Box, Vector3.Zero, new Vector3(size.X, thick, size.Z), iron, "rust");
        // the ram reaches up into the housing however low the block is
        float ram = size.Y;
        // The rod is as long as the volume is high. With the block on the floor its upper end is
        // still 0.5 above the volume's top, so no gap opens under the housing.
        ScenePrims.shape(plate, "rod", PrimitiveMesh.Cylinder, new Vector3(0, thick / 2f + ram / 2f, 0), new Vector3(0.16f, ram / 2f, 0.16f), steel, "metal");
        ScenePrims.shape(trap, "housing", PrimitiveMesh.Box, new Vector3(0, half.Y - 0.12f, 0), new Vector3(size.X * 0.5f, 0.24f, size.Z * 0.5f), iron, "rust");
        for (int i = -1; i <= 1; i += 2)
            ScenePrims.shape(plate, "stripe", PrimitiveMesh.Box, new Vector3(i * size.X * 0.25f, 0, size.Z / 2f + 0.005f), new Vector3(size.X * 0.2f, thick * 0.6f, 0.01f), new Rgba(0.5f, 0.4f, 0.08f), "metal");
        // Both poses are the block's centre. For a height of 3 it rests at 1.2, its top 0.05 below
        // the volume's top, and strikes at -1.25, where its underside meets the floor.
        var up = new Vector3(0, half.Y - thick / 2f - 0.05f, 0);
        var down = new Vector3(0, -half.Y + thick / 2f, 0);
        plate.Transform.LocalPosition = up;
        var clip = new AnimationClip("down");
        // Falls in 0.3 s, stays down until second 3 and takes three more seconds to rise. The clip
        // ends in the rest pose, so the later switch to "back" causes no jump.
        clip.Position("plate", (0f, up), (0.3f, down), (3f, down), (6f, up));
        return moving(trap, clip, "plate", up, kill);
    }

    /// <summary>
    /// Gives a trap its two-state animator. The parameter value 1 enters "out" from any state and 0
    /// enters "back", so the level resets it to 0 before firing again. The path must equal the name
    /// of the moving node directly under the trap, and rest must be the pose that node already has.
    /// </summary>
    private static TrapParts moving(GameObject trap, AnimationClip outClip, string path, Vector3 rest, GameObject kill)
    {
        var controller = new AnimatorController("trap");
        controller.AddInt(LocationScript1.trapStateParameter);
        var back = new AnimationClip("back");
        // A single key holds the part at rest. As the default state it also keeps the trap still
        // until the parameter becomes 1.
        back.Position(path, (0f, rest));
        var idle = controller.AddState("back", back);
        controller.DefaultState = idle;
        var fired = controller.AddState("out", outClip);
        controller.AddAnyStateTransition(fired).WhenEquals(LocationScript1.trapStateParameter, 1);
        controller.AddAnyStateTransition(idle).WhenEquals(LocationScript1.trapStateParameter, 0);
        controller.Validate();
        var animator = trap.AddComponent<Animator>(a => a.Controller = controller);
        // The level receives this component as its handle on the trap, with the animator to fire
        // it and the volume to switch.
        return trap.AddComponent<TrapParts>(p => { p.animator = animator; p.killVolume = kill; });
    }

    // ---- the boards ----

    /// <summary>Four planks over the pit that carry the hero until they give way, and the broken heap they leave at its bottom.</summary>
    private static void boards(World world, PlacementRecord r, GameObject root, LocationScript1 level)
    {
        var size = r.Vector("size", new Vector3(3f, 0.1f, 3f));
        var go = new GameObject(r.Name, world);
        go.Transform.SetParent(root.Transform);
        go.Transform.Position = r.At;
        var planks = new Rigidbody[4];
        float w = size.X / 4f;
        for (int i = 0; i < 4; i++)
        {
            var plank = new GameObject(r.Name + "_" + (i + 1), world) { Layer = GameLayers.floor, Tag = "floorDerev" };
            plank.Transform.SetParent(go.Transform, false);
            // Planks lie side by side along x, centred on the record. For a width of 3 each strip
            // is 0.75 wide and the centres are -1.125, -0.375, 0.375 and 1.125.
            plank.Transform.LocalPosition = new Vector3(-size.X / 2f + (i + 0.5f) * w, 0, 0);
            // The 3 cm taken off the width leaves a gap between neighbours, so the bodies do not
            // touch when they come loose.
            plank.AddComponent<BoxCollider>(b => b.Size = new Vector3(w - 0.03f, size.Y, size.Z));
            // Kinematic and without gravity, the planks bear weight without moving. The level gets
            // the bodies themselves, through which they can be released.
            planks[i] = plank.AddComponent<Rigidbody>(b => { b.Mass = 8f; b.IsKinematic = true; b.UseGravity = false; });
            ScenePrims.shape(plank, "look", PrimitiveMesh.Box, Vector3.Zero, new Vector3(w - 0.03f, size.Y, size.Z), i % 2 == 0 ? wood : darkWood, "wood");
        }
        (level.doskaPadaet1, level.doskaPadaet2, level.doskaPadaet3, level.doskaPadaet4) = (planks[0], planks[1], planks[2], planks[3]);
        // A child of the boards' node, so its drop is measured from the height of the boards'
        // record.
        var heap = new GameObject("doskiUpali", world);
        heap.Transform.SetParent(go.Transform, false);
        // on the spikes, which stand 0.8 m above the pit's floor
        heap.Transform.LocalPosition = new Vector3(0, -ZoneGeometry.PitDepth + 0.85f, 0);
        (float x, float yaw, float roll)[] lie = { (-1.0f, 12f, 8f), (-0.3f, -20f, -14f), (0.4f, 35f, 18f), (1.0f, -8f, -6f) };
        foreach (var (x, yaw, roll) in lie)
            ScenePrims.shape(heap, "plank", PrimitiveMesh.Box, new Vector3(x, 0.05f, 0.1f), new Vector3(w - 0.05f, size.Y, size.Z * 0.85f), darkWood, "wood", new Vector3(0, yaw, roll));
        level.doskiUpali = heap;
    }

    // ---- cameras ----

    private static void cameras(World world, ZoneLayout layout, LocationScript1 level)
    {
        var root = new GameObject(camerasRootName, world);
        root.Transform.SetParent(level.Transform);
        // Shared setup for the zone's cameras. The caller's setup runs last inside the callback,
        // so it can override the defaults, as the guard cameras do with a field of view of 75 in
        // place of 65.
        GameObject make(PlacementRecord r, Action<Camera> setup)
        {
            var go = new GameObject(r.Name, world);
            go.Transform.SetParent(root.Transform);
            go.Transform.Position = r.At;
            go.Transform.Rotation = MathX.Euler(r.Rotation());
            go.AddComponent<Camera>(c => { c.FieldOfView = 65f; c.Flashlight = true; c.FlashlightIntensity = 1.3f; c.FlashlightRange = 20f; c.FlashlightAngle = 70f; setup(c); });
            // Cameras are created switched off, so building the zone does not change the current
            // view.
            go.SetActive(false);
            return go;
        }
        // A layout may lack this camera or the spawn camera; the level's field is then left as it
        // was.
        if (layout.Camera("fire") is { } fire) level.cameraForFireGO = make(fire, c => c.Depth = 1.5f);
        if (layout.Camera("spawn") is { } spawn) level.cameraSpawnEnemieGO = make(spawn, c => c.Depth = 1.6f);
        // Guard cameras share one target texture, so the monitor's picture depends on which of
        // them is active. They are not stored on the level; the monitor finds them by name.
        foreach (var r in layout.GuardCameras())
            make(r, c =>
            {
                c.TargetTexture = GuardMonitorScript.screenTexture;
                c.TargetWidth = 384;
                c.TargetHeight = 256;
                c.FieldOfView = 75f;
            });
    }

    // ---- the guard monitor ----

    private static void monitor(World world, PlacementRecord r, GameObject go, LocationScript1 level, ZoneLayout layout)
    {
        var size = ZoneObjectsBuilder.localSize(r.Vector("size", new Vector3(1.2f, 0.8f, 0.3f)), r.Rotation().Y);
        // the screen on the face towards the room (+z of the monitor)
        var screen = ScenePrims.shape(go, "screen", PrimitiveMesh.Box, new Vector3(0, 0.02f, size.Z / 2f + 0.006f), new Vector3(size.X * 0.86f, size.Y * 0.78f, 0.01f), new Rgba(0.03f, 0.05f, 0.04f), null);
        // Unlit, so the picture keeps its brightness in a dark room.
        screen.Material.Unlit = true;
        screen.Material.TileWithScale = false;
        // The screen's front face is 0.011 in front of the casing and the caption 0.014, so the
        // text does not sink into the screen.
        var caption = ScenePrims.node("caption", go, new Vector3(size.X * 0.38f, size.Y * 0.3f, size.Z / 2f + 0.014f));
        // texts read along +z; this one faces the room
        caption.Transform.LocalRotation = MathX.Euler(0, 180, 0);
        caption.AddComponent<TextMesh3D>(t => { t.CharacterSize = 0.06f; t.Color = new Rgba(0.6f, 1f, 0.65f); t.Alignment = TextAnchor3D.Left; t.Visible = false; });
        // Keeps the layout's order and skips a camera that cannot be found, so the array holds no
        // nulls.
        var cams = new List<Camera>();
        foreach (var c in layout.GuardCameras())
            if (level.Transform.Find(camerasRootName + "/" + c.Name)?.GameObject.GetComponent<Camera>() is { } cam) cams.Add(cam);
        go.AddComponent<GuardMonitorScript>(m =>
        {
            m.cameraGuard = cams.ToArray();
            m.textGO = caption;
            m.screen = screen;
            m.currLocationGO = level.GameObject;
        });
        // Each monitor overwrites this field, so with several the level keeps the last one built.
        level.guardZoneGO = go;
    }

    /// <summary>A touchable that calls the named operation of its target (the monitor's paging and action).</summary>
    private static void button(PlacementRecord r, GameObject go, IDictionary<string, GameObject> objects)
    {
        string call = r.Text("call")!;
        if (r.Text("target") is not { } targetName || !objects.TryGetValue(targetName, out var target))
        {
            // Without its target the button is left unwired and gets no cap either, while the rest
            // of the zone goes on building.
            Log.Error($"{r}: no target '{r.Text("target")}' for {call}");
            return;
        }
        // An existing button component is reused, so the call joins whatever is already attached
        // to it.
        var btn = go.GetComponent<Btn3d>() ?? go.AddComponent<Btn3d>();
        // The call is bound by name, so the text in the record must match a method on the target.
        btn.onPressed.AddPersistent(target, call);
        // a coloured cap: red fires, the arrows are plain
        var s = r.Vector("size", new Vector3(0.2f, 0.1f, 0.2f));
        ScenePrims.shape(go, "cap", PrimitiveMesh.Cylinder, new Vector3(0, s.Y / 2f + 0.01f, 0), new Vector3(s.X * 0.7f, 0.015f, s.Z * 0.7f),
            call == nameof(GuardMonitorScript.actionPressed) ? new Rgba(0.75f, 0.1f, 0.08f) : rust, "metal");
    }
}
