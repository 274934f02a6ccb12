/*
 * Builds the tile, lever, television and digit-lock panels as trees of game objects. Each
 * parameterless builder makes a root and card, adds the panel's script, lays pictures on the card
 * and stores the moving parts in the script's arrays. Invisible pressable areas call the script
 * back by method name, passing the index of the position, lever, knob or wheel pressed. Array
 * index, anchor and callback argument must therefore agree. Children added later lie over earlier
 * ones, so the order of the calls decides what covers what.
 */
using System.Globalization;
using System.Numerics;
using Nightcell.Game.Inventory;
using Nightcell.Platform;
using static Nightcell.Game.Puzzles.PanelLook;

namespace Nightcell.Game.Puzzles;

public static partial class PanelTemplates
{
    /// <summary>
    /// Y grows upward, so the first spot is the card's upper left and the second its bottom middle.
    /// </summary>
    static readonly Vector2 closedLockAt = new(-215, 225), checkAt = new(0, -218);
    /// <summary>The warm frame that lights round whatever the pointer would press.</summary>
    static readonly Rgba hoverFrame = new(1f, 0.85f, 0.45f, 0.9f);
    static readonly Rgba tileColor = new(0.78f, 0.6f, 0.38f), grooveColor = new(0.16f, 0.1f, 0.06f), numberColor = new(0.25f, 0.14f, 0.06f);

    /// <summary>
    /// The invariant culture keeps tile numbers independent of the machine's regional settings.
    /// </summary>
    static string number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Common start for panels whose close button uses the default method. The script is added
    /// before the button, because the button needs it as its target.
    /// </summary>
    static GameObject puzzle<T>(string name, out T panel, out GameObject card, Rgba color) where T : CanvasPanelBasic, new()
    {
        var root = PanelLook.root(name, out card, color);
        panel = root.AddComponent<T>();
        closeButton(card, panel);
        return root;
    }

    /// <summary>A pressable area with a frame that lights while the pointer is over it.</summary>
    static GameObject hotspot(GameObject parent, string name, Vector2 pos, Vector2 size, EngineObject target, string method, object? argument = null)
    {
        // An empty sprite name and a clear colour leave the area unseen, so the picture under it
        // shows through while it still takes presses.
        var area = button(parent, name, "", Rgba.Clear, pos, size, target, method, argument);
        // The frame is 8 larger than the area, so it stands out 4 on each side.
        var frame = image(area, "hover", "frame", hoverFrame, Vector2.Zero, size + new Vector2(8, 8));
        frame.SetActive(false);
        area.AddComponent<PanelHover>().highlightGO = frame;
        return area;
    }

    // ---- the nine-position board ----

    /// <summary>Anchor of each position: three rows, the bottom row holding 6, 8, 7 from left to right.</summary>
    public static Vector2 ptatnashkiAnchor(int p)
    {
        // Spacing between neighbouring positions; the 20 added to every y puts the middle position
        // at (0, 20).
        const float c = 120f;
        // The first six follow row and column: p = 5 gives column 2 and row 1, so (120, 20). The
        // bottom row is spelled out because 8 sits between 6 and 7.
        return p switch
        {
            < 6 => new Vector2((p % 3 - 1) * c, (1 - p / 3) * c + 20),
            6 => new Vector2(-c, -c + 20),
            8 => new Vector2(0, -c + 20),
            _ => new Vector2(c, -c + 20),
        };
    }

    static GameObject ptatnashki()
    {
        var root = puzzle<PanelPtatnashki3x3Script>(nameof(PanelPtatnashki3x3Script), out var panel, out var card, wood);
        panel.chekIsCopmleteGO = indicator(card, closedLockAt).GameObject;
        var board = image(card, "board", "panel", darkWood, new Vector2(0, 20), new Vector2(400, 400));
        board.Transform.LocalPosition = Vector3.Zero;
        // grooves along every pair of neighbours, so the player sees where a tile can go
        var links = PanelPtatnashki3x3Script.neighbourTable;
        // A link listed under both of its ends would be drawn twice, so only the entry under the
        // lower number counts. A link listed only under its higher number would get no groove.
        for (int a = 0; a < 9; a++)
            foreach (int b in links[a])
            {
                if (b < a) continue;
                groove(card, ptatnashkiAnchor(a), ptatnashkiAnchor(b));
            }
        // Sockets come after the grooves so that they cover the groove ends.
        for (int p = 0; p < 9; p++)
            image(card, "socket" + p, "circle", grooveColor, ptatnashkiAnchor(p), new Vector2(60, 60));
        // The index is a board position, not a tile: area p stays at anchor p and reports p. At
        // 104 wide with a spacing of 120, neighbouring areas do not overlap.
        for (int p = 0; p < 9; p++)
        {
            var anchor = hotspot(card, "button" + p, ptatnashkiAnchor(p), new Vector2(104, 104), panel, nameof(PanelPtatnashki3x3Script.buttonPressed), p);
            panel.buttons[p] = anchor;
        }
        // Eight tiles for nine positions leave position 8, the bottom middle, empty as built. Tile
        // p carries the number p + 1.
        for (int p = 0; p < 8; p++)
        {
            var tile = image(card, "tile" + p, "panel", tileColor, ptatnashkiAnchor(p), new Vector2(100, 100));
            text(tile, "n", number(p + 1), 48, numberColor, Vector2.Zero, new Vector2(90, 90));
            panel.items[p] = tile;
        }
        // the pressable areas lie over the tiles
        foreach (var b in panel.buttons) b!.Transform.SetAsLastSibling();
        checkButton(card, panel, checkAt, nameof(PanelPtatnashki3x3Script.chekIsCompleteMiniGame));
        return root;
    }

