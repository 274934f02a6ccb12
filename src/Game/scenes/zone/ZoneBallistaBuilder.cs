/*
 * Assembles the ballista as nested objects, body then yaw then pitch, so that turning the yaw part
 * carries everything that aims, and tilting the pitch part carries stock, muzzle, string, arrow
 * and camera. The results are handed over by writing fields of the level script; nothing is
 * returned. The animator on the pitch part moves the string and the loaded arrow by name. The
 * build must follow ZoneEnemiesBuilder.build, which fills the move points and the coin template
 * that the survival step reads.
 */
using System.Numerics;
using Nightcell.Game.Content;
using Nightcell.Game.Enemies;
using Nightcell.Game.Hero;
using Nightcell.Game.WorldObjects;
using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>
/// The ballista of the great hall (a turning yaw part carrying a tilting pitch part with the stock,
/// the bow, the string and the loaded arrow, its muzzle and its camera), the arrow template, and
/// what survival needs of the zone: the four patrol sets, the second spawn point's start point and
/// the energy pickup.
/// </summary>
public static class ZoneBallistaBuilder
{
    public const string yawName = "balistaY", pitchName = "balistaZ", muzzleName = "arrowInitCont", standName = "balistaStand";
    /// <summary>
    /// Both the nodes made in looks and the clip tracks in controller use these names, so the two
    /// sides must stay the same.
    /// </summary>
    public const string stringName = "string", loadedArrowName = "loadedArrow";
    /// <summary>How far ahead of its pivot the muzzle sits: clear of the ballista's own box whichever way it turns.</summary>
    public const float muzzleReach = 1.4f;
    /// <summary>
    /// Height of the yaw pivot above the body's origin, and also where the post's top ends.
    /// </summary>
    const float pivotHeight = 0.15f;

    public static void build(World world, ZoneLayout layout, LocationScript1 level, IReadOnlyDictionary<string, GameObject> objects)
    {
        level.arrowPrefab = ArrowScript.template();
        // Only the first ballista record that has a built object is used, since the level holds a
        // single set of ballista fields. Without one, the survival setup still runs.
        foreach (var r in layout.Placement.OfKind("ballista"))
            if (objects.TryGetValue(r.Name, out var go))
            {
                ballista(world, layout, r, go, level, objects);
                break;
            }
        survival(layout, level, objects);
    }

    private static void ballista(World world, ZoneLayout layout, PlacementRecord r, GameObject body, LocationScript1 level, IReadOnlyDictionary<string, GameObject> objects)
    {
        var touch = body.AddComponent<Btn3d>();
        // The handler is bound by method name on the level's object, so balistaShowControl must
        // keep a form that can be called that way.
        touch.onPressed.AddPersistent(level.GameObject, nameof(LocationScript1.balistaShowControl));

        var stand = new GameObject(standName, world);
        stand.Transform.SetParent(level.Transform);
        // Set in world space after parenting; a record without "stand" puts the hero's place at
        // the body's own position.
        stand.Transform.Position = r.Vector("stand", body.Transform.Position);
        level.heroPosContBalistaGO = stand.Transform;

        // The stock points along local -x, and a quarter turn about Y brings -x onto the record's
        // own +z, so the weapon rests facing the way the record does.
        float restYaw = r.Rotation().Y + 90f;
        var yaw = new GameObject(yawName, world);
        yaw.Transform.SetParent(body.Transform, false);
        yaw.Transform.LocalPosition = new Vector3(0f, pivotHeight, 0f);
        // World rotation, not local: the record's yaw is already in restYaw, and the body's turn
        // must not be added to it again.
        yaw.Transform.Rotation = MathX.Euler(0f, restYaw, 0f);
        var pitch = new GameObject(pitchName, world);
        pitch.Transform.SetParent(yaw.Transform, false);
        level.balistaYGO = yaw;
        level.balistaZGO = pitch;

        var muzzle = new GameObject(muzzleName, world);
        muzzle.Transform.SetParent(pitch.Transform, false);
        // The stock's front end is at -0.35 - 1.9 / 2 = -1.3, so the muzzle sits 0.1 beyond it.
        muzzle.Transform.LocalPosition = new Vector3(-muzzleReach, 0.12f, 0f);
        level.arrowInitContGO = muzzle;

        looks(body, yaw, pitch);
        level.balistaAnimator = pitch.AddComponent<Animator>(a => a.Controller = controller());
        // Read only after the rest pose is set, so the level's stored angles begin at that pose.
        level.balistaRotationY = yaw.Transform.EulerAngles;
        level.balistaRotationZ = pitch.Transform.EulerAngles;

        // An already built camera object is preferred, then one made from its record; if neither
        // exists, both camera fields are left untouched.
        if (r.Text("camera") is { } c && (objects.TryGetValue(c, out var cam) || camera(world, layout, c, out cam)))
        {
            // Keeps the camera's placed world pose while making it follow the aim from then on.
            cam.Transform.SetParent(pitch.Transform, worldPositionStays: true);
            if (cam.GetComponent<Camera>() is null)
                cam.AddComponent<Camera>(k => { k.FieldOfView = 60f; k.Flashlight = true; k.FlashlightIntensity = 1.5f; k.FlashlightRange = 24f; k.Depth = 1; });
            level.balistaCameraGO = cam;
            level.cameraBalistaGO = cam;
        }
    }

