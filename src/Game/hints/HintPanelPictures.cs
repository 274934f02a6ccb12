/*
 * Builds simple pictures in code from tinted rectangles, sprites and short texts. register gives
 * the world's resources one factory per entry of panelNames, and picture runs only when such a
 * factory is called. picture picks the parts by name and places them through rect, sprite and
 * text, which hang each part on the centre of a stretched root. Offsets count from that centre,
 * with y pointing up, so a layout can be read straight from its numbers.
 */
using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Hints;

/// <summary>
/// Small drawn pictures of the chain's puzzle panels, registered as "hints/" + the panel's name, so a
/// hint can show which lock is meant: levers, candles, a tile board, letter wheels and so on.
/// </summary>
public static class HintPanelPictures
{
    static readonly Rgba metal = new(0.55f, 0.56f, 0.6f, 1f), dark = new(0.12f, 0.11f, 0.1f, 1f), brass = new(0.9f, 0.72f, 0.3f, 1f),
        wood = new(0.5f, 0.34f, 0.2f, 1f), paper = new(0.88f, 0.84f, 0.72f, 1f), flame = new(1f, 0.7f, 0.25f, 1f), ink = new(0.15f, 0.12f, 0.1f, 1f);

    /// <summary>
    /// Each name here needs a case of the same spelling in picture: a name without one would still
    /// register, but give an empty root. A case whose name is missing here is never registered.
    /// </summary>
    public static readonly string[] panelNames =
    {
        "MiniGameRichagiThree", "MiniGameCvechiScript", "PanelPtatnashki3x3Script", "RotateLettersScript", "PanelWantedScript",
        "PanelKniga2", "Panel3DetalsScript", "PanelTVScript", "PanelKulonRotateScript", "PanelZamokCifriScript",
        "RotateMonetsScript_Panel", "PanelMiniGameFinalScript",
    };

    public static void register(World world)
    {
        foreach (var name in panelNames)
        {
            string n = name;
            // Only the factory is stored here; each call of it builds a fresh object tree, so no
            // picture is shared between two calls.
            world.Resources.Register(HintManager.markerPath + n, () => picture(n));
        }
    }