    /// <summary>
    /// Draws one link, as a straight bar for adjacent cells or as an arc for a longer span.
    /// </summary>
    static void groove(GameObject parent, Vector2 a, Vector2 b)
    {
        var span = b - a;
        // Cells side by side are 120 apart and pass this test; a pair two cells apart, at 240,
        // does not.
        if (span.Length() < 130f)
        {
            var g = image(parent, "groove", "bar", grooveColor, (a + b) / 2, new Vector2(span.Length(), 18));
            // The bar is made lying flat, then turned to the direction of the span: a span of (0,
            // -120) gives -90 degrees.
            g.Transform.LocalRotation = MathX.Euler(0, 0, MathF.Atan2(span.Y, span.X) * MathX.Rad2Deg);
            return;
        }
        // a far pair: a bowed groove round the board's edge
        var perp = Vector2.Normalize(new Vector2(-span.Y, span.X));
        // Makes the bow point away from the card's centre. For 6 to 7 the midpoint is (0, -100)
        // and the first normal (0, 1), so the product is -100 and the normal flips to point down.
        if (Vector2.Dot(perp, (a + b) / 2) < 0) perp = -perp;
        const int pieces = 8;
        // Eight short bars approximate the arc. The offset follows half a sine wave: zero at both
        // anchors, so the arc meets them, and 90 at the middle.
        for (int i = 0; i < pieces; i++)
        {
            float k0 = i / (float)pieces, k1 = (i + 1) / (float)pieces;
            var p0 = Vector2.Lerp(a, b, k0) + perp * 90f * MathF.Sin(MathF.PI * k0);
            var p1 = Vector2.Lerp(a, b, k1) + perp * 90f * MathF.Sin(MathF.PI * k1);
            var d = p1 - p0;
            // The extra 14 runs each bar 7 past both ends, which closes the gaps where bars meet
            // at an angle.
            var g = image(parent, "groove", "bar", grooveColor, (p0 + p1) / 2, new Vector2(d.Length() + 14, 18));
            g.Transform.LocalRotation = MathX.Euler(0, 0, MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg);
        }
    }

    // ---- the fifteen puzzle ----

    public static Vector2 pyatnashkiAnchor(int p) => new((p % 4 - 1.5f) * 100, (1.5f - p / 4) * 100);

    /// <summary>
    /// Does not use the shared puzzle start, because its close button must call the panel's own
    /// method. It also has no indicator and no check button.
    /// </summary>
    static GameObject pyatnashki()
    {
        var root = PanelLook.root(nameof(PanelPyatnashkiScript), out var card, wood);
        var panel = root.AddComponent<PanelPyatnashkiScript>();
        closeButton(card, panel, nameof(PanelPyatnashkiScript.btnClozeFunc));
        image(card, "board", "panel", darkWood, Vector2.Zero, new Vector2(430, 430));
        // Positions run row by row from the upper left: 0 is at (-150, 150) and 15 at (150, -150).
        for (int p = 0; p < 16; p++)
            panel.buttons[p] = hotspot(card, "button" + p, pyatnashkiAnchor(p), new Vector2(94, 94), panel, nameof(PanelPyatnashkiScript.buttonPressed), p);
        // Fifteen tiles leave position 15, the lower right corner, empty as built.
        for (int p = 0; p < 15; p++)
        {
            var tile = image(card, "tile" + p, "panel", tileColor, pyatnashkiAnchor(p), new Vector2(92, 92));
            text(tile, "n", number(p + 1), 40, numberColor, Vector2.Zero, new Vector2(84, 84));
            panel.items[p] = tile;
        }
        // Raises the areas above the tiles made after them. Each slot of the array must be filled
        // by now, since an empty one would throw here.
        foreach (var b in panel.buttons) b!.Transform.SetAsLastSibling();
        return root;
    }

    // ---- knob panels ----

