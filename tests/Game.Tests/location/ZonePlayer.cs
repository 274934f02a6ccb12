using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Hero;
using Nightcell.Game.Inventory;
using Nightcell.Game.Location;
using Nightcell.Game.Tests.Support;
using Nightcell.Platform;

namespace Nightcell.Game.Tests.Location;

/// <summary>
/// Plays the real zone as a player would: the story game in a slot, the zone loaded, and then
/// only input — drags to look, keys to walk, short touches at the screen centre to tap, touches
/// on the HUD's buttons. Nothing writes a state or moves the hero directly.
/// </summary>
public sealed class ZonePlayer : IDisposable
{
    public const int defaultWidth = 1024, defaultHeight = 576;
    public readonly int width, height;
    public readonly GameFixture game;
    /// <summary>When set, every frame's raw input is written in the desktop's session format, for replays.</summary>
    private readonly SessionWriter? session;
    public World world => game.World;
    public ScriptedInput input => game.Script;

    private readonly bool ownsGame = true;

    private ZonePlayer(GameFixture game, int width, int height, SessionWriter? session)
    {
        this.game = game;
        this.width = width;
        this.height = height;
        this.session = session;
    }

    private ZonePlayer(GameFixture game) : this(game, game.World.Screen.Width, game.World.Screen.Height, null) => ownsGame = false;

    /// <summary>The zone's verbs over a game that reached the zone by its own menus; disposing it leaves that game running.</summary>
    public static ZonePlayer Over(GameFixture game) => new(game);

    public static ZonePlayer Start(int slot = 0, int width = defaultWidth, int height = defaultHeight, string? recordTo = null,
        Action<GameFixtureBuilder>? configure = null, SaveSlotState? slotRecord = null, int seed = GameFixtureSeed)
    {
        var builder = GameFixture.Build()
            .WithScreen(width, height)
            .WithSeed(seed)
            .WithScene(Scene1Builder.sceneName, Scene1Builder.build)
            .StoryGame(slot);
        configure?.Invoke(builder);
        var game = builder.Start();
        // the slot's monster and difficulty, as the new-game menus would have written them
        if (slotRecord is not null)
        {
            game.settings.getSaveSlot(slot);
            game.settings.saveSlots[slot] = slotRecord;
        }
        var p = new ZonePlayer(game, width, height, recordTo is null ? null : new SessionWriter(recordTo, GameFixtureSeed, Scene1Builder.sceneName, game.Prefs.Persisted));
        try
        {
            // straight into the zone, as the desktop starts it, so a recording replays there frame for frame
            game.World.Scenes.LoadSceneNow(Scene1Builder.sceneName);
            p.step();
            return p;
        }
        catch
        {
            p.Dispose();
            throw;
        }
    }

    /// <summary>The fixture's random seed, written into recorded sessions.</summary>
    public const int GameFixtureSeed = 12345;

    public void Dispose()
    {
        session?.Dispose();
        if (ownsGame) game.Dispose();
    }

    /// <summary>Notes the frame reached so far under a name (a replay's screenshot points).</summary>
    public void mark(string name) => session?.mark(name);

    public GameObject body => world.Find(HeroMoveController.heroName)!;
    public GameObject camera => world.Find("MainCameraHero", true)!;
    public LocationScriptBasic level => LocationScriptBasic.Instance!;
    public LocationController2 look => world.Find(Scene1Builder.levelName)!.GetComponent<LocationController2>()!;
    public InventoryManager inventory => InventoryManager.Instance!;
    public GameStates states => game.states;

    public void step(int frames = 1)
    {
        if (session is null)
        {
            game.Step(frames);
            return;
        }
        for (int i = 0; i < frames; i++)
        {
            game.Step();
            session.frame(world.Time.DeltaTime, world.Input.RawFrame);
        }
    }

    /// <summary>A zone started on slot 0 and played through the wake-up; disposed again if the wake-up fails.</summary>
    public static ZonePlayer StartAwake(int width = defaultWidth, int height = defaultHeight)
    {
        var p = Start(width: width, height: height);
        try { p.waitAwake(); }
        catch { p.Dispose(); throw; }
        return p;
    }

    /// <summary>Waits through the wake-up until the player has control.</summary>
    public void waitAwake(double maxSeconds = 10)
    {
        double end = world.Time.GameTime + maxSeconds;
        while (level.currControlMode != ControlTypeLoc.hero && world.Time.GameTime < end) step();
        if (level.currControlMode != ControlTypeLoc.hero) throw new InvalidOperationException("the hero never woke up");
        step(5);
    }

    // ---- looking ----

    private const float lookX = 600, lookY = 300;

