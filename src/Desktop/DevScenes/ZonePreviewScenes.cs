using System.Numerics;
using Nightcell.Game.Content;
using Nightcell.Game.Core;
using Nightcell.Game.Hero;
using Nightcell.Game.Inventory;
using Nightcell.Game.Location;
using Nightcell.Platform;

namespace Nightcell.Desktop;

/// <summary>
/// Scenes for judging one spot of the building with <c>--scene NAME --screenshot</c>: zone 0 with
/// some quest values already set (not stored), and the hero put on a spot looking at a point once
/// the wake-up has handed him control.
/// </summary>
public static class ZonePreviewScenes
{
    /// <param name="hud">An operation of the HUD called once the hero stands there (a panel to open), or null.</param>
    /// <param name="act">What happens once he stands there (a trap fired, a monster let in), or null.</param>
    public sealed record View(string scene, (GameStates.gameStates state, int value)[] values, Vector3 stand, Vector3 lookAt, string? hud = null,
        Action<LocationScript1>? act = null);

    static readonly (GameStates.gameStates, int)[] none = Array.Empty<(GameStates.gameStates, int)>();

    public static readonly View[] views =
    {
        // the star chest in the treasury, open, with the star piece on its tray
        new("starChestPreview", new[] { (GameStates.gameStates.stenaKirkaState, 2), (GameStates.gameStates.sunduk5_detZvazda_State, 3) },
            new Vector3(4.5f, 0f, 18.2f), new Vector3(4.5f, 0.4f, 19.5f)),
        // the fireplace in the fireplace hall, burning
        new("firePreview", Array.Empty<(GameStates.gameStates, int)>(), new Vector3(28.2f, 0f, 13.4f), new Vector3(26.3f, 0.4f, 12.9f)),
        new("fireOutPreview", new[] { (GameStates.gameStates.kaminState, 2) }, new Vector3(28.2f, 0f, 13.4f), new Vector3(26.3f, 0.4f, 12.9f)),
        // the television with its antenna in: the picture of its dials
        new("tvPicturePreview", new[] { (GameStates.gameStates.tvEkranState, 2) }, new Vector3(44.5f, 0f, 13.2f), new Vector3(44.5f, 1.1f, 11.6f)),
        // the workshop crate broken by the crowbar
        new("crateBrokenPreview", new[] { (GameStates.gameStates.yashikFomkaState, 2) }, new Vector3(21.5f, 0f, 3.0f), new Vector3(20.5f, 0.2f, 1.6f)),
        // the lever clue chalked on the west wall of the cabinet room
        new("wallCluePreview", Array.Empty<(GameStates.gameStates, int)>(), new Vector3(3.2f, 0f, 23.5f), new Vector3(1.0f, 1.7f, 23.5f)),
        // the television box with its flap down and the second pendant inside
        new("tvBoxPreview", new[] { (GameStates.gameStates.tvYashikState, 3) }, new Vector3(44.2f, 0f, 12.9f), new Vector3(44.5f, 0.15f, 11.5f)),
        // the fourth cabinet with its screwdriver door open
        new("cabinetPreview", new[] { (GameStates.gameStates.yashik3krutilki_Tumba4_Door2, 3) }, new Vector3(4.6f, 0f, 23.0f), new Vector3(4.9f, 0.5f, 21.4f)),
        // the kitchen sink with the new tap running
        new("sinkPreview", new[] { (GameStates.gameStates.kranState, 4) }, new Vector3(51.5f, 0f, 37.0f), new Vector3(51.5f, 0.8f, 38.6f)),
        // leaning over the same sink: where the stream lands
        new("sinkSplashPreview", new[] { (GameStates.gameStates.kranState, 4) }, new Vector3(51.5f, 0f, 37.75f), new Vector3(51.5f, 0.72f, 38.6f)),
        // the main exit: the final lock on the door and the exit sign over it, shut and then open
        new("finalLockPreview", none, new Vector3(51.0f, 0f, 5.0f), new Vector3(52.9f, 1.7f, 5.0f)),
        new("exitOpenPreview", new[] { (GameStates.gameStates.doorStete17, 3) }, new Vector3(49.5f, 0f, 5.0f), new Vector3(53.0f, 1.6f, 5.0f)),
        // the archive's wardrobe open onto the crypt
        new("wardrobePassagePreview", new[] { (GameStates.gameStates.Shkaf_Prohod2_State, 3) }, new Vector3(12.5f, 0f, 3.5f), new Vector3(9.0f, 0.9f, 3.5f)),
        // the pause button's question in the first cell
        new("pauseDialogPreview", Array.Empty<(GameStates.gameStates, int)>(), new Vector3(2.5f, 0f, 36.5f), new Vector3(2.5f, 1.5f, 33f),
            nameof(InventoryManager.backToMenuPressed)),
        // the story's pause menu over the first cell
        new("pauseMenuPreview", none, new Vector3(2.5f, 0f, 36.5f), new Vector3(2.5f, 1.5f, 33f), nameof(InventoryManager.storyPausePressed)),
        // the captured mouse's crosshair on the mattress, in reach: its ring and its key
        new("crosshairPreview", none, new Vector3(3.5f, 0f, 37.0f), new Vector3(4.5f, 0.35f, 37.3f), act: l => l.World.Input.MouseCaptured = true),
        // the first cell's barred door from inside, locked, with the crosshair on it
        new("cellDoorPreview", none, new Vector3(3.5f, 0f, 33.6f), new Vector3(3.5f, 1.2f, 31.04f), act: l => l.World.Input.MouseCaptured = true),
        // the machinery, each fired as the hero arrives (take the picture about a second later)
        new("fireTrapPreview", none, new Vector3(43.0f, 0f, 18.6f), new Vector3(46.5f, 0.8f, 19f), act: l => l.showKillFireEffect(0f)),
        new("stakesTrapPreview", none, new Vector3(19.8f, 0f, 19.0f), new Vector3(23f, 0.2f, 19f), act: l => l.showKillKolyaEffect(0f)),
        new("stakesHallPreview", none, new Vector3(36.5f, 0f, 36.9f), new Vector3(36.5f, 0.2f, 33.5f), act: l => l.showKillKolya1Effect(0f)),
        new("pressTrapPreview", none, new Vector3(32.0f, 0f, 26.0f), new Vector3(32f, 0.8f, 22.5f), act: l => l.showKillPlatformaEffect()),
        new("boilerPressPreview", none, new Vector3(37.2f, 0f, 6.3f), new Vector3(39.5f, 0.8f, 4.5f), act: l => l.showKillPlatforma1Effect()),
        // the guard monitor paged to the fire jets' camera, its action pressed: the flames on the screen
        new("guardMonitorPreview", none, new Vector3(54.5f, 0f, 12.7f), new Vector3(54.5f, 1.15f, 11.25f), act: l =>
        {
            var m = l.guardZoneGO?.GetComponent<GuardMonitorScript>();
            for (int i = 0; i < 6; i++) m?.listRight();
            m?.actionPressed();
        }),
        // the pantry's loose boards giving way (a second and a half on they lie broken in the pit)
        new("boardsPreview", none, new Vector3(57.5f, 0f, 32.9f), new Vector3(57.5f, -0.8f, 36.5f), act: l => l.heroTouchDoski_Loc1()),
        // a monster let in: the spawn cut scene
        new("spawnScenePreview", none, new Vector3(2.5f, 0f, 36.5f), new Vector3(2.5f, 1.5f, 33f), act: l => l.spawnEnemie(LocationScript1.VENOM)),
        // the skull by the ballista, there once a monster has died
        new("skullPreview", none, new Vector3(38.0f, 0f, 23.4f), new Vector3(38.0f, 0.15f, 22.0f), act: _ => EventManager.TriggerEvent(MyEventsNames.ENEMIE_KILLED, false)),
    };

