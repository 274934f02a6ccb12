using System.Numerics;
using Nightcell.Game.Content;
using Nightcell.Game.Core;
using Nightcell.Game.Enemies;
using Nightcell.Game.Hero;
using Nightcell.Game.Menus;
using Nightcell.Game.WorldObjects;
using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>
/// What the zone gives its monsters and the hero's life: move points with their zone indices, the
/// spawn and start points, the hearing probe's spot, the hero navigation point, the monster
/// templates, the hiding wardrobes with their doors and volumes, the death camera and the damage
/// overlay.
/// </summary>
public static class ZoneEnemiesBuilder
{
    public const string movePointsRootName = "EnemieMovePoints";
    public const string heroNavigationName = "targetHeroToGoNavigation";
    public const string deadCameraName = "cameraDead";

    public static void build(World world, ZoneLayout layout, LocationScript1 level, HeroScript hero, IReadOnlyDictionary<string, GameObject> objects)
    {
        var root = new GameObject(movePointsRootName, world);
        root.Transform.SetParent(level.Transform);
        var points = new Transform[layout.MovePoints.Count];
        var main = new List<Transform>();
        for (int i = 0; i < layout.MovePoints.Count; i++)
        {
            var r = layout.MovePoints[i];
            var go = new GameObject(r.Name, world) { Tag = enemieMovePoint.movePointTag };
            go.Transform.SetParent(root.Transform);
            go.Transform.Position = r.At;
            go.AddComponent<ZoneIndScript>(z => z.currZoneInd = r.Int("zone", 1));
            go.AddComponent<enemieMovePoint>(p =>
            {
                p.pointInd = i;
                p.IsMainPoint = r.Bool("main", false);
                p.nearMovePoints = layout.NearPointIndices(r).Where(n => n >= 0).ToArray();
                p.nearFrequency = r.Int("freq", 1);
                p.nearProp = r.Float("prop", 0.8f);
            });
            points[i] = go.Transform;
            if (r.Bool("main", false)) main.Add(go.Transform);
        }
        level.movePointsEnemie = points;
        level.mainMovePointsEnemie = main.ToArray();
        level.pointIndZone = layout.PointIndZone();

        var (story, other) = layout.SpawnPoints();
        level.enemieSpawnPositionGO = spawnPoint(world, level, story);
        level.enemieSpawnPosition1GO = spawnPoint(world, level, other);
        if (story is not null)
        {
            level.startZoneInd = story.Int("zone", 1);
            if (story.Text("start") is { } start && objects.TryGetValue(start, out var startGo)) level.enemieStartMovePointGO = startGo.Transform;
        }
        foreach (var m in layout.Placement.OfKind("marker"))
            if (m.Text("role") == "hearingProbe" && objects.TryGetValue(m.Name, out var probe)) level.enemieMaySoundSpawnPositionGO = probe.Transform;

        // the hero, and the point on the floor the monsters run to while they hunt him
        int heroZone = layout.Hero.Int("zone", 1);
        hero.GameObject.AddComponent<ZoneIndScript>(z => z.currZoneInd = heroZone);
        var nav = new GameObject(heroNavigationName, world) { Tag = EnemieScript.heroNavigationTag };
        nav.Transform.SetParent(level.Transform);
        nav.Transform.Position = layout.Hero.At;
        nav.AddComponent<ZoneIndScript>(z => z.currZoneInd = heroZone);
        nav.AddComponent<HeroNavigationPoint>(p => p.hero = hero.Transform);
        hero.targetHeroToGoNavigationGO = nav;

        level.enemiePrefabDementor = EnemieTemplates.build(0);
        level.enemiePrefabVenom = EnemieTemplates.build(1);
        level.enemiePrefabShiva = EnemieTemplates.build(2);
        level.coinPickupPrefab = CoinsFromEnemieScript.template();

        foreach (var r in layout.Placement.OfKind("hideshkaf"))
            if (objects.TryGetValue(r.Name, out var go)) wardrobe(world, go, r);

        hero.camearDeadPrefab = deadCamera();
        if (MenuMain.Instance?.PanelDamageGO is not { IsDestroyed: false }) PanelDamageScript.build(world);
    }

    private static GameObject? spawnPoint(World world, LocationScript1 level, PlacementRecord? r)
    {
        if (r is null) return null;
        var go = new GameObject(r.Name, world);
        go.Transform.SetParent(level.Transform);
        go.Transform.Position = r.At;
        go.Transform.Rotation = MathX.Euler(0f, r.Rotation().Y, 0f);
        return go;
    }

