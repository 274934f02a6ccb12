using System.Globalization;
using System.Numerics;
using Nightcell.Game.Content;
using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>
/// What the zone looks like: textured boxes over the building's solids, furniture made of
/// primitives by model name, barred cell doors with handles, and the lamps of the placement.
/// Looks sit on child objects so the colliders keep their own sizes.
/// </summary>
public static class ZoneLook
{
    static readonly Rgba plaster = new(0.55f, 0.53f, 0.48f), brick = new(0.5f, 0.33f, 0.27f), stone = new(0.42f, 0.41f, 0.4f),
        wood = new(0.45f, 0.31f, 0.2f), darkWood = new(0.3f, 0.2f, 0.13f), iron = new(0.3f, 0.3f, 0.32f), rust = new(0.45f, 0.28f, 0.18f),
        cloth = new(0.5f, 0.46f, 0.36f), bread = new(0.72f, 0.5f, 0.25f), brass = new(0.85f, 0.68f, 0.25f), paper = new(0.85f, 0.82f, 0.7f),
        bone = new(0.85f, 0.82f, 0.72f), steel = new(0.62f, 0.63f, 0.66f), darkIron = new(0.06f, 0.055f, 0.05f),
        enamel = new(0.74f, 0.74f, 0.7f), ceiling = new(0.35f, 0.34f, 0.32f), duct = new(0.5f, 0.52f, 0.55f);