    /// <summary>Turns the view by drags until the screen centre points at <paramref name="target"/>.</summary>
    public void lookAt(Vector3 target, float toleranceDeg = 0.6f, int maxFrames = 400)
    {
        var finger = new Vector2(lookX, lookY);
        input.Press(finger.X, finger.Y, 1);
        step();
        // leave the tap zone at once so this drag never taps
        finger += new Vector2(0, 40);
        input.Move(finger.X, finger.Y, 1);
        step();
        for (int i = 0; i < maxFrames; i++)
        {
            var (yawErr, pitchErr) = viewError(target);
            if (MathF.Abs(yawErr) < toleranceDeg && MathF.Abs(pitchErr) < toleranceDeg) break;
            // a pixel turns the view by screenK x sensitivity / 3 degrees
            float pxPerDeg = 3f / (game.settings.screenK * game.settings.sensitivityControl);
            var move = new Vector2(Math.Clamp(yawErr * pxPerDeg, -40, 40), Math.Clamp(-pitchErr * pxPerDeg, -40, 40));
            if (move.LengthSquared() < 0.0001f) break;
            var next = finger + move;
            if (next.X < 40 || next.X > width - 40 || next.Y < 40 || next.Y > height - 40)
            {
                input.Release(1);
                step();
                finger = new Vector2(lookX, lookY);
                input.Press(finger.X, finger.Y, 1);
                step();
                finger += new Vector2(0, 40);
                input.Move(finger.X, finger.Y, 1);
                step();
                continue;
            }
            finger = next;
            input.Move(finger.X, finger.Y, 1);
            step();
        }
        input.Release(1);
        step(2);
    }

    /// <summary>Yaw and pitch the camera must still turn to look at a point, degrees.</summary>
    public (float yaw, float pitch) viewError(Vector3 target)
    {
        var cam = camera.Transform;
        var d = target - cam.Position;
        float wantYaw = MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg;
        float wantPitch = MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * MathX.Rad2Deg;
        var e = MathX.ToEuler(cam.Rotation);
        float pitch = e.X > 180 ? e.X - 360 : e.X;
        return (MathX.DeltaAngle(e.Y, wantYaw), wantPitch - pitch);
    }

    // ---- walking ----

    /// <summary>Walks to a floor point: face it (level gaze), hold W, correct the heading on the way.</summary>
    public void walkTo(float x, float z, float tolerance = 0.2f, int maxLegs = 20)
    {
        for (int leg = 0; leg < maxLegs; leg++)
        {
            var p = body.Transform.Position;
            var flat = new Vector2(x - p.X, z - p.Z);
            float dist = flat.Length();
            if (dist < tolerance) return;
            lookAt(new Vector3(x, camera.Transform.Position.Y, z), 1.5f);
            // speed 3 m/s; stop short so the last leg is a small correction
            int frames = Math.Max(1, (int)(Math.Min(dist, 1.5f) / 3f * 60f));
            input.KeyDown(KeyCode.W);
            step(frames);
            input.KeyUp(KeyCode.W);
            step(6);
        }
        var end = body.Transform.Position;
        var ahead = new Vector3(x - end.X, 0, z - end.Z);
        string what = ahead.LengthSquared() > 1e-6f && world.Physics.Raycast(end, Vector3.Normalize(ahead), out var hit, 2f, ~(1 << GameLayers.hero))
            ? $"; in the way: {hit.Collider.GameObject.Name}" : "";
        throw new InvalidOperationException($"could not walk to ({x}, {z}); stuck at ({end.X:0.00}, {end.Z:0.00}){what}");
    }

    // ---- tapping ----

    /// <summary>A short touch at the screen centre: press, a frame, release.</summary>
    public void tapCentre()
    {
        input.Press(width / 2f, height / 2f, 2);
        step();
        input.Release(2);
        step(2);
    }

    /// <summary>Looks at a point and taps it.</summary>
    public void tap(Vector3 point)
    {
        lookAt(point);
        tapCentre();
    }

    /// <summary>A touch on a HUD element, at its centre.</summary>
    public void press(GameObject uiElement)
    {
        var r = uiElement.GetComponent<UiRect>()!.GetScreenRect();
        var c = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        input.Press(c.X, c.Y, 3);
        step();
        input.Release(3);
        step(2);
    }

    /// <summary>Opens the inventory panel, takes the item of a cell in hand and closes it again.</summary>
    public void takeInHand(Items.gameItems item)
    {
        var inv = inventory;
        press(world.Find("inHandFrame", true)!);
        step(30);
        mark("inventory_" + item);
        int cell = Array.IndexOf(inv.cellState, (int)item);
        if (cell < 0) throw new InvalidOperationException($"{item} is not in the inventory");
        press(inv.cellGO[cell]);
        press(world.Find("close", true)!);
        step(30);
    }

    public Vector3 at(string name) => world.Find(name, true)!.Transform.Position;
}
