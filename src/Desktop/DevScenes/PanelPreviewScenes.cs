/*
 * Registers two scenes for each panel template, one with the panel as it opens and one with it
 * solved, both over the zone that Scene1Builder makes. Each scene adds a PanelPreview, whose
 * coroutine works in a fixed order: let the zone start, switch states and bag to the scratch slot,
 * preset the states, wait out the wake-up, create the panel and, for the solved scene, drive it to
 * its end. The reset must come before the presets, or it would wipe them, and the presets before
 * the panel is created.
 */
using System.Collections;
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Location;
using Nightcell.Game.Puzzles;
using Nightcell.Platform;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Desktop;

/// <summary>
/// Developer scenes for judging the panels with <c>--scene panel_NAME</c> (as the player first
/// sees it) or <c>--scene solved_NAME</c> (after solving): the building with one panel open over
/// it. They play in scratch save slot 9, which the menus never show, so no real save is touched.
/// </summary>
public static class PanelPreviewScenes
{
    public const int scratchSlot = 9;

    /// <summary>Starts the states and the bag afresh on <see cref="scratchSlot"/>, so a preview never touches a real save.</summary>
    public static void playOnScratchSlot()
    {
        // The slot is emptied before it is initialised, so a preview does not inherit what an
        // earlier one left there. GameStates must already exist, while a missing inventory is
        // simply skipped.
        var states = GameStates.Instance!;
        states.deleteSlot(scratchSlot);
        states.initStatesOnCurrGameSlot(scratchSlot);
        var inv = InventoryManager.Instance;
        inv?.deleteSlot(scratchSlot);
        inv?.initStatesOnCurrGameSlot(scratchSlot);
    }

    public static void Register(World world)
    {
        foreach (var (name, _) in PanelTemplates.all)
        {
            string panel = name;
            world.Scenes.Register("panel_" + panel, w => build(w, panel, solved: false));
            world.Scenes.Register("solved_" + panel, w => build(w, panel, solved: true));
        }
    }

    static void build(World world, string panel, bool solved)
    {
        Scene1Builder.build(world);
        new GameObject("PanelPreview", world).AddComponent<PanelPreview>(p => { p.panelName = panel; p.solved = solved; });
    }
}

/// <summary>Opens one panel over the zone in the scratch slot and, for the solved picture, solves it.</summary>
public sealed class PanelPreview : Component
{
    public string panelName = string.Empty;
    public bool solved;

    protected override void Start() => StartCoroutine(run());

    private IEnumerator run()
    {
        // after the zone's own start-up has read slot 0
        yield return null;
        var states = GameStates.Instance!;
        var inv = InventoryManager.Instance;
        PanelPreviewScenes.playOnScratchSlot();
        prepare(states, inv);
        // opened once the wake-up has handed control to the player, as in play
        yield return new WaitForSeconds(4.5f);
        var container = World.Find("LocationPanelCanvasContainer", true);
        var go = World.InstantiateResource(PanelTemplates.pathStem + panelName, container?.Transform);
        // The unsolved picture ends here, with the panel left as it opened; a template that could
        // not be created ends the run too.
        if (go is null || !solved) yield break;
        // Gives the panel's own start-up time to run before solve writes into its fields.
        yield return new WaitForSeconds(0.5f);
        solve(go);
    }

    private void set(S state, int value) => GameStates.Instance!.setGameStateValue(state, value, true, false);

    /// <summary>What the player has done before the solved picture.</summary>
    private void prepare(GameStates states, InventoryManager? inv)
    {
        // Only the final lock gets a preset for the unsolved picture; the other panels open on the
        // freshly initialised slot.
        if (!solved)
        {
            // the television without its antenna; the final lock with a piece in the wrong slot
            if (panelName == nameof(PanelMiniGameFinalScript)) { set(S.finialMiniGameSlot0State, PanelMiniGameFinalScript.square); inv?.addItemToInventory((int)Items.gameItems.key3); }
            return;
        }
        // The scene's panel name is compared with class names, so a template must be named like
        // its script class to get a preset. A panel without a case keeps the fresh states.
        switch (panelName)
        {
            case nameof(RotateLettersScript): set(S.RotateLettersScriptzamokState, RotateLettersScript.opened); break;
            case nameof(PanelKulonRotateScript): set(S.PanelKulonRotateScriptKulon1, 2); set(S.PanelKulonRotateScriptKulon2, 2); break;
            case nameof(Panel3DetalsScript): set(S.Panel3DetalsDet2, 2); set(S.Panel3DetalsDet3, 2); break;
            case nameof(MiniGameCvechiScript):
                set(S.miniGameSvechiVint1, 2); set(S.miniGameSvechiVint2, 2); set(S.miniGameSvechiVint3, 2); set(S.miniGameSvechiVint4, 2);
                break;
            case nameof(PanelTVScript): set(S.tvEkranState, 2); break;
            case nameof(PanelMiniGameFinalScript):
                set(S.finialMiniGameSlot0State, 5); set(S.finialMiniGameSlot1State, 2); set(S.finialMiniGameSlot2State, 3); set(S.finialMiniGameSlot3State, 4);
                set(S.finialMiniGameKeyState, 2);
                break;
        }
        _ = states;
    }