    public static void apply(Scene1Parts parts)
    {
        var level = parts.Level;
        level.AddComponent<RenderSettings>(s =>
        {
            s.AmbientColor = new Rgba(0.05f, 0.05f, 0.065f);
            s.FogColor = new Rgba(0.01f, 0.01f, 0.015f);
            s.FogDensity = 0.05f;
        });
        // the torch reaches far enough down a corridor to show what is coming
        parts.HeroCamera.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.Flashlight = true; c.FlashlightIntensity = 1.5f; c.FlashlightRange = 24f; c.Depth = 1; });
        parts.HeroCamera.AddComponent<Hero.ViewFromSettings>();
        building(parts.Building);
        foreach (var r in parts.Layout.Placement.Records)
        {
            if (r.Kind == "light") lamp(level, r);
            else if (r.Kind == "decal") decal(level, r);
            else if (parts.Objects.TryGetValue(r.Name, out var go)) dress(go, r, parts.Layout);
        }
    }

    /// <summary>The wake-up camera's view: the same torch as the hero's, drawn over it.</summary>
    public static void wakeUpCamera(GameObject go) =>
        go.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.Flashlight = true; c.FlashlightIntensity = 0.7f; c.Depth = 2; });

    // ---- the building ----

    static void building(GameObject root)
    {
        foreach (var group in root.Transform.Children)
        {
            if (group.GameObject.Name == "SitUp") continue;
            foreach (var box in group.Children)
            {
                var col = box.GameObject.GetComponent<BoxCollider>();
                if (col is null) continue;
                string n = box.GameObject.Name;
                if (n.StartsWith("WindowBars", StringComparison.Ordinal)) bars(box.GameObject, col.Size, vertical: true);
                else if (n.StartsWith("Floor", StringComparison.Ordinal))
                {
                    var (c, tex) = box.GameObject.Tag switch { "floorDerev" => (wood, "wood"), "floorVent" => (duct, "metal"), _ => (stone, "concrete") };
                    part(box.GameObject, PrimitiveMesh.Box, col.Center, col.Size, c, tex);
                }
                else if (n.StartsWith("Ceiling", StringComparison.Ordinal)) part(box.GameObject, PrimitiveMesh.Box, col.Center, col.Size, ceiling, "plaster");
                else if (n.StartsWith("LowRoof", StringComparison.Ordinal)) part(box.GameObject, PrimitiveMesh.Box, col.Center, col.Size, duct, "metal");
                else if (n.StartsWith("Pit", StringComparison.Ordinal)) part(box.GameObject, PrimitiveMesh.Box, col.Center, col.Size, stone, "dirt");
                else
                {
                    // walls alternate brick and plaster by where they stand, so rooms differ
                    var p = box.Position;
                    bool isBrick = ((int)(p.X / 7f) + (int)(p.Z / 9f)) % 2 == 0;
                    part(box.GameObject, PrimitiveMesh.Box, col.Center, col.Size, isBrick ? brick : plaster, isBrick ? "brick" : "plaster");
                }
            }
        }
    }

    // ---- lamps ----

    /// <summary>
    /// A picture flat on a wall: a see-through quad a hair in front of the record's box, facing the
    /// way the record is turned (its thin side is the wall's). One with an unknown picture is left out.
    /// </summary>
    static void decal(GameObject level, PlacementRecord r)
    {
        string picture = r.Text("picture") ?? "";
        if (!ScenePictures.Has(picture))
        {
            if (picturePainter(picture) is not { } paint)
            {
                Log.Error(r.Get("picture")!.Error($"no wall picture named '{picture}'").Message);
                return;
            }
            var (w, h, rgba) = paint();
            ScenePictures.Set(picture, w, h, rgba);
        }
        var rot = r.Rotation();
        var s = ZoneObjectsBuilder.localSize(r.Vector("size", new Vector3(0.02f, 0.5f, 0.5f)), rot.Y);
        var go = new GameObject(r.Name);
        go.Transform.SetParent(level.Transform);
        go.Transform.Position = r.At;
        go.Transform.Rotation = MathX.Euler(rot);
        // a quad shows its front along -z: turned round, it faces out of the wall
        var quad = ScenePrims.shape(go, "look", PrimitiveMesh.Quad, new Vector3(0, 0, s.Z / 2f + 0.003f), new Vector3(s.X, s.Y, 1f),
            new Rgba(1f, 1f, 1f), picture, new Vector3(0, 180, 0));
        quad.Material.Transparent = true;
        quad.Material.TileWithScale = false;
    }

    /// <summary>The pictures the game paints for walls, by the name a decal's picture= gives.</summary>
    static Func<(int, int, byte[])>? picturePainter(string name) => name switch
    {
        Puzzles.LeverCluePicture.name => () => (Puzzles.LeverCluePicture.width, Puzzles.LeverCluePicture.height, Puzzles.LeverCluePicture.paint()),
        Puzzles.LeverCluePicture.tvName => () => (Puzzles.LeverCluePicture.width, Puzzles.LeverCluePicture.height, Puzzles.LeverCluePicture.paintTv()),
        _ => null,
    };

    static void lamp(GameObject level, PlacementRecord r)
    {
        var go = new GameObject(r.Name);
        go.Transform.SetParent(level.Transform);
        go.Transform.Position = r.At;
        var color = hex(r.Text("color") ?? "ffd9a0");
        go.AddComponent<Light>(l => { l.Color = color; l.Range = r.Float("range", 6f); l.Intensity = r.Float("intensity", 0.5f) * 2.2f; });
        // a light low in the room is the glow of a thing there (candles, a screen, a boiler): no bulb of its own
        if (r.At.Y < 2f) return;
        var bulb = part(go, PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.06f), color, null);
        bulb.Material.Emissive = new Rgba(color.R * 0.9f, color.G * 0.9f, color.B * 0.9f);
        bulb.Material.Unlit = true;
        if (r.At.Y > 2.2f) part(go, PrimitiveMesh.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(0.015f, 0.2f, 0.015f), iron, null);
    }

    static Rgba hex(string s)
    {
        if (s.Length != 6 || !int.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int v)) return new Rgba(1f, 0.85f, 0.6f);
        return Rgba.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    // ---- objects ----

    static void dress(GameObject go, PlacementRecord r, ZoneLayout layout)
    {
        string model = r.Text("model") ?? r.Text("item") ?? r.Kind;
        if (r.Kind is "trigger" or "startpoint") return;
        if (layout.FindDoor(r.Name) is { } door)
        {
            doorLeaf(go, door, model);
            return;
        }
        if (r.Name == "firstHint" || model == "marker")
        {
            if (r.Text("role") != "firstHint") return;
            var glow = part(go, PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.12f), new Rgba(1f, 0.9f, 0.5f), null);
            glow.Material.Emissive = new Rgba(1.5f, 1.2f, 0.5f);
            glow.Material.Unlit = true;
            return;
        }
        if (model == "sound") return;   // only a sound: nothing to see
        var s = ZoneObjectsBuilder.localSize(r.Vector("size", new Vector3(0.3f)), r.Rotation().Y);
        if (r.Kind == "hideshkaf")
        {
            wardrobeBody(go, s);
            return;
        }
        if (r.Kind == "prop" && r.Text("collider") == "hollow")
        {
            container(go, model);
            return;
        }
        // a small door's box sits beside its hinge
        var o = go.GetComponent<BoxCollider>()?.Center ?? Vector3.Zero;
        switch (model)
        {
            case "ballista":
                // its parts are drawn where they are built (ZoneBallistaBuilder)
                break;
            case "mattress":
                part(go, PrimitiveMesh.Box, Vector3.Zero, s, cloth, "fabric");
                for (int i = -1; i <= 1; i++)
                    part(go, PrimitiveMesh.Box, new Vector3(0, s.Y / 2f + 0.002f, i * s.Z / 3f), new Vector3(s.X * 0.98f, 0.004f, 0.05f), new Rgba(0.38f, 0.34f, 0.26f), null);
                break;
            case "cot":
                part(go, PrimitiveMesh.Box, Vector3.Zero, s, rust, "rust");
                break;
            case "loaf":
                part(go, PrimitiveMesh.Sphere, Vector3.Zero, s, bread, "noise");
                break;
            case "loafCut":
                part(go, PrimitiveMesh.Sphere, new Vector3(-s.X * 0.28f, 0, 0), new Vector3(s.X * 0.45f, s.Y, s.Z * 0.8f), bread, "noise");
                part(go, PrimitiveMesh.Sphere, new Vector3(s.X * 0.28f, 0, 0), new Vector3(s.X * 0.45f, s.Y, s.Z * 0.8f), bread, "noise");
                part(go, PrimitiveMesh.Box, new Vector3(0, -s.Y * 0.2f, 0), new Vector3(s.X * 0.1f, s.Y * 0.5f, s.Z * 0.7f), new Rgba(0.9f, 0.85f, 0.7f), null);
                break;
            case "noj1":
            case "knife":
                part(go, PrimitiveMesh.Box, new Vector3(s.X * 0.2f, 0, 0), new Vector3(s.X * 0.6f, s.Y * 0.3f, s.Z * 0.6f), new Rgba(0.8f, 0.82f, 0.85f), "metal");
                part(go, PrimitiveMesh.Box, new Vector3(-s.X * 0.3f, 0, 0), new Vector3(s.X * 0.4f, s.Y * 0.8f, s.Z), darkWood, "wood");
                break;
            case "stool":
                part(go, PrimitiveMesh.Box, new Vector3(0, s.Y / 2f - 0.03f, 0), new Vector3(s.X, 0.06f, s.Z), wood, "wood");
                for (int i = 0; i < 4; i++)
                    part(go, PrimitiveMesh.Box, new Vector3((i % 2 == 0 ? -1 : 1) * (s.X / 2f - 0.05f), -0.03f, (i < 2 ? -1 : 1) * (s.Z / 2f - 0.05f)),
                        new Vector3(0.05f, s.Y - 0.06f, 0.05f), darkWood, "wood");
                break;
            case "table":
            case "desk":
                part(go, PrimitiveMesh.Box, new Vector3(0, s.Y / 2f - 0.03f, 0), new Vector3(s.X, 0.06f, s.Z), wood, "wood");
                for (int i = 0; i < 4; i++)
                    part(go, PrimitiveMesh.Box, new Vector3((i % 2 == 0 ? -1 : 1) * (s.X / 2f - 0.06f), -0.03f, (i < 2 ? -1 : 1) * (s.Z / 2f - 0.06f)),
                        new Vector3(0.06f, s.Y - 0.06f, 0.06f), darkWood, "wood");
                break;
            case "bones":
            case "skeleton":
                part(go, PrimitiveMesh.Capsule, Vector3.Zero, new Vector3(s.X * 0.3f, s.Y * 0.5f, s.Z * 0.3f), bone, "noise");
                part(go, PrimitiveMesh.Sphere, new Vector3(0, s.Y * 0.4f, 0), new Vector3(0.2f), bone, "noise");
                break;
            case "note":
            case "scratchedNote":
            case "poster":
            case "book":
                part(go, PrimitiveMesh.Box, Vector3.Zero, s, paper, null);
                break;
            case "detZvezda":
                // two squares a quarter-turn apart read as an eight-pointed star
                part(go, PrimitiveMesh.Box, Vector3.Zero, new Vector3(s.X * 0.7f, s.Y, s.Z * 0.7f), brass, "metal");
                part(go, PrimitiveMesh.Box, Vector3.Zero, new Vector3(s.X * 0.7f, s.Y, s.Z * 0.7f), brass, "metal").Transform.LocalRotation = MathX.Euler(0, 45, 0);
                break;
            case "detTreug":
                // three brass bars in a triangle
                for (int i = 0; i < 3; i++)
                {
                    float a = i * 120f * MathX.Deg2Rad;
                    var mid = new Vector3(MathF.Sin(a), 0, -MathF.Cos(a)) * s.X * 0.2f;
                    part(go, PrimitiveMesh.Box, mid, new Vector3(s.X * 0.75f, s.Y, s.Z * 0.14f), brass, "metal")
                        .Transform.LocalRotation = MathX.Euler(0, -i * 120f, 0);
                }
                break;
            case "detKrug":
                part(go, PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(s.X, s.Y / 2f, s.Z), brass, "metal");
                break;
            case "detKvadrat":
                part(go, PrimitiveMesh.Box, Vector3.Zero, new Vector3(s.X * 0.8f, s.Y, s.Z * 0.8f), brass, "metal");
                break;
            case "tvScreenNoise":
                // snow on a dead screen; its picture scrolls (TvEkranOffScript)
                var snow = part(go, PrimitiveMesh.Box, o, s, new Rgba(0.7f, 0.72f, 0.75f), "noise");
                snow.Material.Emissive = new Rgba(0.35f, 0.36f, 0.4f);
                break;
            case "tvScreenPicture":
            {
                // the picture glows on the front of the screen, towards the room
                if (!ScenePictures.Has(Puzzles.LeverCluePicture.tvName))
                    ScenePictures.Set(Puzzles.LeverCluePicture.tvName, Puzzles.LeverCluePicture.width, Puzzles.LeverCluePicture.height, Puzzles.LeverCluePicture.paintTv());
                var screen = part(go, PrimitiveMesh.Quad, o + new Vector3(0, 0, s.Z / 2f + 0.003f), new Vector3(s.X, s.Y, 1f), Rgba.White, Puzzles.LeverCluePicture.tvName);
                screen.Transform.LocalRotation = MathX.Euler(0, 180, 0);
                screen.Material.Unlit = true;
                screen.Material.TileWithScale = false;
                break;
            }
            case "crateBroken":
                // the crate's boards lie where it stood
                for (int i = 0; i < 5; i++)
                {
                    var board = part(go, PrimitiveMesh.Box, new Vector3((i - 2) * s.X * 0.17f, -s.Y / 2f + 0.03f + (i % 2) * 0.04f, ((i * 37) % 5 - 2) * s.Z * 0.08f),
                        new Vector3(s.X * 0.15f, 0.03f, s.Z * 0.7f), wood, "wood");
                    board.Transform.LocalRotation = MathX.Euler((i % 2) * 8f, (i - 2) * 23f, (i % 3 - 1) * 6f);
                }
                break;
            case "antenna":
                // two rods in a V over the set
                for (int i = -1; i <= 1; i += 2)
                {
                    var rod = part(go, PrimitiveMesh.Cylinder, new Vector3(i * s.X * 0.2f, 0, 0), new Vector3(0.015f, s.Y * 0.55f, 0.015f), iron, "metal");
                    rod.Transform.LocalRotation = MathX.Euler(0, 0, -i * 30f);
                }
                break;
            case "fire":
                // burning logs: glowing wood, tongues of flame, sparks and its own glow, all gone with the fire
                for (int i = -1; i <= 1; i += 2)
                    part(go, PrimitiveMesh.Cylinder, new Vector3(0, -s.Y / 2f + 0.06f, i * 0.08f), new Vector3(0.11f, s.X * 0.4f, 0.11f), new Rgba(0.35f, 0.16f, 0.08f), "wood")
                        .Transform.LocalRotation = MathX.Euler(0, i * 25f, 90);
                // tongues of flame: a see-through orange lick round a small hot core, each flickering on its own beat;
                // one material for the licks and one for the cores, so the fire stays two draws
                var lick = new Material(new Rgba(1f, 0.42f, 0.1f, 0.55f)) { Emissive = new Rgba(0.95f, 0.32f, 0.05f), Unlit = true, Transparent = true };
                var core = new Material(new Rgba(1f, 0.8f, 0.35f)) { Emissive = new Rgba(1.7f, 1.05f, 0.35f), Unlit = true };
                var tongues = new Transform[6];
                for (int i = 0; i < 3; i++)
                {
                    float height = i == 1 ? 0.15f : 0.1f;
                    var foot = new Vector3((i - 1) * 0.13f, -s.Y / 2f + 0.1f, (i - 1) * 0.08f);
                    var outer = part(go, PrimitiveMesh.Capsule, foot + new Vector3(0, height, 0), new Vector3(0.11f, height, 0.11f), lick.Color, null);
                    outer.Material = lick;
                    var inner = part(go, PrimitiveMesh.Capsule, foot + new Vector3(0, height * 0.55f, 0), new Vector3(0.05f, height * 0.55f, 0.05f), core.Color, null);
                    inner.Material = core;
                    tongues[i * 2] = outer.Transform;
                    tongues[i * 2 + 1] = inner.Transform;
                }
                go.AddComponent<FlameFlicker>().tongues = tongues;
                ScenePrims.node("sparks", go, new Vector3(0, -s.Y / 2f + 0.15f, 0)).AddComponent<ParticleEmitter>(p =>
                {
                    ParticleEmitter.ApplyPreset(p, ParticlePreset.Fire);
                    p.Rate = 40f;
                    p.Size = 0.18f;
                    p.Speed = 0.55f;
                    p.Lifetime = 0.75f;
                    p.ShapeRadius = 0.16f;
                    p.MaxParticles = 48;
                });
                // and a few real sparks that fly up out of it
                ScenePrims.node("embers", go, new Vector3(0, -s.Y / 2f + 0.2f, 0)).AddComponent<ParticleEmitter>(p =>
                {
                    ParticleEmitter.ApplyPreset(p, ParticlePreset.Sparks);
                    p.Rate = 5f;
                    p.Speed = 1.1f;
                    p.Spread = 0.35f;
                    p.Gravity = new Vector3(0, 0.4f, 0);
                    p.Lifetime = 1.1f;
                    p.Size = 0.025f;
                    p.MaxParticles = 10;
                });
                ScenePrims.lamp(go, "fireLight", new Vector3(0, 0.2f, 0), new Rgba(1f, 0.48f, 0.16f), 2.6f, 6f);
                break;
            case "ashes":
                // what is left in the hearth once the fire is out
                part(go, PrimitiveMesh.Box, new Vector3(0, -s.Y / 2f + 0.01f, 0), new Vector3(s.X, 0.02f, s.Z), new Rgba(0.16f, 0.15f, 0.14f), "noise");
                for (int i = -1; i <= 1; i += 2)
                    part(go, PrimitiveMesh.Cylinder, new Vector3(0, -s.Y / 2f + 0.06f, i * 0.08f), new Vector3(0.1f, s.X * 0.38f, 0.1f), new Rgba(0.09f, 0.08f, 0.07f), "wood")
                        .Transform.LocalRotation = MathX.Euler(0, i * 25f, 90);
                break;
            case "bucket":
                part(go, PrimitiveMesh.Cylinder, o, new Vector3(s.X, s.Y / 2f, s.Z), iron, "rust");
                break;
            case "sign":
                exitSign(go, o, s);
                break;
            case "sink":
                sink(go, o, s);
                break;
            case "waterStream":
            {
                // a thin glassy thread that catches the torch; a faint glow keeps it in sight in the dark kitchen
                var water = part(go, PrimitiveMesh.Cylinder, o, new Vector3(s.X * 0.6f, s.Y / 2f, s.Z * 0.6f), new Rgba(0.6f, 0.75f, 0.9f, 0.6f), null);
                water.Material.Transparent = true;
                water.Material.Gloss = 1.2f;
                water.Material.Emissive = new Rgba(0.1f, 0.13f, 0.17f);
                // where it lands: the floor of a basin under the tap, else its own foot
                float land = -s.Y / 2f;
                var tap = go.Transform.Position + new Vector3(0, s.Y / 2f, 0);
                if (basinUnder(layout, tap) is { } floor) land = MathF.Max(land, floor - go.Transform.Position.Y);
                WaterSplash.build(go, o + new Vector3(0, land, 0), s.X * 0.6f);
                break;
            }
            case "finalLock":
                finalLock(go, o, s);
                break;
            case "pipe":
            case "pipeStub":
            {
                // a pipe out of the wall (the record's -z side) with its flange; the old one also runs up the wall
                var pipeColor = new Rgba(0.32f, 0.3f, 0.28f);
                part(go, PrimitiveMesh.Cylinder, o + new Vector3(0, 0, -s.Z / 2f + 0.01f), new Vector3(0.14f, 0.01f, 0.14f), pipeColor, "rust")
                    .Transform.LocalRotation = MathX.Euler(90, 0, 0);
                part(go, PrimitiveMesh.Cylinder, o, new Vector3(0.07f, s.Z / 2f, 0.07f), pipeColor, "rust").Transform.LocalRotation = MathX.Euler(90, 0, 0);
                if (model == "pipe")
                    part(go, PrimitiveMesh.Cylinder, o + new Vector3(0, 0.6f, -s.Z / 2f + 0.05f), new Vector3(0.07f, 0.6f, 0.07f), pipeColor, "rust");
                // the cut end, dark inside
                part(go, PrimitiveMesh.Cylinder, o + new Vector3(0, 0, s.Z / 2f + 0.001f), new Vector3(0.045f, 0.002f, 0.045f), darkIron, null)
                    .Transform.LocalRotation = MathX.Euler(90, 0, 0);
                break;
            }
            case "tap":
            {
                // a brass tap: body along its longer side, a spout down in the middle and a cross handle on top
                bool alongX = s.X > s.Z;
                var body = part(go, PrimitiveMesh.Cylinder, o, new Vector3(0.05f, (alongX ? s.X : s.Z) / 2f, 0.05f), brass, "metal");
                body.Transform.LocalRotation = alongX ? MathX.Euler(0, 0, 90) : MathX.Euler(90, 0, 0);
                body.Material.Gloss = 0.5f;
                part(go, PrimitiveMesh.Cylinder, o + new Vector3(0, -0.05f, 0), new Vector3(0.03f, 0.04f, 0.03f), brass, "metal");
                part(go, PrimitiveMesh.Cylinder, o + new Vector3(0, 0.05f, 0), new Vector3(0.015f, 0.03f, 0.015f), brass, "metal");
                part(go, PrimitiveMesh.Box, o + new Vector3(0, 0.08f, 0), new Vector3(0.1f, 0.012f, 0.012f), brass, "metal");
                part(go, PrimitiveMesh.Box, o + new Vector3(0, 0.08f, 0), new Vector3(0.012f, 0.012f, 0.1f), brass, "metal");
                break;
            }
            case "candle":
            {
                // a stub of candle on the floor and its small flame; the placement's light beside it is its glow
                part(go, PrimitiveMesh.Cylinder, o, new Vector3(s.X, s.Y / 2f, s.Z), new Rgba(0.85f, 0.8f, 0.65f), "noise");
                var flame = part(go, PrimitiveMesh.Capsule, o + new Vector3(0, s.Y / 2f + 0.025f, 0), new Vector3(0.02f, 0.02f, 0.02f), new Rgba(1f, 0.7f, 0.3f), null);
                flame.Material.Emissive = new Rgba(1.6f, 0.9f, 0.3f);
                flame.Material.Unlit = true;
                break;
            }
            case "detal2":
            case "detal3":
                // a small cog: a hub and its teeth
                part(go, PrimitiveMesh.Cylinder, o, new Vector3(s.X * 0.7f, s.Y / 2f, s.Z * 0.7f), brass, "metal").Material.Gloss = 0.4f;
                for (int i = 0; i < 8; i++)
                    part(go, PrimitiveMesh.Box, o, new Vector3(s.X * 0.95f, s.Y * 0.9f, s.Z * 0.12f), brass, "metal").Transform.LocalRotation = MathX.Euler(0, i * 22.5f, 0);
                part(go, PrimitiveMesh.Cylinder, o + new Vector3(0, s.Y * 0.05f, 0), new Vector3(s.X * 0.2f, s.Y / 2f, s.Z * 0.2f), darkIron, null);
                break;
            case "otvertka":
                // a screwdriver: wooden grip and a steel shaft along its length
                part(go, PrimitiveMesh.Cylinder, o + new Vector3(-s.X * 0.3f, 0, 0), new Vector3(s.Y * 0.9f, s.X * 0.2f, s.Z * 0.9f), new Rgba(0.55f, 0.2f, 0.12f), "wood")
                    .Transform.LocalRotation = MathX.Euler(0, 0, 90);
                part(go, PrimitiveMesh.Cylinder, o + new Vector3(s.X * 0.2f, 0, 0), new Vector3(s.Y * 0.25f, s.X * 0.3f, s.Z * 0.25f), steel, "metal")
                    .Transform.LocalRotation = MathX.Euler(0, 0, 90);
                break;
            case "batareyka":
                part(go, PrimitiveMesh.Cylinder, o, new Vector3(s.X, s.Y * 0.45f, s.Z), new Rgba(0.12f, 0.22f, 0.45f), null).Material.Gloss = 0.3f;
                part(go, PrimitiveMesh.Cylinder, o + new Vector3(0, s.Y * 0.47f, 0), new Vector3(s.X * 0.35f, s.Y * 0.04f, s.Z * 0.35f), steel, "metal");
                break;
            case "krujkaPust":
                // a tin mug: body, a dark inside and a handle
                part(go, PrimitiveMesh.Cylinder, o, new Vector3(s.X * 0.8f, s.Y / 2f, s.Z * 0.8f), new Rgba(0.55f, 0.56f, 0.58f), "metal");
                part(go, PrimitiveMesh.Cylinder, o + new Vector3(0, s.Y / 2f + 0.001f, 0), new Vector3(s.X * 0.7f, 0.002f, s.Z * 0.7f), darkIron, null);
                part(go, PrimitiveMesh.Box, o + new Vector3(s.X * 0.48f, 0, 0), new Vector3(s.X * 0.15f, s.Y * 0.6f, s.Z * 0.12f), new Rgba(0.5f, 0.5f, 0.52f), "metal");
                break;
            case "antena":
                // the set's antenna taken off: a foot and two rods folded along it
                part(go, PrimitiveMesh.Box, o + new Vector3(-s.X * 0.4f, 0, 0), new Vector3(s.X * 0.15f, s.Y * 0.8f, s.Z * 0.9f), new Rgba(0.15f, 0.15f, 0.16f), null);
                for (int i = -1; i <= 1; i += 2)
                    part(go, PrimitiveMesh.Cylinder, o + new Vector3(s.X * 0.05f, 0, i * s.Z * 0.2f), new Vector3(0.012f, s.X * 0.45f, 0.012f), steel, "metal")
                        .Transform.LocalRotation = MathX.Euler(0, i * 6f, 90);
                break;
            case "gaechniuKluch":
                // a spanner: a flat bar with an open jaw at each end
                part(go, PrimitiveMesh.Box, o, new Vector3(s.X * 0.7f, s.Y * 0.4f, s.Z * 0.4f), steel, "metal");
                for (int i = -1; i <= 1; i += 2)
                    for (int j = -1; j <= 1; j += 2)
                        part(go, PrimitiveMesh.Box, o + new Vector3(i * s.X * 0.42f, 0, j * s.Z * 0.32f), new Vector3(s.X * 0.16f, s.Y * 0.4f, s.Z * 0.3f), steel, "metal");
                break;
            case "kulon1":
            case "kulon2":
                // a pendant: a brass disc with a dark stone and the loop for its chain
                part(go, PrimitiveMesh.Cylinder, o, new Vector3(s.X * 0.8f, s.Y / 2f, s.Z * 0.8f), brass, "metal").Material.Gloss = 0.6f;
                part(go, PrimitiveMesh.Cylinder, o + new Vector3(0, s.Y * 0.3f, 0), new Vector3(s.X * 0.35f, s.Y * 0.3f, s.Z * 0.35f),
                    model == "kulon1" ? new Rgba(0.45f, 0.05f, 0.08f) : new Rgba(0.05f, 0.2f, 0.4f), null).Material.Gloss = 1f;
                part(go, PrimitiveMesh.Sphere, o + new Vector3(0, 0, -s.Z * 0.45f), new Vector3(s.X * 0.15f, s.Y * 0.8f, s.Z * 0.15f), brass, "metal");
                break;
            case "fomka":
                // a crowbar against the wall, its claw bent at the top
                part(go, PrimitiveMesh.Cylinder, o, new Vector3(0.035f, s.Y * 0.45f, 0.035f), new Rgba(0.2f, 0.2f, 0.22f), "rust");
                part(go, PrimitiveMesh.Box, o + new Vector3(0, s.Y * 0.45f, s.Z * 0.12f), new Vector3(0.04f, 0.03f, s.Z * 0.35f), new Rgba(0.2f, 0.2f, 0.22f), "rust")
                    .Transform.LocalRotation = MathX.Euler(-25, 0, 0);
                break;
            case "kirka":
                // a pickaxe: a long wooden haft, the iron head across its end
                part(go, PrimitiveMesh.Cylinder, o + new Vector3(-s.X * 0.05f, 0, 0), new Vector3(0.045f, s.X * 0.45f, 0.045f), wood, "wood")
                    .Transform.LocalRotation = MathX.Euler(0, 0, 90);
                part(go, PrimitiveMesh.Box, o + new Vector3(s.X * 0.4f, 0, 0), new Vector3(0.07f, 0.07f, s.Z), iron, "rust");
                for (int i = -1; i <= 1; i += 2)
                    part(go, PrimitiveMesh.Box, o + new Vector3(s.X * 0.37f, 0, i * s.Z * 0.48f), new Vector3(0.05f, 0.05f, s.Z * 0.2f), iron, "rust")
                        .Transform.LocalRotation = MathX.Euler(0, i * 30f, 0);
                break;
            case "skull":
                skull(go, o, s);
                break;
            case "gateBars":
            case "grateBars":
                bars(go, s, vertical: true);
                break;
            case "stakes":
                // a bed of spikes: a plate with rows of steel points
                part(go, PrimitiveMesh.Box, new Vector3(0, -s.Y / 2f + 0.03f, 0), new Vector3(s.X, 0.06f, s.Z), iron, "rust");
                for (float x = -s.X / 2f + 0.25f; x < s.X / 2f; x += 0.5f)
                    for (float z = -s.Z / 2f + 0.25f; z < s.Z / 2f; z += 0.5f)
                        part(go, PrimitiveMesh.Cylinder, new Vector3(x, 0.03f, z), new Vector3(0.04f, s.Y / 2f - 0.03f, 0.04f), new Rgba(0.55f, 0.56f, 0.58f), "metal");
                break;
            default:
                if (r.Kind == "item" && r.Text("item") is { } item && item.StartsWith("key", StringComparison.Ordinal)) key(go, s);
                else part(go, PrimitiveMesh.Box, o, s, look(model), texture(model));
                break;
        }
    }

    /// <summary>
    /// A skull on the floor, face to its +z: a cranium swelling behind the brow, dark sockets and
    /// nose hole, cheekbones, a row of upper teeth over a dark gap and the jaw under it, all
    /// inside its box so the tap box stays what it shows.
    /// </summary>
    static void skull(GameObject go, Vector3 o, Vector3 s)
    {
        var hollow = new Rgba(0.035f, 0.03f, 0.025f);
        var tooth = new Rgba(0.9f, 0.88f, 0.8f);
        // tipped back a little, so someone standing over it meets its face rather than its crown
        var head = ScenePrims.node("skull", go, o);
        head.Transform.LocalRotation = MathX.Euler(-25f, 0, 0);
        go = head;
        Vector3 at(float x, float y, float z) => new(x * s.X, y * s.Y, z * s.Z);
        Vector3 of(float x, float y, float z) => new(x * s.X, y * s.Y, z * s.Z);
        // the cranium, longer front to back than across, and the face under its front
        part(go, PrimitiveMesh.Sphere, at(0, 0.12f, -0.06f), of(0.78f, 0.7f, 0.86f), bone, "noise");
        part(go, PrimitiveMesh.Sphere, at(0, -0.12f, 0.14f), of(0.54f, 0.36f, 0.46f), bone, "noise");
        part(go, PrimitiveMesh.Capsule, at(0, 0.08f, 0.3f), of(0.09f, 0.3f, 0.09f), bone, "noise").Transform.LocalRotation = MathX.Euler(0, 0, 90);
        foreach (float x in new[] { -1f, 1f })
        {
            part(go, PrimitiveMesh.Sphere, at(x * 0.24f, -0.08f, 0.18f), of(0.18f, 0.14f, 0.22f), bone, "noise");
            part(go, PrimitiveMesh.Sphere, at(x * 0.14f, -0.02f, 0.31f), of(0.2f, 0.17f, 0.1f), hollow, null);
        }
        // the nose hole, narrow and tall, between the sockets and the teeth
        part(go, PrimitiveMesh.Sphere, at(0, -0.13f, 0.355f), of(0.08f, 0.12f, 0.06f), hollow, null);
        // upper teeth along the curve of the jaw, a dark gap behind and under them
        part(go, PrimitiveMesh.Box, at(0, -0.3f, 0.25f), of(0.3f, 0.06f, 0.1f), hollow, null);
        for (int k = 0; k < 6; k++)
        {
            float x = (k - 2.5f) * 0.055f;
            part(go, PrimitiveMesh.Box, at(x, -0.265f, 0.325f - MathF.Abs(k - 2.5f) * 0.025f), of(0.045f, 0.07f, 0.04f), tooth, null);
        }
        // the jaw: a chin in front, its two sides back to where they hinge under the cheekbones
        part(go, PrimitiveMesh.Sphere, at(0, -0.39f, 0.2f), of(0.34f, 0.12f, 0.22f), bone, "noise");
        foreach (float x in new[] { -1f, 1f })
            part(go, PrimitiveMesh.Box, at(x * 0.2f, -0.33f, 0.06f), of(0.08f, 0.2f, 0.3f), bone, "noise").Transform.LocalRotation = MathX.Euler(-20f, x * -12f, 0);
    }

    /// <summary>A stone sink on a brick stand: an enamelled basin with a rim, a stained floor and its drain.</summary>
    const float sinkDepth = 0.22f, sinkFloor = 0.03f;

    /// <summary>The height of the floor of a sink under the point (in its basin or above it), if there is one.</summary>
    static float? basinUnder(ZoneLayout layout, Vector3 p)
    {
        foreach (var r in layout.Placement.Records)
        {
            if (r.Text("model") != "sink") continue;
            // the record's size is in the building's axes
            var size = r.Vector("size", new Vector3(0.3f));
            var at = r.At;
            if (MathF.Abs(p.X - at.X) > size.X / 2f || MathF.Abs(p.Z - at.Z) > size.Z / 2f) continue;
            float top = at.Y + size.Y / 2f;
            if (p.Y < top - sinkDepth) continue;
            return top - sinkDepth + sinkFloor;
        }
        return null;
    }

    static void sink(GameObject go, Vector3 o, Vector3 s)
    {
        var h = s / 2f;
        const float rim = 0.05f, depth = sinkDepth;
        part(go, PrimitiveMesh.Box, o + new Vector3(0, -depth / 2f, -s.Z * 0.04f), new Vector3(s.X * 0.9f, s.Y - depth, s.Z * 0.86f), brick, "brick");
        float top = h.Y - depth / 2f;
        part(go, PrimitiveMesh.Box, o + new Vector3(-h.X + rim / 2f, top, 0), new Vector3(rim, depth, s.Z), enamel, "noise").Material.Gloss = 0.5f;
        part(go, PrimitiveMesh.Box, o + new Vector3(h.X - rim / 2f, top, 0), new Vector3(rim, depth, s.Z), enamel, "noise").Material.Gloss = 0.5f;
        part(go, PrimitiveMesh.Box, o + new Vector3(0, top, -h.Z + rim / 2f), new Vector3(s.X, depth, rim), enamel, "noise").Material.Gloss = 0.5f;
        part(go, PrimitiveMesh.Box, o + new Vector3(0, top, h.Z - rim / 2f), new Vector3(s.X, depth, rim), enamel, "noise").Material.Gloss = 0.5f;
        // the basin floor, yellowed by years of dripping, and the drain in its middle
        part(go, PrimitiveMesh.Box, o + new Vector3(0, h.Y - depth + sinkFloor / 2f, 0), new Vector3(s.X - 2 * rim, sinkFloor, s.Z - 2 * rim), new Rgba(0.6f, 0.55f, 0.45f), "noise")
            .Material.Gloss = 0.8f;
        part(go, PrimitiveMesh.Cylinder, o + new Vector3(0, h.Y - depth + 0.032f, 0), new Vector3(0.07f, 0.003f, 0.07f), darkIron, null);
    }

    /// <summary>
    /// The final lock on the main door: an iron box with four hollows (star, square, circle, triangle)
    /// for the four pieces and a brass keyhole under them; its face is the record's +z.
    /// </summary>
    static void finalLock(GameObject go, Vector3 o, Vector3 s)
    {
        var h = s / 2f;
        part(go, PrimitiveMesh.Box, o, s, iron, "rust");
        float face = h.Z + 0.006f;
        part(go, PrimitiveMesh.Box, o + new Vector3(0, 0, h.Z + 0.003f), new Vector3(s.X * 0.88f, s.Y * 0.88f, 0.006f), new Rgba(0.24f, 0.23f, 0.22f), "metal");
        float u = s.X * 0.22f, size = s.X * 0.22f;
        var hollow = new Rgba(0.03f, 0.025f, 0.02f);
        var star = o + new Vector3(-u, s.Y * 0.2f, face);
        part(go, PrimitiveMesh.Box, star, new Vector3(size * 0.7f, size * 0.7f, 0.004f), hollow, null);
        part(go, PrimitiveMesh.Box, star, new Vector3(size * 0.7f, size * 0.7f, 0.004f), hollow, null).Transform.LocalRotation = MathX.Euler(0, 0, 45);
        part(go, PrimitiveMesh.Box, o + new Vector3(u, s.Y * 0.2f, face), new Vector3(size * 0.8f, size * 0.8f, 0.004f), hollow, null);
        part(go, PrimitiveMesh.Cylinder, o + new Vector3(-u, -s.Y * 0.1f, face), new Vector3(size * 0.85f, 0.002f, size * 0.85f), hollow, null)
            .Transform.LocalRotation = MathX.Euler(90, 0, 0);
        var tri = o + new Vector3(u, -s.Y * 0.1f, face);
        float inr = size * 0.25f;
        for (int i = 0; i < 3; i++)
        {
            float phi = (270f + i * 120f) * MathX.Deg2Rad;
            part(go, PrimitiveMesh.Box, tri + new Vector3(MathF.Cos(phi), MathF.Sin(phi), 0) * inr, new Vector3(inr * 3.46f, size * 0.14f, 0.004f), hollow, null)
                .Transform.LocalRotation = MathX.Euler(0, 0, 270f + i * 120f + 90f);
        }
        // the keyhole in a brass rose
        var key = o + new Vector3(0, -s.Y * 0.33f, face);
        part(go, PrimitiveMesh.Cylinder, key, new Vector3(s.X * 0.16f, 0.003f, s.X * 0.16f), brass, "metal").Transform.LocalRotation = MathX.Euler(90, 0, 0);
        part(go, PrimitiveMesh.Cylinder, key + new Vector3(0, 0.008f, 0.004f), new Vector3(0.018f, 0.002f, 0.018f), hollow, null).Transform.LocalRotation = MathX.Euler(90, 0, 0);
        part(go, PrimitiveMesh.Box, key + new Vector3(0, -0.006f, 0.004f), new Vector3(0.008f, 0.022f, 0.003f), hollow, null);
        for (int i = 0; i < 4; i++)
            part(go, PrimitiveMesh.Sphere, o + new Vector3((i % 2 == 0 ? -1 : 1) * h.X * 0.85f, (i < 2 ? -1 : 1) * h.Y * 0.85f, h.Z), new Vector3(0.022f), brass, "metal");
    }

    /// <summary>The exit sign: a dark housing, its lit green face and the faint green it throws round it.</summary>
    static void exitSign(GameObject go, Vector3 o, Vector3 s)
    {
        if (!ScenePictures.Has(ExitSignPicture.name))
            ScenePictures.Set(ExitSignPicture.name, ExitSignPicture.width, ExitSignPicture.height, ExitSignPicture.paint());
        part(go, PrimitiveMesh.Box, o, s + new Vector3(0.03f, 0.03f, 0), new Rgba(0.12f, 0.12f, 0.12f), "metal");
        var face = part(go, PrimitiveMesh.Quad, o + new Vector3(0, 0, s.Z / 2f + 0.003f), new Vector3(s.X, s.Y, 1f), Rgba.White, ExitSignPicture.name);
        face.Transform.LocalRotation = MathX.Euler(0, 180, 0);
        face.Material.Unlit = true;
        face.Material.TileWithScale = false;
        ScenePrims.lamp(go, "signGlow", o + new Vector3(0, -0.15f, 0.35f), new Rgba(0.3f, 1f, 0.5f), 0.7f, 3.5f);
    }

    /// <summary>A container is drawn as its walls, and its hinged lid or door as the plate on that child.</summary>
    static void container(GameObject go, string model)
    {
        var c = look(model);
        string? tex = texture(model);
        foreach (var b in go.GetComponents<BoxCollider>()) part(go, PrimitiveMesh.Box, b.Center, b.Size, c, tex);
        foreach (var child in go.Transform.Children)
            if (child.GameObject.Name == go.Name && child.GameObject.GetComponent<BoxCollider>() is { } lid)
            {
                part(child.GameObject, PrimitiveMesh.Box, lid.Center, lid.Size, darker(c), tex);
                // a brass fitting marks the free edge
                var edge = lid.Center * 2f;
                var fit = new Vector3(edge.X == 0 ? 0 : edge.X * 0.92f, edge.Y == 0 ? 0 : edge.Y * 0.85f, edge.Z == 0 ? 0 : edge.Z * 0.92f);
                part(child.GameObject, PrimitiveMesh.Box, fit + new Vector3(0, 0, lid.Size.Z < 0.1f ? 0.03f : 0), new Vector3(0.08f, 0.08f, 0.03f), brass, "metal");
            }
    }

    static Rgba darker(Rgba c) => new(c.R * 0.8f, c.G * 0.8f, c.B * 0.8f);

    static Rgba look(string model) => model switch
    {
        _ when model.Contains("door", StringComparison.OrdinalIgnoreCase) || model.Contains("wardrobe", StringComparison.OrdinalIgnoreCase)
            || model.StartsWith("chest", StringComparison.Ordinal) || model is "cabinet" or "shelves" or "drawer" or "crate" or "coffin" or "boards" or "looseBoards" or "lectern" => wood,
        "lever" or "leverHandle" or "leverSocket" or "antennaSocket" or "bolt" or "padlock" or "pipe" or "pipeStub" or "tap" or "press" or "stakes" or "boiler" or "fireJets" => iron,
        "rubble" or "crackedWall" or "brick" or "fireplaceBack" => stone,
        "television" or "tvBox" or "monitor" => new Rgba(0.15f, 0.15f, 0.16f),
        _ => unshaped,
    };

    /// <summary>The colour of a thing nobody gave a look: a model name missing from the cases above.</summary>
    public static readonly Rgba unshaped = new(0.5f, 0.47f, 0.42f);

    static string? texture(string model)
    {
        var c = look(model);
        return c == wood ? "wood" : c == iron ? "metal" : c == stone ? "concrete" : null;
    }

    static void key(GameObject go, Vector3 s)
    {
        part(go, PrimitiveMesh.Box, new Vector3(s.X * 0.15f, 0, 0), new Vector3(s.X * 0.7f, s.Y * 0.35f, s.Z * 0.3f), brass, "metal");
        part(go, PrimitiveMesh.Cylinder, new Vector3(-s.X * 0.35f, 0, 0), new Vector3(s.Z, s.Y * 0.25f, s.Z), brass, "metal");
        part(go, PrimitiveMesh.Box, new Vector3(s.X * 0.42f, 0, s.Z * 0.2f), new Vector3(s.X * 0.12f, s.Y * 0.3f, s.Z * 0.4f), brass, "metal");
    }

    /// <summary>A door leaf on its hinge object: cell doors are barred with a frame, other doors are planks; each has a handle.</summary>
    static void doorLeaf(GameObject hinge, ZoneDoor door, string model)
    {
        var col = hinge.GetComponent<BoxCollider>();
        if (col is null) return;
        var c = col.Center;
        var s = col.Size;
        bool acrossZ = s.X > s.Z;
        if (model is "doorCell" or "gateBars" or "grateBars" or "ventGrate")
        {
            var leaf = new GameObject("bars");
            leaf.Transform.SetParent(hinge.Transform, false);
            leaf.Transform.LocalPosition = c;
            bars(leaf, s, vertical: true);
            // the frame around the bars
            float t = 0.06f;
            var along = acrossZ ? new Vector3(s.X, t, s.Z) : new Vector3(s.X, t, s.Z);
            part(hinge, PrimitiveMesh.Box, c + new Vector3(0, s.Y / 2f - t / 2f, 0), along, iron, "rust");
            part(hinge, PrimitiveMesh.Box, c - new Vector3(0, s.Y / 2f - t / 2f, 0), along, iron, "rust");
            part(hinge, PrimitiveMesh.Box, c + new Vector3(0, -0.15f, 0), along, iron, "rust");
        }
        else part(hinge, PrimitiveMesh.Box, c, s, model == "doorMetal" || model == "doorMain" ? iron : wood, model == "doorMetal" ? "rust" : "wood");
        // handle near the free edge, on both faces
        var edge = acrossZ ? new Vector3(s.X / 2f - 0.12f, -0.1f, 0) : new Vector3(0, -0.1f, s.Z / 2f - 0.12f);
        var off = acrossZ ? new Vector3(0, 0, s.Z / 2f + 0.03f) : new Vector3(s.X / 2f + 0.03f, 0, 0);
        var hs = acrossZ ? new Vector3(0.04f, 0.16f, 0.04f) : new Vector3(0.04f, 0.16f, 0.04f);
        part(hinge, PrimitiveMesh.Box, c + edge + off, hs, brass, "metal");
        part(hinge, PrimitiveMesh.Box, c + edge - off, hs, brass, "metal");
        _ = door;
    }

    /// <summary>A hiding wardrobe's carcass, open at the front for its door: back, sides, top, floor and a cornice.</summary>
    static void wardrobeBody(GameObject go, Vector3 s)
    {
        var h = s / 2f;
        const float t = 0.04f;
        part(go, PrimitiveMesh.Box, new Vector3(0, 0, -h.Z + t / 2), new Vector3(s.X, s.Y, t), darkWood, "wood");
        part(go, PrimitiveMesh.Box, new Vector3(-h.X + t / 2, 0, 0), new Vector3(t, s.Y, s.Z), wood, "wood");
        part(go, PrimitiveMesh.Box, new Vector3(h.X - t / 2, 0, 0), new Vector3(t, s.Y, s.Z), wood, "wood");
        part(go, PrimitiveMesh.Box, new Vector3(0, h.Y - t / 2, 0), new Vector3(s.X, t, s.Z), wood, "wood");
        part(go, PrimitiveMesh.Box, new Vector3(0, -h.Y + t / 2, 0), new Vector3(s.X, t, s.Z), wood, "wood");
        part(go, PrimitiveMesh.Box, new Vector3(0, h.Y + 0.03f, 0.02f), new Vector3(s.X + 0.08f, 0.06f, s.Z + 0.06f), darkWood, "wood");
        // a rail with an old coat, so the inside is no empty box
        part(go, PrimitiveMesh.Cylinder, new Vector3(0, h.Y - 0.2f, -h.Z * 0.2f), new Vector3(0.02f, s.X * 0.48f, 0.02f), iron, "metal").Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
        part(go, PrimitiveMesh.Box, new Vector3(-s.X * 0.28f, h.Y - 0.65f, -h.Z * 0.25f), new Vector3(0.3f, 0.85f, 0.1f), new Rgba(0.2f, 0.18f, 0.15f), "fabric");
    }

    /// <summary>A wardrobe door of vertical planks with gaps between them: from inside, the room shows through the slits.</summary>
    public static void wardrobeDoor(GameObject door, Vector3 wardrobeSize)
    {
        float w = wardrobeSize.X - 0.02f, hgt = wardrobeSize.Y - 0.04f;
        int planks = 6;
        float pw = w / planks;
        for (int i = 0; i < planks; i++)
            part(door, PrimitiveMesh.Box, new Vector3(-w / 2f + pw * (i + 0.5f), 0, 0), new Vector3(pw - 0.045f, hgt, 0.03f), i % 2 == 0 ? darkWood : new Rgba(0.24f, 0.16f, 0.1f), "wood");
        part(door, PrimitiveMesh.Box, new Vector3(0, hgt * 0.35f, 0.01f), new Vector3(w, 0.08f, 0.04f), darkWood, "wood");
        part(door, PrimitiveMesh.Box, new Vector3(0, -hgt * 0.35f, 0.01f), new Vector3(w, 0.08f, 0.04f), darkWood, "wood");
        part(door, PrimitiveMesh.Box, new Vector3(w / 2f - 0.08f, 0, 0.03f), new Vector3(0.03f, 0.14f, 0.03f), brass, "metal");
        part(door, PrimitiveMesh.Box, new Vector3(w / 2f - 0.08f, 0, -0.03f), new Vector3(0.03f, 0.14f, 0.03f), brass, "metal");
    }

    /// <summary>Vertical bars filling a box (window bars, barred doors and gates).</summary>
    static void bars(GameObject go, Vector3 s, bool vertical)
    {
        bool alongX = s.X >= s.Z;
        float length = alongX ? s.X : s.Z;
        int n = Math.Max(2, (int)(length / 0.14f));
        for (int i = 0; i < n; i++)
        {
            float u = -length / 2f + (i + 0.5f) * length / n;
            var at = alongX ? new Vector3(u, 0, 0) : new Vector3(0, 0, u);
            part(go, PrimitiveMesh.Cylinder, at, new Vector3(0.03f, s.Y / 2f, 0.03f), iron, "rust");
        }
        _ = vertical;
    }

    static MeshRenderer part(GameObject parent, PrimitiveMesh mesh, Vector3 localPos, Vector3 scale, Rgba color, string? texture) =>
        ScenePrims.shape(parent, "look", mesh, localPos, scale, color, texture);
}
