/*
 * Builds a test room out of primitives, with lights, particles, a screen fed by a second camera,
 * wall text and a flat canvas of interface samples. Build makes the room and the viewer under one
 * root object, then BuildCanvas lays out the interface in a separate canvas; small helpers create
 * and parent the objects. The shell is sized from Width, Depth and Height, and the viewer uses the
 * first two to stay inside the walls. Once the room is built, TestRoomViewer turns the camera each
 * frame and moves it on input.
 */
using System.Numerics;
using Nightcell.Game.Content;
using Nightcell.Platform;

namespace Nightcell.Desktop;

/// <summary>
/// A small lit room for judging the renderer, the fonts and the sound: plaster and brick walls, a
/// wooden floor, a hanging lamp, a few props, a brazier with fire, a monitor fed by a second camera,
/// and lines of text in Russian and French.
/// </summary>
public static class TestRoom
{
    public const string SceneName = "testRoom";
    /// <summary>
    /// The wall slabs are 0.2 thick and centred on half the width or depth, so the inner faces are
    /// at x = ±3.9 and z = ±4.9. The props have fixed coordinates and do not follow a change of
    /// these values.
    /// </summary>
    public const float Width = 8f, Depth = 10f, Height = 3.2f;

    public static void Build(World world)
    {
        var root = new GameObject("TestRoom");
        var settings = root.AddComponent<RenderSettings>();
        settings.AmbientColor = new Rgba(0.07f, 0.065f, 0.08f);
        settings.FogColor = new Rgba(0.015f, 0.015f, 0.02f);
        settings.FogDensity = 0.07f;

        // shell
        Box(root, "Floor", new(0, -0.05f, 0), new(Width, 0.1f, Depth), new Rgba(0.55f, 0.42f, 0.32f), "wood");
        // Slab centres are shifted by half their thickness, which puts the top of the floor at y =
        // 0 and the underside of the ceiling at y = Height.
        Box(root, "Ceiling", new(0, Height + 0.05f, 0), new(Width, 0.1f, Depth), new(0.6f, 0.6f, 0.58f, 1), "plaster");
        Box(root, "WallNorth", new(0, Height / 2, Depth / 2), new(Width, Height, 0.2f), new(0.62f, 0.4f, 0.34f, 1), "brick");
        Box(root, "WallSouth", new(0, Height / 2, -Depth / 2), new(Width, Height, 0.2f), new(0.7f, 0.68f, 0.62f, 1), "plaster");
        Box(root, "WallEast", new(Width / 2, Height / 2, 0), new(0.2f, Height, Depth), new(0.7f, 0.68f, 0.62f, 1), "plaster");
        Box(root, "WallWest", new(-Width / 2, Height / 2, 0), new(0.2f, Height, Depth), new(0.68f, 0.66f, 0.6f, 1), "plaster");

        // lamp over the table
        var lamp = new GameObject("Lamp");
        lamp.Transform.SetParent(root.Transform, false);
        lamp.Transform.LocalPosition = new(0.5f, Height - 0.6f, 2f);
        var light = lamp.AddComponent<Light>();
        light.Color = new(1f, 0.8f, 0.55f); light.Intensity = 1.6f; light.Range = 7f;
        var bulb = Prim(lamp, "Bulb", PrimitiveMesh.Sphere, Vector3.Zero, new(0.18f, 0.18f, 0.18f), new(1, 0.9f, 0.7f, 1), null);
        bulb.Material.Emissive = new Rgba(1.6f, 1.3f, 0.8f);
        Prim(lamp, "Cord", PrimitiveMesh.Cylinder, new(0, 0.35f, 0), new(0.02f, 0.3f, 0.02f), new(0.1f, 0.1f, 0.1f, 1), null);
        Prim(lamp, "Shade", PrimitiveMesh.Cylinder, new(0, 0.12f, 0), new(0.4f, 0.06f, 0.4f), new(0.3f, 0.32f, 0.3f, 1), "metal");

        // a dim red lamp in the far corner
        var red = new GameObject("RedLamp");
        red.Transform.SetParent(root.Transform, false);
        red.Transform.LocalPosition = new(-3.3f, 0.6f, 4.3f);
        var rl = red.AddComponent<Light>();
        rl.Color = new(1f, 0.15f, 0.1f); rl.Intensity = 1.2f; rl.Range = 4f;

        // props: table, crate, barrel, a figure with glowing eyes
        Box(root, "TableTop", new(0.5f, 0.78f, 2f), new(1.6f, 0.06f, 0.9f), new(0.5f, 0.34f, 0.22f, 1), "wood");
        // The lowest bit of i picks the side in x and i < 2 the side in z: leg 0 is at (-0.2,
        // 1.62), leg 3 at (1.2, 2.38). The legs reach y = 0.76, just into the table top that
        // starts at 0.75, so no gap shows.
        for (int i = 0; i < 4; i++)
            Box(root, "TableLeg" + i, new(0.5f + (i % 2 == 0 ? -0.7f : 0.7f), 0.38f, 2f + (i < 2 ? -0.38f : 0.38f)), new(0.07f, 0.76f, 0.07f), new(0.4f, 0.27f, 0.18f, 1), "wood");
        Box(root, "Crate", new(-2.6f, 0.4f, 3.2f), new(0.8f, 0.8f, 0.8f), new(0.62f, 0.48f, 0.3f, 1), "wood", 20f);
        Box(root, "CrateSmall", new(-2.5f, 1.05f, 3.1f), new(0.5f, 0.5f, 0.5f), new(0.55f, 0.42f, 0.28f, 1), "wood", -15f);
        // The cylinder and capsule are placed as meshes two units high: a y scale equal to the
        // centre height stands them on the floor, as with the barrel at 0.5 and the figure at 1.
        Prim(root, "Barrel", PrimitiveMesh.Cylinder, new(2.8f, 0.5f, 3.6f), new(0.7f, 0.5f, 0.7f), new(0.5f, 0.4f, 0.35f, 1), "rust");
        var ball = Prim(root, "Ball", PrimitiveMesh.Sphere, new(0.2f, 0.97f, 1.9f), new(0.3f, 0.3f, 0.3f), new(0.8f, 0.15f, 0.12f, 1), null);
        ball.Material.Tiling = Vector2.One;
        var figure = Prim(root, "Figure", PrimitiveMesh.Capsule, new(2.6f, 1f, 4.4f), new(0.6f, 1f, 0.6f), new(0.12f, 0.12f, 0.14f, 1), "noise");
        // The eyes are children of the figure, so their offsets are in its scaled space; the
        // negative z puts them on the side that faces the viewer's starting point.
        foreach (var x in new[] { -0.1f, 0.1f })
        {
            var eye = Prim(figure.GameObject, "Eye", PrimitiveMesh.Sphere, new(x, 0.55f, -0.42f), new(0.08f, 0.05f, 0.08f), new(1, 0.2f, 0.1f, 1), null);
            eye.Material.Emissive = new Rgba(2.5f, 0.3f, 0.1f);
            eye.Material.Unlit = true;
        }
        var glass = Prim(root, "Glass", PrimitiveMesh.Box, new(1f, 0.93f, 2.1f), new(0.12f, 0.24f, 0.12f), new(0.6f, 0.8f, 1f, 0.35f), null);
        glass.Material.Transparent = true;

        // brazier with fire
        Prim(root, "Brazier", PrimitiveMesh.Cylinder, new(-2.6f, 0.25f, 0.5f), new(0.6f, 0.25f, 0.6f), new(0.25f, 0.25f, 0.27f, 1), "metal");
        var fire = new GameObject("Fire");
        fire.Transform.SetParent(root.Transform, false);
        fire.Transform.LocalPosition = new(-2.6f, 0.55f, 0.5f);
        ParticleEmitter.ApplyPreset(fire.AddComponent<ParticleEmitter>(), ParticlePreset.Fire);
        var fl = fire.AddComponent<Light>();
        fl.Color = new(1f, 0.55f, 0.2f); fl.Intensity = 1.3f; fl.Range = 4.5f;
        var dust = new GameObject("Dust");
        dust.Transform.SetParent(root.Transform, false);
        dust.Transform.LocalPosition = new(0, 1.5f, 2f);
        ParticleEmitter.ApplyPreset(dust.AddComponent<ParticleEmitter>(), ParticlePreset.Dust);

        // a monitor on the east wall showing the room from the corner camera
        var monitorCam = new GameObject("MonitorCamera");
        monitorCam.Transform.SetParent(root.Transform, false);
        monitorCam.Transform.LocalPosition = new(-3.5f, 2.6f, -4.5f);
        monitorCam.Transform.LocalRotation = MathX.Euler(25f, 40f, 0f);
        var mc = monitorCam.AddComponent<Camera>();
        // The target name must match the texture name given to MonitorScreen below; that is the
        // only link between this camera and the screen.
        mc.TargetTexture = "monitor"; mc.FieldOfView = 70f; mc.Flashlight = true; mc.FlashlightIntensity = 0.8f;
        Box(root, "MonitorCase", new(3.85f, 1.7f, 0.5f), new(0.12f, 0.8f, 1.2f), new(0.15f, 0.15f, 0.16f, 1), "metal");
        // The front of the case is at 3.85 - 0.06 = 3.79, so the screen at 3.78 lies 0.01 in front
        // of it and is not hidden.
        var screen = Prim(root, "MonitorScreen", PrimitiveMesh.Quad, new(3.78f, 1.7f, 0.5f), new(1.05f, 0.62f, 1f), new(0.9f, 1f, 0.9f, 1), "monitor");
        screen.Transform.LocalRotation = MathX.Euler(0, 90f, 0); // faces into the room (quads are one-sided)
        screen.Material.Unlit = true;
        screen.Material.TileWithScale = false;

        // text on the north wall
        Text(root, "Выхода нет. Ищи ключ.", new(0, 2.1f, Depth / 2 - 0.12f), new(0.95f, 0.9f, 0.8f, 1));
        // Both lines hang at z = 4.88, 0.02 in front of the wall's inner face at 4.9, so the
        // bricks do not cover them.
        Text(root, "Où est la clé ? Ne réveille pas le gardien…", new(0, 1.75f, Depth / 2 - 0.12f), new(0.85f, 0.75f, 0.6f, 1));

        // the viewer: a torch-lit camera that looks around slowly, or follows the mouse and WASD
        var viewer = new GameObject("Viewer");
        viewer.Transform.SetParent(root.Transform, false);
        viewer.Transform.LocalPosition = new(0, 1.6f, -3.8f);
        var cam = viewer.AddComponent<Camera>();
        cam.Flashlight = true; cam.FieldOfView = 65f; cam.Depth = 1;
        viewer.AddComponent<TestRoomViewer>();

        BuildCanvas();
    }

