using System.Numerics;
using Nightcell.Game.Menus;
using Nightcell.Platform;
using static Nightcell.Game.Content.ScenePrims;

namespace Nightcell.Game.Content;

/// <summary>
/// The dark cell block behind the main menu: a brick wall with bars, a failing lamp, a red glow
/// from below, fog, and the menu monster standing on the right of the view.
/// </summary>
public static class MenuBackdropBuilder
{
    public const string RoomName = "MenuRoom";
    public static readonly Vector3 monsterPosition = new(1.15f, 0f, 3.3f);

    public static void build(World world)
    {
        var room = new GameObject(RoomName);
        var settings = room.AddComponent<RenderSettings>();
        settings.AmbientColor = new Rgba(0.035f, 0.03f, 0.04f);
        settings.FogColor = new Rgba(0.012f, 0.01f, 0.014f);
        settings.FogDensity = 0.11f;

        var cam = node("MenuCamera", room, new Vector3(-0.2f, 1.5f, -0.6f));
        cam.Transform.LocalRotation = MathX.Euler(5f, -5f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.ClearColor = new Rgba(0.005f, 0.004f, 0.006f, 1f);
        cam.AddComponent<MenuCameraFit>().baseFieldOfView = camera.FieldOfView;

        var wall = new Rgba(0.42f, 0.3f, 0.27f, 1f);
        box(room, "Floor", new Vector3(0f, -0.05f, 3f), new Vector3(12f, 0.1f, 12f), new Rgba(0.3f, 0.28f, 0.26f, 1f), "concrete");
        box(room, "BackWall", new Vector3(0f, 2f, 6.2f), new Vector3(12f, 4f, 0.3f), wall, "brick");
        box(room, "LeftWall", new Vector3(-4.2f, 2f, 3f), new Vector3(0.3f, 4f, 12f), wall, "brick");
        box(room, "RightWall", new Vector3(4.4f, 2f, 3f), new Vector3(0.3f, 4f, 12f), wall, "brick");
        box(room, "Ceiling", new Vector3(0f, 3.6f, 3f), new Vector3(12f, 0.1f, 12f), new Rgba(0.2f, 0.2f, 0.2f, 1f), "concrete");

        // cell bars across the back, a gap where the monster got out
        var bars = node("Bars", room, new Vector3(0f, 0f, 5.2f));
        box(bars, "Rail", new Vector3(0f, 3.1f, 0f), new Vector3(9f, 0.08f, 0.08f), new Rgba(0.3f, 0.26f, 0.22f, 1f), "rust");
        for (int i = 0; i < 15; i++)
        {
            float x = -4f + i * 0.55f;
            if (x > 0.5f && x < 1.8f) continue;
            shape(bars, "Bar" + i, PrimitiveMesh.Cylinder, new Vector3(x, 1.55f, 0f), new Vector3(0.05f, 1.55f, 0.05f), new Rgba(0.32f, 0.27f, 0.23f, 1f), "rust");
        }
        // a bent bar on the floor
        shape(bars, "BentBar", PrimitiveMesh.Cylinder, new Vector3(1.6f, 0.06f, -0.9f), new Vector3(0.05f, 1.2f, 0.05f), new Rgba(0.32f, 0.27f, 0.23f, 1f), "rust", new Vector3(0f, 30f, 88f));

        // chains from the ceiling
        for (int c = 0; c < 2; c++)
        {
            var chain = node("Chain" + c, room, new Vector3(c == 0 ? -2.6f : 3.0f, 3.55f, c == 0 ? 3.8f : 4.6f));
            for (int k = 0; k < 9; k++)
                shape(chain, "Link" + k, PrimitiveMesh.Cylinder, new Vector3(0f, -0.16f * k, 0f), new Vector3(0.05f, 0.07f, 0.03f), new Rgba(0.25f, 0.24f, 0.24f, 1f), "metal", new Vector3(0f, k % 2 == 0 ? 0f : 90f, 0f));
        }

        // light: a failing bulb over the monster, a red glow low behind it, a cold fill from the left
        var bulbHolder = node("Bulb", room, new Vector3(1.0f, 3.15f, 3.0f));
        shape(bulbHolder, "Cord", PrimitiveMesh.Cylinder, new Vector3(0f, 0.22f, 0f), new Vector3(0.015f, 0.2f, 0.015f), new Rgba(0.05f, 0.05f, 0.05f, 1f));
        var bulbGlass = glow(bulbHolder, "Glass", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.12f, 0.16f, 0.12f), new Rgba(1.8f, 1.4f, 0.8f));
        var bulb = lamp(bulbHolder, "Light", new Vector3(0f, -0.1f, 0f), new Rgba(1f, 0.78f, 0.5f), 1.7f, 6.5f);
        var flicker = bulbHolder.AddComponent<MenuLampFlicker>();
        flicker.lamp = bulb;
        flicker.glass = bulbGlass;

        lamp(room, "RedGlow", new Vector3(1.6f, 0.3f, 5.0f), new Rgba(1f, 0.12f, 0.06f), 1.6f, 4.5f);
        lamp(room, "ColdFill", new Vector3(-3f, 2.2f, 0.8f), new Rgba(0.45f, 0.55f, 0.8f), 0.45f, 7f);

        buildMonsters(room);
    }

    /// <summary>"menuEnemiesCont" with the three menu monsters (placeholder figures).</summary>
    static void buildMonsters(GameObject room)
    {
        var cont = node(MenuMain.menuEnemiesContName, null, monsterPosition);
        var script = cont.AddComponent<MenuMainEnemieContScript>();
        for (int i = 0; i < script.enArGO.Length; i++)
        {
            var figure = node("menuEnemie" + i, cont, Vector3.Zero);
            figure.Transform.LocalRotation = MathX.Euler(0f, 196f, 0f);
            var placeholder = figure.AddComponent<MenuMonsterPlaceholder>();
            placeholder.kind = i;
            // the same jointed figures as in the building
            Nightcell.Game.Enemies.EnemieModels.build(figure, i).fakeSpeed = 0f;
            figure.SetActive(false);
            script.enArGO[i] = figure;
        }
    }
}