    /// <summary>
    /// Returns a root filled with the parts for the name. The switch has no default, so an unknown
    /// name gives a bare root and no error.
    /// </summary>
    static GameObject picture(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<UiRect>().Stretch();
        switch (name)
        {
            case "MiniGameRichagiThree":
                for (int i = 0; i < 3; i++)
                {
                    // Centres the row on the middle one: i = 0, 1, 2 gives x = -70, 0, 70. Only
                    // the middle knob is up, so the three do not look alike.
                    float x = (i - 1) * 70;
                    rect(go, new Vector2(x, -10), new Vector2(14, 110), metal);
                    sprite(go, "circle", new Vector2(x, i == 1 ? 40 : -50), new Vector2(34, 34), brass);
                }
                break;
            case "MiniGameCvechiScript":
                for (int i = 0; i < 4; i++)
                {
                    // Half-step offset, because an even count has no middle one: x = -82.5, -27.5,
                    // 27.5, 82.5.
                    float x = (i - 1.5f) * 55;
                    rect(go, new Vector2(x, -25), new Vector2(22, 80), paper);
                    // The box of the flame rests on the candle: the body reaches up to -25 + 40 =
                    // 15, and the flame's box starts at 28 - 13 = 15. Move both together.
                    sprite(go, "circle", new Vector2(x, 28), new Vector2(18, 26), flame);
                }
                // One plus in each corner: i % 2 chooses left or right, i < 2 chooses top or
                // bottom.
                for (int i = 0; i < 4; i++) sprite(go, "plus", new Vector2(i % 2 == 0 ? -120 : 120, i < 2 ? 70 : -70), new Vector2(20, 20), metal);
                break;
            case "PanelPtatnashki3x3Script":
                for (int r = 0; r < 3; r++)
                    for (int c = 0; c < 3; c++)
                    {
                        // The last cell stays empty, as a sliding puzzle needs a gap, so the
                        // numbers run from 1 to 8.
                        if (r == 2 && c == 2) continue;
                        // Row 0 is the top one because y points up. For r = 1, c = 2 the tile
                        // stands at (50, 0) and is numbered 1 * 3 + 2 + 1 = 6.
                        var at = new Vector2((c - 1) * 50, (1 - r) * 50);
                        rect(go, at, new Vector2(46, 46), wood);
                        text(go, (r * 3 + c + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), at, 24, paper);
                    }
                break;
            case "RotateLettersScript":
                for (int i = 0; i < 5; i++)
                {
                    var at = new Vector2((i - 2) * 50, 0);
                    rect(go, at, new Vector2(44, 70), metal);
                    text(go, "?", at, 30, ink);
                }
                sprite(go, "item_battery", new Vector2(0, -70), new Vector2(40, 40), new Rgba(0.4f, 0.8f, 0.42f, 1f));
                break;
            case "PanelWantedScript":
                rect(go, new Vector2(0, 0), new Vector2(150, 170), paper);
                text(go, "WANTED", new Vector2(0, 60), 22, ink);
                sprite(go, "skull", new Vector2(0, -5), new Vector2(70, 70), ink);
                break;
            case "PanelKniga2":
                // Two pages 105 wide at -55 and 55 leave a gap of 5 in the middle, which reads as
                // the spine.
                rect(go, new Vector2(-55, 0), new Vector2(105, 150), paper);
                rect(go, new Vector2(55, 0), new Vector2(105, 150), paper);
                sprite(go, "item_cog", new Vector2(55, 0), new Vector2(60, 60), new Rgba(0.6f, 0.66f, 0.72f, 1f));
                break;
            case "Panel3DetalsScript":
                sprite(go, "ring", new Vector2(0, 0), new Vector2(150, 150), metal);
                sprite(go, "item_cog", new Vector2(-40, 20), new Vector2(44, 44), metal);
                sprite(go, "item_nut", new Vector2(40, 20), new Vector2(44, 44), brass);
                sprite(go, "item_cog", new Vector2(0, -40), new Vector2(44, 44), brass);
                break;
            case "PanelTVScript":
                rect(go, new Vector2(0, 10), new Vector2(200, 140), dark);
                // The screen shares the centre of the case and is 24 smaller each way, leaving a
                // dark border of 12 all round.
                rect(go, new Vector2(0, 10), new Vector2(176, 116), new Rgba(0.35f, 0.5f, 0.65f, 1f));
                for (int i = 0; i < 3; i++) sprite(go, "circle", new Vector2((i - 1) * 40, -80), new Vector2(22, 22), metal);
                break;
            case "PanelKulonRotateScript":
                sprite(go, "item_pendant1", new Vector2(-55, 0), new Vector2(90, 90), new Rgba(0.92f, 0.32f, 0.36f, 1f));
                sprite(go, "item_pendant2", new Vector2(55, 0), new Vector2(90, 90), new Rgba(0.38f, 0.6f, 0.98f, 1f));
                break;
            case "PanelZamokCifriScript":
                for (int i = 0; i < 4; i++)
                {
                    var at = new Vector2((i - 1.5f) * 56, 0);
                    rect(go, at, new Vector2(48, 76), dark);
                    text(go, "0", at, 34, brass);
                }
                break;
            case "RotateMonetsScript_Panel":
                for (int i = 0; i < 4; i++) sprite(go, "coin", new Vector2((i - 1.5f) * 60, 0), new Vector2(52, 52), brass);
                break;
            case "PanelMiniGameFinalScript":
                // One piece per frame: the loop below indexes this array, so its length and the
                // loop count must change together.
                string[] pieces = { "item_disc", "item_triangle", "item_square", "item_starPiece" };
                for (int i = 0; i < 4; i++)
                {
                    var at = new Vector2((i - 1.5f) * 62, 25);
                    rect(go, at, new Vector2(54, 54), dark);
                    sprite(go, pieces[i], at, new Vector2(44, 44), brass);
                }
                sprite(go, "item_key3", new Vector2(0, -55), new Vector2(50, 50), brass);
                break;
        }
        return go;
    }

    /// <summary>
    /// Adds a plain coloured part, centred at the given offset. It takes no raycasts, so it cannot
    /// catch a press meant for something else. The object is returned so that sprite can turn it
    /// into a picture.
    /// </summary>
    static GameObject rect(GameObject parent, Vector2 at, Vector2 size, Rgba color)
    {
        var go = new GameObject("part");
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), at, size);
        go.AddComponent<UiImage>(i => { i.Color = color; i.RaycastTarget = false; });
        return go;
    }

    /// <summary>
    /// Reuses rect for placing and tint, then sets the sprite on the image rect has just added,
    /// which is why the lookup cannot come back null. With the aspect kept, size is the box the
    /// sprite fits in, not always its drawn size.
    /// </summary>
    static void sprite(GameObject parent, string sprite, Vector2 at, Vector2 size, Rgba color)
    {
        var go = rect(parent, at, size, color);
        var image = go.GetComponent<UiImage>()!;
        image.Sprite = sprite;
        image.PreserveAspect = true;
    }

    /// <summary>
    /// The box is 120 by 40 whatever the font size, and the text is centred in it, so the offset
    /// marks the middle of the word. A longer text or a bigger font needs a bigger box.
    /// </summary>
    static void text(GameObject parent, string s, Vector2 at, int size, Rgba color)
    {
        var go = new GameObject("text");
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), at, new Vector2(120, 40));
        go.AddComponent<UiText>(t => { t.Text = s; t.FontSize = size; t.Alignment = TextAnchor.MiddleCenter; t.Color = color; });
    }
}