    /// <summary>The camera record the ballista names, made where the zone's cameras are not built yet.</summary>
    private static bool camera(World world, ZoneLayout layout, string name, out GameObject cam)
    {
        // Placeholder for the failing path; the caller reads cam only when the result is true.
        cam = null!;
        var rec = layout.Placement.Find(name);
        if (rec is null) return false;
        cam = new GameObject(name, world);
        cam.Transform.Position = rec.At;
        cam.Transform.Rotation = MathX.Euler(rec.Rotation());
        return true;
    }

    /// <summary>A post on a foot, and on the pitch part a stock along its local -x, the bow across its front, the string and the loaded arrow.</summary>
    private static void looks(GameObject body, GameObject yaw, GameObject pitch)
    {
        var wood = new Rgba(0.42f, 0.3f, 0.18f);
        var dark = new Rgba(0.28f, 0.2f, 0.12f);
        var iron = new Rgba(0.42f, 0.42f, 0.45f);
        // Takes the floor as world height 0, seen from the body. With the body at height 1, floorY
        // is -1 and the post has centre -0.425 and half height 0.575, reaching from -1 up to the
        // pivot at 0.15.
        float floorY = -body.Transform.Position.Y;
        ScenePrims.shape(body, "foot", PrimitiveMesh.Cylinder, new Vector3(0f, floorY + 0.05f, 0f), new Vector3(0.9f, 0.05f, 0.9f), iron, "rust");
        ScenePrims.shape(body, "post", PrimitiveMesh.Cylinder, new Vector3(0f, (floorY + pivotHeight) / 2f, 0f), new Vector3(0.18f, (pivotHeight - floorY) / 2f, 0.18f), dark, "wood");
        ScenePrims.box(yaw, "cradle", new Vector3(0f, -0.06f, 0f), new Vector3(0.4f, 0.1f, 0.4f), iron, "metal");
        ScenePrims.box(pitch, "stock", new Vector3(-0.35f, 0.04f, 0f), new Vector3(1.9f, 0.12f, 0.22f), wood, "wood");
        ScenePrims.box(pitch, "groove", new Vector3(-0.4f, 0.105f, 0f), new Vector3(1.7f, 0.01f, 0.05f), dark, null);
        // The opposite 18 degree turns mirror the two limbs: their outer ends lean towards the
        // muzzle and their inner ends meet near the centre line.
        ScenePrims.box(pitch, "bowL", new Vector3(-1.05f, 0.1f, 0.42f), new Vector3(0.09f, 0.09f, 0.86f), dark, "wood", new Vector3(0f, -18f, 0f));
        ScenePrims.box(pitch, "bowR", new Vector3(-1.05f, 0.1f, -0.42f), new Vector3(0.09f, 0.09f, 0.86f), dark, "wood", new Vector3(0f, 18f, 0f));
        ScenePrims.box(pitch, "bowIron", new Vector3(-1.18f, 0.1f, 0f), new Vector3(0.14f, 0.16f, 0.2f), iron, "metal");
        ScenePrims.box(pitch, "crank", new Vector3(0.55f, 0.05f, 0f), new Vector3(0.1f, 0.1f, 0.5f), iron, "metal");
        var str = ScenePrims.node(stringName, pitch, firedString);
        ScenePrims.box(str, "cord", Vector3.Zero, new Vector3(0.015f, 0.015f, 1.1f), new Rgba(0.3f, 0.27f, 0.22f), null);
        var loaded = ScenePrims.node(loadedArrowName, pitch, new Vector3(-0.7f, 0.16f, 0f));
        loaded.Transform.LocalRotation = MathX.Euler(0f, -90f, 0f);
        ArrowScript.look(loaded);
        // Hidden until the load clip switches it on, because the default state has no clip to do
        // so.
        loaded.SetActive(false);
    }