    /// <summary>One line per language, to judge the font's Cyrillic and accents.</summary>
    public static readonly string[] Pangrams =
    {
        "Русский: Съешь же ещё этих мягких французских булок, да выпей чаю.",
        "English: The quick brown fox jumps over the lazy dog.",
        "Deutsch: Zwölf Boxkämpfer jagen Viktor quer über den großen Sylter Deich.",
        "Español: El veloz murciélago hindú comía feliz cardillo y kiwi. ¿Sí? ¡Ñandú!",
        "Italiano: Quel vituperabile xenofobo zelante assaggia il whisky ed esclama: È così!",
        "Français: Portez ce vieux whisky au juge blond qui fume. Où ? Là-bas, à l’œil.",
    };

    private static void BuildCanvas()
    {
        var canvas = new GameObject("TestCanvas").AddComponent<Canvas>();
        var panel = Ui(canvas.GameObject, "Languages");
        // In the calls with four arguments the first and last vectors name the same corner, with y
        // pointing up, so (0, 1) is the top left and the signs of the offset push the element
        // inwards.
        panel.AddComponent<UiRect>().Place(new Vector2(0, 1), new Vector2(16, -16), new Vector2(560, 196), new Vector2(0, 1));
        panel.AddComponent<UiImage>(i => { i.Sprite = "panel"; i.Color = new Rgba(0.05f, 0.05f, 0.07f, 0.72f); });
        // Rows are 29 apart and 28 high. The sixth ends at 12 + 5 * 29 + 28 = 185, inside the
        // panel's height of 196; a seventh would end at 214 and need a taller panel.
        for (int k = 0; k < Pangrams.Length; k++)
        {
            var line = Ui(panel, "Line" + k);
            line.AddComponent<UiRect>().Place(new Vector2(0, 1), new Vector2(14, -12 - k * 29), new Vector2(532, 28), new Vector2(0, 1));
            line.AddComponent<UiText>(t => { t.Text = Pangrams[k]; t.FontSize = 15; t.Color = new Rgba(0.92f, 0.88f, 0.8f); t.Alignment = TextAnchor.MiddleLeft; t.BestFit = true; t.BestFitMinSize = 9; t.BestFitMaxSize = 15; });
        }

        // a row of the HUD pictures, tinted as the HUD would
        string[] icons = { "heart", "coin", "hint", "invisibility", "energy", "key", "lock", "gear", "arrowLeft", "arrowRight" };
        // Tints are matched to icons by index, so both arrays need the same order and the tints at
        // least as many entries; a missing one would throw.
        Rgba[] tints = { new(0.85f, 0.15f, 0.15f), new(0.95f, 0.78f, 0.25f), new(1f, 0.95f, 0.6f), new(0.5f, 0.7f, 1f), new(1f, 0.85f, 0.2f), new(0.9f, 0.8f, 0.5f), Rgba.Gray, Rgba.White, Rgba.White, Rgba.White };
        for (int k = 0; k < icons.Length; k++)
        {
            var icon = Ui(canvas.GameObject, icons[k]);
            // The row is laid out from the right edge: the last icon is at -24 and the first at
            // -24 - 9 * 46 = -438. A step of 46 leaves 6 between icons 40 wide.
            icon.AddComponent<UiRect>().Place(new Vector2(1, 1), new Vector2(-24 - (icons.Length - 1 - k) * 46, -24), new Vector2(40, 40), new Vector2(1, 1));
            int n = k;
            icon.AddComponent<UiImage>(i => { i.Sprite = icons[n]; i.Color = tints[n]; i.PreserveAspect = true; });
        }

        // a button with a label, and a half-full radial timer
        var button = Ui(canvas.GameObject, "Button");
        button.AddComponent<UiRect>().Place(new Vector2(1, 0), new Vector2(-24, 24), new Vector2(200, 56), new Vector2(1, 0));
        button.AddComponent<UiImage>(i => { i.Sprite = "bar"; i.Color = new Rgba(0.45f, 0.12f, 0.1f, 0.9f); });
        button.AddComponent<UiButton>();
        var label = Ui(button, "Label");
        label.AddComponent<UiRect>().Stretch();
        label.AddComponent<UiText>(t => { t.Text = "Продолжить"; t.FontSize = 22; t.Alignment = TextAnchor.MiddleCenter; t.Color = Rgba.White; t.FontStyle = UiFontStyle.Bold; });
        var timer = Ui(canvas.GameObject, "Timer");
        // The button covers 24 to 224 from the right edge, so the offset of 240 leaves a gap of
        // 16.
        timer.AddComponent<UiRect>().Place(new Vector2(1, 0), new Vector2(-240, 24), new Vector2(56, 56), new Vector2(1, 0));
        timer.AddComponent<UiImage>(i => { i.Sprite = "circle"; i.Color = new Rgba(0.9f, 0.9f, 0.9f, 0.8f); i.Type = UiImageType.Filled; i.FillMethod = UiFillMethod.Radial360; i.FillAmount = 0.62f; i.FillOrigin = 2; });
        var stick = Ui(canvas.GameObject, "Stick");
        stick.AddComponent<UiRect>().Place(new Vector2(0, 0), new Vector2(40, 40), new Vector2(140, 140), new Vector2(0, 0));
        stick.AddComponent<UiImage>(i => { i.Sprite = "stick"; i.Color = new Rgba(1, 1, 1, 0.35f); });
        var knob = Ui(stick, "Knob");
        knob.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        knob.AddComponent<UiImage>(i => { i.Sprite = "stickKnob"; i.Color = new Rgba(1, 1, 1, 0.6f); });
        var cross = Ui(canvas.GameObject, "Crosshair");
        cross.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18, 18));
        cross.AddComponent<UiImage>(i => { i.Sprite = "crosshair"; i.Color = new Rgba(1, 1, 1, 0.5f); i.RaycastTarget = false; });
    }

    private static GameObject Ui(GameObject parent, string name)
    {
        // Leaves the object without a layout: each caller adds the UiRect itself. Passing false
        // keeps the local transform as it is instead of preserving the world position.
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    private static MeshRenderer Box(GameObject parent, string name, Vector3 pos, Vector3 size, Rgba color, string? texture, float yaw = 0f) =>
        ScenePrims.box(parent, name, pos, size, color, texture, new Vector3(0, yaw, 0));

    private static MeshRenderer Prim(GameObject parent, string name, PrimitiveMesh mesh, Vector3 pos, Vector3 scale, Rgba color, string? texture) =>
        ScenePrims.shape(parent, name, mesh, pos, scale, color, texture);

    private static void Text(GameObject parent, string text, Vector3 pos, Rgba color)
    {
        var go = new GameObject("Text");
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = pos;
        var t = go.AddComponent<TextMesh3D>();
        t.Text = text; t.CharacterSize = 0.26f; t.Color = color;
    }

    /// <summary>Looks around the room: a slow sweep until the player drags or presses a key, then mouse-look and WASD.</summary>
    private sealed class TestRoomViewer : Component
    {
        /// <summary>
        /// Angles are in degrees. _idle counts seconds of the sweep only, and _manual, once set,
        /// stays set, so the sweep does not come back.
        /// </summary>
        private float _yaw, _pitch = 4f, _idle;
        private bool _manual;

        protected override void Update()
        {
            var input = World.Input;
            float dt = World.Time.DeltaTime;
            var move = new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical"));
            for (int i = 0; i < input.TouchCount; i++)
            {
                var t = input.GetTouch(i);
                if (t.Phase == TouchPhase.Moved) { _yaw += t.DeltaPosition.X * 0.2f; _pitch -= t.DeltaPosition.Y * 0.2f; _manual = true; }
            }
            if (input.MouseCaptured) { _yaw += input.MouseDelta.X * 0.15f; _pitch -= input.MouseDelta.Y * 0.15f; }
            if (move != Vector2.Zero) _manual = true;
            // The yaw is computed from _idle rather than added up: it starts at 0, swings 35
            // degrees to either side and takes 2π / 0.25, about 25 s, for a full cycle.
            if (!_manual) { _idle += dt; _yaw = MathF.Sin(_idle * 0.25f) * 35f; }
            // Besides stopping the view from tipping over, the limit keeps a horizontal part in
            // Forward, so the Normalize below never gets a zero vector.
            _pitch = Math.Clamp(_pitch, -80f, 80f);
            Transform.LocalRotation = MathX.Euler(_pitch, _yaw, 0);
            if (move != Vector2.Zero)
            {
                // The directions are flattened and normalised again, so looking up or down changes
                // neither the height nor the walking speed.
                var f = Transform.Forward; f.Y = 0;
                var r = Transform.Right; r.Y = 0;
                var p = Transform.LocalPosition + (Vector3.Normalize(f) * move.Y + Vector3.Normalize(r) * move.X) * (2.5f * dt);
                // The limits are x = ±3.6 and z = ±4.6, which keeps the camera 0.3 from the inner
                // wall faces. Only the room's edges are checked, so the viewer passes through the
                // props.
                p.X = Math.Clamp(p.X, -Width / 2 + 0.4f, Width / 2 - 0.4f);
                p.Z = Math.Clamp(p.Z, -Depth / 2 + 0.4f, Depth / 2 - 0.4f);
                Transform.LocalPosition = p;
            }
        }
    }
}