    public static void Register(World world)
    {
        foreach (var v in views)
            world.Scenes.Register(v.scene, w =>
            {
                Scene1Builder.build(w);
                new GameObject("ZonePreview", w).AddComponent<Hold>(h => h.view = v);
            });
    }

    sealed class Hold : Component
    {
        public View? view;
        bool placed;

        protected override void Awake()
        {
            if (view is null || GameStates.Instance is not { gameStatesValue: not null } table) return;
            foreach (var (state, value) in view.values) table.setGameStateValue((int)state, value, false, false);
        }

        protected override void Update()
        {
            if (placed || view is null || LocationScriptBasic.Instance?.currControlMode != ControlTypeLoc.hero) return;
            var hero = World.Find(HeroMoveController.heroName);
            var yaw = World.Find("rotateContY")?.Transform;
            var pitch = World.Find("rotateContX")?.Transform;
            if (hero is null || yaw is null || pitch is null) return;
            placed = true;
            hero.Transform.Position = view.stand + new Vector3(0, Scene1Builder.bodyLift, 0);
            var eye = view.stand + new Vector3(0, Scene1Builder.bodyLift + Scene1Builder.eyeStanding, 0);
            var d = view.lookAt - eye;
            float y = MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg;
            float x = MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * MathX.Rad2Deg;
            yaw.Rotation = MathX.Euler(0, y, 0);
            pitch.Rotation = MathX.Euler(x, y, 0);
            if (view.hud is { } op) InventoryManager.Instance?.GameObject.SendMessage(op);
            if (view.act is { } act && LocationScriptBasic.Instance is LocationScript1 level) act(level);
        }
    }
}