    /// <summary>
    /// Both are in the pitch part's space. The bow is at x -1.05, so the drawn string lies 0.78
    /// further back along the stock.
    /// </summary>
    static readonly Vector3 firedString = new(-0.98f, 0.12f, 0f), drawnString = new(-0.2f, 0.12f, 0f);

    /// <summary>"intPar" 1: the string is wound back and an arrow lies in the groove; 2: the string snaps forward, the arrow is gone.</summary>
    private static AnimatorController controller()
    {
        var c = new AnimatorController("balista");
        c.AddInt("intPar");
        c.DefaultState = c.AddState("unloaded");
        var load = new AnimationClip("load");
        var s = load.Track(stringName, TrackProperty.LocalPosition);
        s.Key(0f, drawnString).Key(LocationScript1.reloadTime, drawnString);
        // Both keys hold the same position, so the winding motion comes from starting at wherever
        // the string is now.
        s.FromCurrent = true;
        // The arrow shows up at 80 percent of the reload, shortly before the string is fully back.
        load.Track(loadedArrowName, TrackProperty.Active).Key(0f, false).Key(LocationScript1.reloadTime * 0.8f, true);
        var fire = new AnimationClip("fire");
        var f = fire.Track(stringName, TrackProperty.LocalPosition);
        f.Key(0f, firedString).Key(0.08f, firedString);
        f.FromCurrent = true;
        fire.Track(loadedArrowName, TrackProperty.Active).Key(0f, false);
        // These transitions leave from any state, and none leads back to "unloaded"; once loaded,
        // the animator only swaps between "loaded" and "fired".
        c.AddAnyStateTransition(c.AddState("loaded", load)).WhenEquals("intPar", 1);
        c.AddAnyStateTransition(c.AddState("fired", fire)).WhenEquals("intPar", 2);
        c.Validate();
        return c;
    }

    private static void survival(ZoneLayout layout, LocationScript1 level, IReadOnlyDictionary<string, GameObject> objects)
    {
        var sets = new Transform[4][];
        // Patrol entries are indices into the level's move points. Those out of range are dropped:
        // with 10 points, -1 and 10 go while 9 stays, so a set can end up shorter or empty.
        for (int i = 0; i < sets.Length; i++)
            sets[i] = layout.PatrolSet("survPoint" + i).Where(p => p >= 0 && p < level.movePointsEnemie.Length).Select(p => level.movePointsEnemie[p]).ToArray();
        level.survPoint0 = sets[0];
        level.survPoint1 = sets[1];
        level.survPoint2 = sets[2];
        level.survPoint3 = sets[3];
        var (_, other) = layout.SpawnPoints();
        // Without a second spawn point its zone and start fields keep their previous values; with
        // one, a missing "zone" counts as 1.
        if (other is not null)
        {
            level.startZoneInd1 = other.Int("zone", 1);
            if (other.Text("start") is { } start && objects.TryGetValue(start, out var go)) level.enemieStartMovePoint1GO = go.Transform;
        }
        level.energyFromEnemiePrefab = EnergyFromEnemieScript.template();
        // Shares the template ZoneEnemiesBuilder stored, so that must be assigned before this
        // runs.
        level.coinsFromEnemiePrefab = level.coinPickupPrefab;
    }
}