    private void solve(GameObject go)
    {
        // The case is picked by the type of the panel's CanvasPanelBasic; with none, or with a
        // type not listed, nothing is done.
        switch (go.GetComponent<CanvasPanelBasic>())
        {
            case PanelKniga2 k: k.detalPressed(); break;
            case PanelPtatnashki3x3Script b:
                // Nine cells hold eight tiles, with the last entry left empty. Positions, pictures
                // and the items array are changed together, so that tile t is at index t in the
                // array and at its own anchor on the panel.
                for (int p = 0; p < 9; p++) b.currPosition[p] = b.targetPosition[p];
                for (int t = 0; t < 8; t++)
                {
                    var tile = go.Transform.Find("card/tile" + t)?.GameObject;
                    if (tile is null) continue;
                    tile.Transform.LocalPosition = new Vector3(PanelTemplates.ptatnashkiAnchor(t), 0);
                    b.items[t] = tile;
                }
                b.items[8] = null;
                b.complete = true;
                b.chekIsCompleteMiniGame();
                break;
            case RotateMonetsScript_Panel c:
                foreach (var coinGo in c.items)
                    if (coinGo?.GetComponent<RotateMonetScript_Item>() is { } coin)
                    {
                        if (coin.stateVertical != 1) coin.rotateVertikalOnStart();
                        if (coin.stateHorisontal != 1) coin.rotateHorizontalOnStart();
                    }
                c.chekIsCompleteMiniGame();
                break;
            case PanelKulonRotateScript k: k.centrPressed(); break;
            case Panel3DetalsScript d:
                var parts = new[] { d.detal1, d.detal2, d.detal3 };
                // Part k goes with targetPosition[k + 1], so detal1 takes entry 1 and detal3 entry
                // 3; entry 0 is not read here. The rotations change only the picture, so the three
                // position fields are set as well before the check.
                for (int k = 0; k < 3; k++)
                    parts[k]!.Transform.LocalRotation = MathX.Euler(0, 0, Panel3DetalsScript.positionAngle(d.targetPosition[k + 1]) + 180);
                (d.currPositionDetal1, d.currPositionDetal2, d.currPositionDetal3) = (d.targetPosition[1], d.targetPosition[2], d.targetPosition[3]);
                d.isOpenZamok = true;
                d.chekIsCompleteMiniGame();
                break;
            case PanelZamokCifriScript z:
                // The loop goes on within one frame until the digit matches, so it relies on each
                // press changing currState at once and on the target being reachable by pressing.
                for (int i = 0; i < 7; i++) while (z.targetState[i] != z.currState[i]) z.cifraPressed(i);
                z.chekIsCompleteMiniGame();
                break;
            case MiniGameCvechiScript m:
                for (int i = 0; i < 13; i++) if (m.currStates[i] != m.targetStates[i]) m.ObrabotchikSvechei(i);
                m.chekIsCompleteMiniGame();
                break;
            case KnobPanelBasic knobs: StartCoroutine(turn(knobs)); break;
            case PanelMiniGameFinalScript f: f.pressedKey(); break;
            case PanelVodoprovodScript:
                var board = go.GetComponentInChildren<VodoprovodScript>();
                if (board is null) break;
                foreach (var (piece, state) in PanelTemplates.pipePath)
                    if (board.items[piece]?.GetComponent<VodoprovodItem>() is { } item)
                        while (item.currState != state) item.rotateItemOnStart();
                board.chekSituation();
                break;
        }
    }

    private static IEnumerator turn(KnobPanelBasic knobs)
    {
        // A knob already at its goal costs no time; one that needs three presses takes 3 * 0.35 =
        // 1.05 s. The pause also follows the last press, so the check of MiniGameRichagiThree runs
        // after it; other knob panels get no explicit check here.
        for (int k = 0; k < 3; k++)
            while (knobs.rState[k] != knobs.completeState[k])
            {
                knobs.rPressed(k);
                yield return new WaitForSeconds(0.35f);
            }
        (knobs as MiniGameRichagiThree)?.chekIsCompleteMiniGame();
    }
}
