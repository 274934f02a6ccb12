/*
 * Builds seven puzzle panels in code: coins, letter lock, pendants, candles, dial lock, final lock
 * and pipe board. Each builder gets a root, a panel script and a card from puzzle, lays pictures
 * and press areas on the card, hands the script the objects it will change, and returns the root.
 * Presses are bound by method name and often carry an index, so loop order must match the arrays
 * in the scripts. Creation order matters too, because later siblings lie over earlier ones.
 */
using System.Numerics;
using Nightcell.Game.Inventory;
using Nightcell.Platform;
using static Nightcell.Game.Puzzles.PanelLook;

namespace Nightcell.Game.Puzzles;

public static partial class PanelTemplates
{
    static GameObject itemPicture(GameObject parent, string name, Items.gameItems item, Vector2 pos, float size)
    {
        // Takes the look from the inventory HUD, so a piece lying in a lock matches the one the
        // player carries.
        var (sprite, color) = InventoryHudBuilder.itemLook(item);
        return image(parent, name, sprite, color, pos, new Vector2(size, size));
    }

    // ---- coins ----

    public static Vector2 coinAnchor(int i) => new((i % 3 - 1) * 130, (1 - i / 3) * 130 + 20);

    /// <summary>
    /// Nine coins in a 3 by 3 grid: coinAnchor divides in whole numbers, so coin 0 is at (-130,
    /// 150), coin 4 at (0, 20) and coin 8 at (130, -110).
    /// </summary>
    static GameObject coins()
    {
        var root = puzzle<RotateMonetsScript_Panel>(nameof(RotateMonetsScript_Panel), out var panel, out var card, darkWood);
        panel.chekIsCopmleteGO = indicator(card, closedLockAt).GameObject;
        for (int i = 0; i < 9; i++)
        {
            var coin = new GameObject("coin" + i);
            coin.Transform.SetParent(card.Transform, false);
            coin.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), coinAnchor(i), new Vector2(96, 96));
            var item = coin.AddComponent<RotateMonetScript_Item>();
            var front = image(coin, "front", "coin", brass, Vector2.Zero, new Vector2(96, 96));
            image(front, "face", "skull", new Rgba(0.45f, 0.3f, 0.1f), new Vector2(0, -2), new Vector2(54, 54));
            var back = image(coin, "back", "coin", new Rgba(0.62f, 0.64f, 0.68f), Vector2.Zero, new Vector2(96, 96));
            image(back, "face", "star", new Rgba(0.3f, 0.32f, 0.36f), Vector2.Zero, new Vector2(50, 50));
            // Both faces share one spot and the back is made later, so without this it would cover
            // the front. Each coin therefore starts front up.
            back.SetActive(false);
            item.frontGO = front;
            item.backGO = back;
            panel.items[i] = coin;
        }
        var pairs = RotateMonetsScript_Panel.pairTable;
        // Each table entry holds two coin indexes and an axis. The button sits halfway between the
        // two coins, so coins 0 and 1 would give (-65, 150), and it passes b to rotateItems, which
        // ties button order to pairTable.
        for (int b = 0; b < pairs.Length; b++)
        {
            var a = coinAnchor(pairs[b][0]);
            var c = coinAnchor(pairs[b][1]);
            // A turn about the vertical axis moves things left and right, hence the sideways
            // arrow; the other pairs get the upward one.
            bool row = pairs[b][2] == RotateMonetsScript_Panel.axisVertical;
            var btn = button(card, "pair" + b, "roundButton", new Rgba(0.5f, 0.2f, 0.15f), (a + c) / 2, new Vector2(36, 36), panel,
                nameof(RotateMonetsScript_Panel.rotateItems), b);
            image(btn, "arrows", row ? "arrowRight" : "arrowUp", new Rgba(1f, 0.9f, 0.75f), Vector2.Zero, new Vector2(22, 22));
            panel.buttons[b] = btn;
        }
        // Here nameof only supplies the text of the name. The call goes to the panel passed in, so
        // this panel needs its own chekIsCompleteMiniGame; the candles and the dials rely on the
        // same thing.
        checkButton(card, panel, checkAt, nameof(PanelPtatnashki3x3Script.chekIsCompleteMiniGame));
        return root;
    }

    // ---- the letter lock ----

    static GameObject letters()
    {
        var root = puzzle<RotateLettersScript>(nameof(RotateLettersScript), out var panel, out var card, iron);
        image(card, "body", "panel", new Rgba(0.2f, 0.2f, 0.22f), new Vector2(0, 0), new Vector2(450, 380));
        panel.textAreaSkin = image(card, "display", "panel", new Rgba(0.2f, 0.55f, 0.3f), new Vector2(0, 90), new Vector2(390, 120));
        // The text is a child of the display, so hiding the display hides the text with it.
        panel.inputText = text(panel.textAreaSkin, "text", "", 60, new Rgba(0.75f, 1f, 0.7f), Vector2.Zero, new Vector2(370, 110)).GetComponent<UiText>();
        // Same place and size as the display but made later, so while active it covers the display
        // and its text.
        panel.notActiveSkinGO = image(card, "dark", "panel", new Rgba(0.08f, 0.09f, 0.08f), new Vector2(0, 90), new Vector2(390, 120));
        // Both padlocks share this spot, so changing from one to the other needs only their active
        // flags.
        var lockAt = new Vector2(-150, -75);
        panel.lockSkin = image(card, "locked", "lock", new Rgba(0.8f, 0.3f, 0.25f), lockAt, new Vector2(90, 90));
        panel.unLockSkin = image(card, "unlocked", "lockOpen", new Rgba(0.4f, 0.9f, 0.4f), lockAt, new Vector2(90, 90));
        var slotAt = new Vector2(-10, -75);
        image(card, "slotBack", "panel", new Rgba(0.1f, 0.1f, 0.1f), slotAt, new Vector2(120, 140));
        // the slot shows the shape it wants
        image(card, "slotShape", "item_battery", new Rgba(0.22f, 0.24f, 0.22f), slotAt, new Vector2(110, 110));
        panel.batSkin = itemPicture(card, "battery", Items.gameItems.batareyka, slotAt, 110);
        // Made after the battery picture and larger than it, so the slot takes presses whether or
        // not the battery is shown.
        hotspot(card, "batterySlot", slotAt, new Vector2(120, 140), panel, nameof(RotateLettersScript.addBatarry));
        var open = button(card, "open", "roundButton", new Rgba(0.65f, 0.5f, 0.2f), new Vector2(140, -75), new Vector2(100, 100), panel, nameof(RotateLettersScript.pressedOpen));
        image(open, "key", "key", new Rgba(0.2f, 0.14f, 0.05f), Vector2.Zero, new Vector2(56, 56));
        return root;
    }

    // ---- pendants ----

    static GameObject pendants()
    {
        var root = puzzle<PanelKulonRotateScript>(nameof(PanelKulonRotateScript), out var panel, out var card, darkWood);
        var disc = image(card, "disc", "circle", new Rgba(0.55f, 0.5f, 0.42f), new Vector2(0, 10), new Vector2(420, 420));
        image(disc, "rim", "ring", new Rgba(0.3f, 0.25f, 0.2f), Vector2.Zero, new Vector2(400, 400));
        // The panel turns this object when solved. Holes, pendants, press areas and the centre
        // button are its children, so they turn along with it.
        panel.kulonPanelGO = disc;
        var slot1 = new Vector2(-110, 0);
        var slot2 = new Vector2(110, 0);
        // At 130 the dark holes are a little larger than the 120 pendants, and they remain as an
        // outline while a pendant is hidden.
        image(disc, "hole1", "item_pendant1", new Rgba(0.2f, 0.15f, 0.12f), slot1, new Vector2(130, 130));
        image(disc, "hole2", "item_pendant2", new Rgba(0.2f, 0.15f, 0.12f), slot2, new Vector2(130, 130));
        panel.kulon1GO = itemPicture(disc, "kulon1", Items.gameItems.kulon1, slot1, 120);
        panel.kulon2GO = itemPicture(disc, "kulon2", Items.gameItems.kulon2, slot2, 120);
        // Both slots call the same method, which goes by the item in hand, so a pendant lands in
        // its own slot whichever side is pressed. The areas reach from 40 to 180 units off centre
        // and the centre button ends at 38, so they do not overlap.
        hotspot(disc, "slot1", slot1, new Vector2(140, 140), panel, nameof(PanelKulonRotateScript.addKulonPressed));
        hotspot(disc, "slot2", slot2, new Vector2(140, 140), panel, nameof(PanelKulonRotateScript.addKulonPressed));
        var centre = button(disc, "centre", "roundButton", brass, Vector2.Zero, new Vector2(76, 76), panel, nameof(PanelKulonRotateScript.centrPressed));
        image(centre, "mark", "star", new Rgba(0.35f, 0.22f, 0.08f), Vector2.Zero, new Vector2(44, 44));
        return root;
    }

    // ---- candles ----

    static GameObject candles()
    {
        var root = puzzle<MiniGameCvechiScript>(nameof(MiniGameCvechiScript), out var panel, out var card, darkWood);
        panel.chekIsCopmleteGO = indicator(card, closedLockAt).GameObject;
        for (int i = 0; i < 13; i++)
        {
            // The script owns the layout; picture, flame and press area all derive from this one
            // position, so they move together.
            var pos = MiniGameCvechiScript.candlePosition(i) + new Vector2(0, 10);
            image(card, "candle" + i, "candle", new Rgba(0.95f, 0.92f, 0.82f), pos, new Vector2(48, 70));
            var flame = image(card, "flame" + i, "flame", new Rgba(1f, 0.72f, 0.22f), pos + new Vector2(0, 48), new Vector2(30, 42));
            var fr = flame.GetComponent<UiRect>()!;
            // The pivot is near the flame's foot, so scaling or turning it would work from the
            // wick. The position is set again afterwards because it now places the foot, not the
            // middle.
            fr.Pivot = new Vector2(0.5f, 0.05f);
            fr.AnchoredPosition = pos + new Vector2(0, 14);
            panel.actAr[i] = flame;
            hotspot(card, "press" + i, pos + new Vector2(0, 10), new Vector2(70, 100), panel, nameof(MiniGameCvechiScript.ObrabotchikSvechei), i);
        }
        var plate = image(card, "PanelVintu", "panel", new Rgba(0.42f, 0.43f, 0.46f), new Vector2(0, 10), new Vector2(440, 380));
        // The plate lies over the candles and must take the pointer itself, or presses would go
        // through to the candle areas beneath it.
        plate.GetComponent<UiImage>()!.RaycastTarget = true;
        plate.AddComponent<AllRotateMove>();
        panel.PanelVintu = plate;
        var corners = new[] { new Vector2(-185, 155), new Vector2(185, 155), new Vector2(-185, -155), new Vector2(185, -155) };
        var screws = new GameObject?[4];
        var areas = new GameObject?[4];
        // Index n ties together a corner, a screw, its press area and its click method: n = 0 is
        // the top-left corner, Vint1 and ClickVint1. Screws and areas are children of the plate
        // and move with it.
        for (int n = 0; n < 4; n++)
        {
            var screw = image(plate, "Vint" + (n + 1), "screw", new Rgba(0.75f, 0.72f, 0.6f), corners[n], new Vector2(44, 44));
            screw.AddComponent<AllRotateMove>();
            screws[n] = screw;
            areas[n] = hotspot(plate, "BtnVint" + (n + 1), corners[n], new Vector2(60, 60), panel, vintClicks[n]);
        }
        (panel.Vint1, panel.Vint2, panel.Vint3, panel.Vint4) = (screws[0], screws[1], screws[2], screws[3]);
        (panel.BtnVint1, panel.BtnVint2, panel.BtnVint3, panel.BtnVint4) = (areas[0], areas[1], areas[2], areas[3]);
        checkButton(card, panel, checkAt, nameof(PanelPtatnashki3x3Script.chekIsCompleteMiniGame));
        return root;
    }

    // ---- the dial lock ----

    static readonly string[] detalDown = { nameof(Panel3DetalsScript.onDetalDown1), nameof(Panel3DetalsScript.onDetalDown2), nameof(Panel3DetalsScript.onDetalDown3) };
    /// <summary>
    /// Read with the same index k as detalDown: entry 0 of both belongs to the first part. That one
    /// is bound to pointer down, this one is handed to PadPress.
    /// </summary>
    static readonly string[] detalTurn = { nameof(Panel3DetalsScript.turnDetal1), nameof(Panel3DetalsScript.turnDetal2), nameof(Panel3DetalsScript.turnDetal3) };
    /// <summary>
    /// Order must follow the corners array in candles, since entry n is bound to screw n + 1.
    /// </summary>
    static readonly string[] vintClicks =
    {
        nameof(MiniGameCvechiScript.ClickVint1), nameof(MiniGameCvechiScript.ClickVint2), nameof(MiniGameCvechiScript.ClickVint3), nameof(MiniGameCvechiScript.ClickVint4),
    };

    static GameObject dials()
    {
        var root = puzzle<Panel3DetalsScript>(nameof(Panel3DetalsScript), out var panel, out var card, iron);
        panel.chekIsCopmleteGO = indicator(card, closedLockAt).GameObject;
        // One look per socket, used for both the dark outline and the part itself, so the two have
        // the same shape.
        var looks = new (string sprite, Rgba color)[]
        {
            ("gear", new Rgba(0.8f, 0.62f, 0.3f)), InventoryHudBuilder.itemLook(Items.gameItems.detal2), InventoryHudBuilder.itemLook(Items.gameItems.detal3),
        };
        var parts = new GameObject[3];
        for (int k = 0; k < 3; k++)
        {
            // The sockets stand at x = -160, 0 and 160.
            var pos = new Vector2((k - 1) * 160, 20);
            image(card, "socket" + (k + 1), "circle", new Rgba(0.14f, 0.14f, 0.16f), pos, new Vector2(130, 130));
            // an empty socket shows the outline of the part it wants
            image(card, "outline" + (k + 1), looks[k].sprite, new Rgba(0.3f, 0.3f, 0.33f), pos, new Vector2(120, 120));
            for (int p = 1; p <= 8; p++)
            {
                // Positions run from 1 to 8, and the angle is converted because MathF.Cos and
                // MathF.Sin take radians. At radius 72 the 10-unit marks start at 67, just outside
                // the socket's edge at 65.
                float a = Panel3DetalsScript.positionAngle(p) * MathX.Deg2Rad;
                image(card, "mark" + k + p, "circle", new Rgba(0.9f, 0.85f, 0.65f), pos + 72 * new Vector2(MathF.Cos(a), MathF.Sin(a)), new Vector2(10, 10));
            }
            // an empty socket takes the part in hand
            hotspot(card, "place" + (k + 1), pos, new Vector2(130, 130), panel, nameof(Panel3DetalsScript.addDetal));
            // lights round a placed part under the pointer, like every other pressable thing of the panels
            var lit = image(card, "detalHover" + (k + 1), "frame", hoverFrame, pos, new Vector2(138, 138));
            // PanelHover switches this on and off. It is a sibling of the part, not a child, so
            // the frame stays still while the dial turns, and its 138 units leave 9 showing on
            // each side.
            lit.SetActive(false);
            var part = image(card, "detal" + (k + 1), looks[k].sprite, looks[k].color, pos, new Vector2(120, 120));
            part.AddComponent<PanelHover>().highlightGO = lit;
            // The arrow points left at rotation zero, which is 180 degrees. Aiming it at an angle
            // therefore takes that angle plus 180: for 90 the part is turned to 270.
            image(part, "pointer", "arrowLeft", new Rgba(0.95f, 0.2f, 0.15f), new Vector2(-34, 0), new Vector2(50, 40));
            // the pointer starts between two windows: the part is in no position until it is turned
            part.Transform.LocalRotation = MathX.Euler(0, 0, Panel3DetalsScript.positionAngle(0) + 180);
            // The part must receive the pointer for its trigger to fire. Made after the socket's
            // press area, it takes the press in its place when it is showing.
            part.GetComponent<UiImage>()!.RaycastTarget = true;
            var trigger = part.AddComponent<UiEventTrigger>();
            trigger.PointerDown.AddPersistent(panel, detalDown[k]);
            UI.PadPress.addTo(part, panel, detalTurn[k]);
            text(card, "n" + k, romans[k + 1], 26, new Rgba(0.9f, 0.85f, 0.7f), pos + new Vector2(0, -100), new Vector2(80, 36));
            parts[k] = part;
        }
        (panel.detal1, panel.detal2, panel.detal3) = (parts[0], parts[1], parts[2]);
        checkButton(card, panel, checkAt, nameof(PanelPtatnashki3x3Script.chekIsCompleteMiniGame));
        return root;
    }

    // ---- the final lock ----

    public static readonly int[] finalSlotShapes = { PanelMiniGameFinalScript.star, PanelMiniGameFinalScript.square, PanelMiniGameFinalScript.circle, PanelMiniGameFinalScript.triangle };

    static GameObject finalLock()
    {
        var root = puzzle<PanelMiniGameFinalScript>(nameof(PanelMiniGameFinalScript), out var panel, out var card, iron);
        image(card, "plate", "panel", new Rgba(0.3f, 0.3f, 0.33f), new Vector2(0, 10), new Vector2(460, 440));
        for (int s = 0; s < 4; s++)
        {
            // Slots 0 and 1 form the top row and 2 and 3 the bottom one, left before right: slot 0
            // is at (-120, 110), slot 3 at (120, -110).
            var pos = new Vector2(s % 2 == 0 ? -120 : 120, s < 2 ? 110 : -110);
            var slot = new GameObject("slot" + s);
            slot.Transform.SetParent(card.Transform, false);
            slot.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), pos, new Vector2(130, 130));
            var script = slot.AddComponent<MiniGameFinalSlotScript>();
            // the empty slot shows the hole of the piece it wants
            var wanted = PanelMiniGameFinalScript.pieceOf(finalSlotShapes[s]);
            var (holeSprite, _) = InventoryHudBuilder.itemLook(wanted);
            script.items[0] = image(slot, "empty", holeSprite, new Rgba(0.08f, 0.08f, 0.09f), Vector2.Zero, new Vector2(120, 120));
            // Pictures are stored at state minus one: the empty hole (1) at index 0, square (2) at
            // 1, star (5) at 4. Changing the state constants would break this mapping.
            for (int v = PanelMiniGameFinalScript.square; v <= PanelMiniGameFinalScript.star; v++)
            {
                var piece = itemPicture(slot, "piece" + v, PanelMiniGameFinalScript.pieceOf(v), Vector2.Zero, 112);
                piece.SetActive(false);
                script.items[v - 1] = piece;
            }
            hotspot(slot, "press", Vector2.Zero, new Vector2(130, 130), panel, nameof(PanelMiniGameFinalScript.pressedSlot), s);
            panel.slotsGoAr[s] = slot;
        }
        var keyhole = new GameObject("keyhole");
        keyhole.Transform.SetParent(card.Transform, false);
        keyhole.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(90, 90));
        image(keyhole, "plate", "circle", brass, Vector2.Zero, new Vector2(90, 90));
        image(keyhole, "hole", "keyhole", new Rgba(0.05f, 0.04f, 0.03f), Vector2.Zero, new Vector2(50, 50));
        // the key hangs from the keyhole and turns about it
        var pivot = UI.Widgets.child("key", keyhole);
        // A small holder on the keyhole's centre: the picture hangs 42 units below it, so rotating
        // the holder swings the key round the hole rather than round its own middle.
        pivot.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        image(pivot, "shape", "key", new Rgba(0.8f, 0.55f, 0.3f), new Vector2(0, -42), new Vector2(110, 110), 90);
        // Hidden until the panel script finds or sets a key state other than noKey.
        pivot.SetActive(false);
        panel.keyGO = pivot;
        // The first two poses are alike; what tells them apart is whether keyGO is shown. Only
        // keyTurned moves, by -90 degrees in half a second. The path must equal the holder's name,
        // key.
        keyhole.AddComponent<Animator>(a => a.Controller = PropAnimations.States(PanelMiniGameFinalScript.keyParameter,
            new PropPose(PanelMiniGameFinalScript.noKey, Rotation: Vector3.Zero, Duration: 0.01f, Path: "key"),
            new PropPose(PanelMiniGameFinalScript.keyIn, Rotation: Vector3.Zero, Duration: 0.01f, Path: "key"),
            new PropPose(PanelMiniGameFinalScript.keyTurned, Rotation: new Vector3(0, 0, -90), Duration: 0.5f, Path: "key")));
        panel.keySkinAnimator = keyhole.GetComponent<Animator>();
        // Made last and, at 100 units, larger than the 90-unit plate, so it covers the whole
        // keyhole.
        hotspot(keyhole, "press", Vector2.Zero, new Vector2(100, 100), panel, nameof(PanelMiniGameFinalScript.pressedKey));
        return root;
    }

    // ---- the pipe board ----

    /// <summary>Which pieces are elbows: a path from the inlet to the outlet needs them where it bends.</summary>
    public static readonly bool[] pipeElbows =
    {
        true, false, true, false, true,
        true, true, false, true, true,
        false, true, true, false, true,
        true, false, true, false, false,
    };

    /// <summary>The way the water can run: pieces and the orientation that carries it on.</summary>
    public static readonly (int piece, int state)[] pipePath = { (0, 0), (5, 2), (6, 0), (11, 2), (12, 0), (17, 2), (18, 0), (19, 0) };

    /// <summary>
    /// Five pieces to a row, 86 units apart, with whole-number division choosing the row: piece 0
    /// is at (-172, 139) and piece 19 at (172, -119).
    /// </summary>
    public static Vector2 pipeAnchor(int i) => new((i % 5 - 2) * 86, (1.5f - i / 5) * 86 + 10);

    static GameObject pipes()
    {
        var root = puzzle<PanelVodoprovodScript>(nameof(VodoprovodScript), out var panel, out var card, iron);
        var board = new GameObject("VodoprovodBoard");
        board.Transform.SetParent(card.Transform, false);
        board.AddComponent<UiRect>().Stretch();
        // The board's own script holds the pieces and takes the presses, while the panel script
        // sits on the panel that carries it.
        var script = board.AddComponent<VodoprovodScript>();
        image(board, "back", "panel", new Rgba(0.18f, 0.18f, 0.2f), new Vector2(0, 10), new Vector2(450, 364));
        // inlet on the left of piece 0, outlet on the right of piece 19
        image(board, "inlet", "pipeStraight", new Rgba(0.3f, 0.55f, 0.9f), pipeAnchor(0) + new Vector2(-70, 0), new Vector2(60, 60));
        image(board, "outlet", "pipeStraight", new Rgba(0.55f, 0.55f, 0.6f), pipeAnchor(19) + new Vector2(70, 0), new Vector2(60, 60));
        for (int i = 0; i < 20; i++)
        {
            // Pieces 0, 5, 6, 11, 12 and 17 of pipePath are elbows and 18 and 19 are straight, so
            // the water steps down to the right and then runs out along the bottom row. Changing a
            // shape on that path would block it.
            bool elbow = pipeElbows[i];
            var cell = image(board, "cell" + i, "panel", new Rgba(0.28f, 0.28f, 0.3f), pipeAnchor(i), new Vector2(82, 82));
            _ = cell;
            var piece = image(board, "piece" + i, elbow ? "pipeElbow" : "pipeStraight", new Rgba(0.62f, 0.58f, 0.52f), pipeAnchor(i), new Vector2(82, 82));
            // A child of the piece, so the water picture turns with the pipe.
            var water = image(piece, "water", elbow ? "pipeElbowWater" : "pipeStraightWater", new Rgba(0.3f, 0.6f, 1f), Vector2.Zero, new Vector2(82, 82));
            water.SetActive(false);
            VodoprovodItem item = elbow ? piece.AddComponent<VodoprItemScript2>() : piece.AddComponent<VodoprItemScript1>();
            item.activateIndicator = water;
            script.items[i] = piece;
            // The area belongs to the board, not the piece, so it keeps still while the piece
            // turns. At 84 units on an 86-unit spacing, neighbours do not overlap.
            script.buttons[i] = hotspot(board, "button" + i, pipeAnchor(i), new Vector2(84, 84), script, nameof(VodoprovodScript.itemPrecced), i);
        }
        _ = panel;
        return root;
    }
}