    static GameObject levers()
    {
        var root = puzzle<MiniGameRichagiThree>(nameof(MiniGameRichagiThree), out var panel, out var card, iron);
        panel.chekIsCopmleteGO = indicator(card, closedLockAt).GameObject;
        for (int k = 0; k < 3; k++)
        {
            var pos = new Vector2((k - 1) * 150, -10);
            image(card, "dialPlate" + k, "circle", new Rgba(0.22f, 0.22f, 0.24f), pos, new Vector2(130, 130));
            // Marks sit 78 from the plate's centre, outside its radius of 65. The first is at 90
            // degrees, straight up, and each next one is a knob step further.
            for (int s = 0; s < 4; s++)
            {
                float a = 90 + s * KnobPanelBasic.defaultStep;
                var at = pos + 78 * new Vector2(MathF.Cos(a * MathX.Deg2Rad), MathF.Sin(a * MathX.Deg2Rad));
                image(card, "mark" + k + s, "circle", new Rgba(0.85f, 0.8f, 0.6f), at, new Vector2(12, 12));
            }
            // the lever turns about its pin at the plate's centre
            var lever = image(card, "lever" + k, "lever", new Rgba(0.75f, 0.7f, 0.62f), pos, new Vector2(56, 150));
            var rect = lever.GetComponent<UiRect>()!;
            // The turning point lies a tenth of the way up the lever, so of its 150 length 15 is
            // below the pin and 135 above. Setting the position afterwards puts that point on the
            // plate's centre.
            rect.Pivot = new Vector2(0.5f, 0.1f);
            rect.AnchoredPosition = pos;
            panel.rGO[k] = lever;
            // Raised by 20 to take in more of the upright lever; 140 wide against a spacing of 150
            // keeps the three areas apart.
            hotspot(card, "press" + k, pos + new Vector2(0, 20), new Vector2(140, 180), panel, nameof(KnobPanelBasic.rPressed), k);
        }
        // Only the method's name is passed on, and it is looked up on this panel. The panel's
        // script must have a method of that same name, so a rename has to be made in both classes.
        checkButton(card, panel, checkAt, nameof(PanelPtatnashki3x3Script.chekIsCompleteMiniGame));
        return root;
    }

    static GameObject tv()
    {
        var root = puzzle<PanelTVScript>(nameof(PanelTVScript), out var panel, out var card, darkWood);
        var body = image(card, "body", "panel", new Rgba(0.32f, 0.23f, 0.15f), new Vector2(0, 10), new Vector2(470, 340));
        _ = body;
        var screen = image(card, "screen", "panel", new Rgba(0.1f, 0.12f, 0.12f), new Vector2(-60, 10), new Vector2(300, 250));
        var picture = image(screen, "picture", "panel", new Rgba(0.45f, 0.6f, 0.58f), Vector2.Zero, new Vector2(280, 230));
        // Both lock pictures are children of the picture, so hiding the picture hides them too.
        // The open one starts hidden.
        panel.lockedGO = image(picture, "locked", "lock", new Rgba(0.2f, 0.28f, 0.27f), Vector2.Zero, new Vector2(110, 110));
        panel.openedGO = image(picture, "opened", "lockOpen", new Rgba(0.85f, 1f, 0.8f), Vector2.Zero, new Vector2(110, 110));
        panel.openedGO.SetActive(false);
        panel.pictureGO = picture;
        // Same size as the picture and added after it, so while active the noise lies over the
        // whole picture.
        panel.pomehiGO = image(screen, "pomehi", "noise", new Rgba(0.85f, 0.85f, 0.85f), Vector2.Zero, new Vector2(280, 230));
        for (int k = 0; k < 3; k++)
        {
            // Knob 0 is at the top, with the others 85 and 170 below it.
            var pos = new Vector2(165, 95 - k * 85);
            image(card, "ring" + k, "circle", new Rgba(0.15f, 0.1f, 0.06f), pos, new Vector2(74, 74));
            panel.rGO[k] = image(card, "knob" + k, "knob", new Rgba(0.85f, 0.8f, 0.7f), pos, new Vector2(62, 62));
            hotspot(card, "press" + k, pos, new Vector2(76, 76), panel, nameof(KnobPanelBasic.rPressed), k);
        }
        return root;
    }

    // ---- the digit lock ----

    static GameObject digits()
    {
        var root = puzzle<PanelZamokCifriScript>(nameof(PanelZamokCifriScript), out var panel, out var card, iron);
        panel.chekIsCopmleteGO = indicator(card, closedLockAt).GameObject;
        image(card, "body", "panel", new Rgba(0.25f, 0.25f, 0.27f), new Vector2(0, 30), new Vector2(470, 200));
        for (int i = 0; i < 7; i++)
        {
            var pos = new Vector2((i - 3) * 64, 30);
            var wheel = image(card, "wheel" + i, "bar", new Rgba(0.9f, 0.86f, 0.76f), pos, new Vector2(54, 110));
            // Clips the digit to the wheel, so that a digit rolling in from above does not show
            // outside it.
            var mask = wheel.AddComponent<UiRectMask>();
            _ = mask;
            panel.textGO[i] = text(wheel, "digit", "0", 52, new Rgba(0.12f, 0.1f, 0.08f), Vector2.Zero, new Vector2(54, 80));
            // Much taller than the wheel, so it also takes in the arrow drawn above; pressing the
            // arrow or the digit does the same thing.
            var up = hotspot(card, "press" + i, pos, new Vector2(58, 220), panel, nameof(PanelZamokCifriScript.cifraPressed), i);
            image(up, "arrow", "arrowUp", new Rgba(0.95f, 0.8f, 0.45f), new Vector2(0, 90), new Vector2(34, 34));
        }
        checkButton(card, panel, checkAt, nameof(PanelPtatnashki3x3Script.chekIsCompleteMiniGame));
        return root;
    }
}