    // ---- hiding wardrobes ----

    /// <summary>
    /// The wardrobe's door on a hinge at its front edge (closed by default), the inner volume
    /// that pulls it shut, and the volume around it that makes monsters give up while it is shut.
    /// </summary>
    private static void wardrobe(World world, GameObject body, PlacementRecord r)
    {
        var size = ZoneObjectsBuilder.localSize(r.Vector("size", new Vector3(0.7f, 2f, 1.2f)), r.Rotation().Y);
        var shkaf = body.AddComponent<HiddenShkafScript>();
        var hinge = new GameObject(r.Name + "_hinge", world);
        hinge.Transform.SetParent(body.Transform, false);
        hinge.Transform.LocalPosition = new Vector3(-size.X / 2f, 0f, size.Z / 2f);
        var door = new GameObject(r.Name + "_door", world) { Layer = GameLayers.doors };
        door.Transform.SetParent(hinge.Transform, false);
        door.Transform.LocalPosition = new Vector3(size.X / 2f, 0f, 0.02f);
        door.AddComponent<BoxCollider>(b => b.Size = new Vector3(size.X - 0.02f, size.Y - 0.04f, 0.04f));
        door.AddComponent<HiddenShkafDoorScript>(d => d.shkafScript = shkaf);
        shkaf.doorAnimator = hinge.AddComponent<Animator>(a => a.Controller = PropAnimations.States("intPar",
            new PropPose(1, Rotation: new Vector3(0f, -105f, 0f), Duration: 0.45f),
            new PropPose(2, Rotation: Vector3.Zero, Duration: 0.4f)));

        var inside = new GameObject(r.Name + "_inside", world) { Layer = GameLayers.triggers };
        inside.Transform.SetParent(body.Transform, false);
        // a thin slab by the back: the hero touches it only once he is in far enough for the door to shut
        inside.Transform.LocalPosition = new Vector3(0f, 0f, -size.Z / 2f + 0.075f);
        inside.AddComponent<BoxCollider>(b => { b.Size = new Vector3(size.X * 0.5f, size.Y * 0.8f, 0.05f); b.IsTrigger = true; });
        inside.AddComponent<HideShkafTrigger>(t => t.shkafScript = shkaf);

        var around = new GameObject(r.Name + "_enemie", world) { Layer = GameLayers.triggers, Tag = EnemieScript.wardrobeTag };
        around.Transform.SetParent(body.Transform, false);
        around.AddComponent<BoxCollider>(b => { b.Size = size + new Vector3(1f, 0f, 1f); b.IsTrigger = true; });
        shkaf.triggerHideShkafEnemieGO = around;
        // shut, as the wardrobes stand when the zone starts
        shkaf.state = 0;
        ZoneLook.wardrobeDoor(door, size);
    }

    // ---- the death camera ----

    /// <summary>The view sinks to the floor and rolls over, the torch still on.</summary>
    private static GameObject deadCamera()
    {
        var clip = new AnimationClip("dead");
        var track = clip.Track("", TrackProperty.LocalPosition);
        track.Relative = true;
        track.Key(0f, Vector3.Zero).Key(0.25f, new Vector3(0f, -0.3f, 0f)).Key(0.9f, new Vector3(0.1f, -1.25f, 0.15f)).Key(1.05f, new Vector3(0.1f, -1.18f, 0.15f)).Key(1.2f, new Vector3(0.1f, -1.25f, 0.15f));
        var rot = clip.Track("", TrackProperty.LocalRotation);
        rot.Relative = true;
        rot.Key(0f, Vector3.Zero).Key(0.3f, new Vector3(8f, 0f, 10f)).Key(0.9f, new Vector3(-25f, 0f, 70f)).Key(1.2f, new Vector3(-20f, 0f, 78f));
        var controller = new AnimatorController("dead");
        controller.AddState("dead", clip);
        return TemplateRegistry.BuildTemplate(() =>
        {
            var go = new GameObject(deadCameraName);
            go.AddComponent<CameraAnimDeadScript>();
            go.AddComponent<SphereCollider>(s => { s.Radius = 0.2f; s.IsTrigger = true; });
            go.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            go.AddComponent<Animator>(a => a.Controller = controller);
            go.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.Flashlight = true; c.FlashlightIntensity = 1.2f; c.Depth = 2; });
            return go;
        });
    }
}
