/*
 * Checks that danger sounds turn into caption lines with the right words, side, duration and place
 * on the screen. Most tests raise a DangerCues event, run some frames and read the plates and
 * texts of the Captions instance; one lets a real monster make the sounds. Small helpers collect
 * the visible lines or their screen rectangles and fill several lines at once. The last two tests
 * cover the menus that end a run and a cut scene, where the view is not the hero's.
 */
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Localization;
using Nightcell.Game.Tests.Enemies;
using Nightcell.Game.Tests.Location;
using Nightcell.Game.Tests.Puzzles;
using Nightcell.Game.Puzzles;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Inventory;

/// <summary>Captions of the sounds that carry danger, in the real zone.</summary>
public class CaptionsTests
{
    /// <summary>
    /// Joins the texts of the active plates from the first line to the last, so the order of the
    /// lines is checked too. It gives an empty string when no plate is active.
    /// </summary>
    static string shownText(Captions c)
    {
        var lines = new List<string>();
        for (int i = 0; i < Captions.lineCount; i++)
            if (c.plates[i]!.ActiveSelf) lines.Add(c.texts[i]!.Text);
        return string.Join(" | ", lines);
    }

    [Fact]
    public void A_venom_heard_running_at_the_heros_right_is_captioned_with_its_side_and_its_sting()
    {
        using var r = MonsterRig.Start();
        var captions = Captions.Instance!;
        var e = r.monster(1, 34.5f, 8.5f, 90f, zone: 6);
        r.runFor(2);
        Assert.Equal("", shownText(captions));   // far off behind a shut gate: nothing is heard, nothing is captioned
        // The hero is put 3.2 units to the negative x side of the monster and faces +z, so the
        // monster is on the right.
        r.placeHero(e.Transform.Position.X - 3.2f, 8.5f, yaw: 0f);
        // Being seen has to be captioned before the running steps are. On failure the message
        // shows the lines that were up instead.
        Assert.True(r.runUntil(() => captions.isShowing(MoreTextInd.capSeen), 1.5), shownText(captions));
        Assert.True(r.runUntil(() => captions.isShowing(MoreTextInd.capStepsRight), 3), shownText(captions));
        Assert.Contains("Footsteps to the right", shownText(captions));
    }

    // a cue raised around a hero who faces +z
    [Theory]
    [InlineData(0f, 4f, MoreTextInd.capStepsAhead)]
    [InlineData(0.5f, -4f, MoreTextInd.capStepsBehind)]
    [InlineData(-4f, 1f, MoreTextInd.capStepsLeft)]
    [InlineData(4f, -1f, MoreTextInd.capStepsRight)]
    public void Steps_are_captioned_from_the_side_the_hero_hears_them(float dx, float dz, int expected)
    {
        // The cue is placed relative to the camera. At (0.5, -4) the distance behind outweighs the
        // small shift to the side, so it counts as behind; at (4, -1) the sideways part wins and
        // it counts as right.
        using var p = ZonePlayer.Start();
        p.waitAwake();
        var cam = p.camera.Transform;
        var yaw = p.world.Find("rotateContY")!.Transform;
        // Both pivots above the camera are levelled, because the side is judged from the view and
        // the start pose may look elsewhere.
        yaw.Rotation = Quaternion.Identity;
        p.world.Find("rotateContX")!.Transform.LocalRotation = Quaternion.Identity;
        p.step(2);
        DangerCues.raise(DangerCue.Steps, cam.Position + new Vector3(dx, 0f, dz));
        p.step();
        Assert.True(Captions.Instance!.isShowing(expected), shownText(Captions.Instance));
    }

    [Fact]
    public void One_sound_heard_again_holds_its_line_lines_fade_and_captions_off_or_a_larger_size_are_kept_to()
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        var c = Captions.Instance!;
        // Five cues 30 frames apart span 150 frames. The line has to stay through all of them, and
        // it must stay a single line.
        for (int i = 0; i < 5; i++) { DangerCues.raise(DangerCue.DoorBreak, Vector3.Zero); p.step(30); }
        Assert.Equal("A door is smashed in", shownText(c));   // one line, held
        DangerCues.raise(DangerCue.Trap, Vector3.Zero);
        p.step();
        Assert.Equal("A door is smashed in | A trap snaps shut", shownText(c));
        // Long enough without a new cue for both lines to time out.
        p.step(200);
        Assert.Equal("", shownText(c));

        // The size is set before the cue is raised, and the setting serves as the index into
        // fontSizes.
        p.game.settings.textSize = 2;
        DangerCues.raise(DangerCue.Seen, Vector3.Zero);
        p.step();
        Assert.Equal(Captions.fontSizes[2], c.texts[0]!.FontSize);
        p.game.settings.captions = false;
        // Lets the earlier line run out first, so that the empty result after the next cue speaks
        // for that cue alone.
        p.step(200);
        DangerCues.raise(DangerCue.Seen, Vector3.Zero);
        p.step();
        Assert.Equal("", shownText(c));
    }

    /// <summary>
    /// Strict comparisons, so rectangles that just touch do not overlap: one ending at x = 10 and
    /// one starting at x = 10 are clear of each other.
    /// </summary>
    static bool overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Evaluated lazily, so the rectangles are those at the time of the loop. Callers that need a
    /// count or a second pass turn it into a list.
    /// </summary>
    static IEnumerable<RectF> shownRects(Captions c)
    {
        for (int i = 0; i < Captions.lineCount; i++)
            if (c.plates[i]!.ActiveSelf) yield return c.plates[i]!.GetComponent<UiRect>()!.GetScreenRect();
    }

    /// <summary>
    /// Three different cues are needed, since the same cue raised again only holds its existing
    /// line. The extra frames let the plates take their places before they are measured.
    /// </summary>
    static void fillLines(ZonePlayer p)
    {
        DangerCues.raise(DangerCue.DoorBreak, Vector3.Zero);
        DangerCues.raise(DangerCue.Trap, Vector3.Zero);
        DangerCues.raise(DangerCue.Seen, Vector3.Zero);
        p.step(2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Three_lines_stand_in_the_lower_third_clear_of_the_crosshair_line_and_the_huds_bottom_row(int textSize)
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        p.game.settings.textSize = textSize;
        p.input.KeyDown(KeyCode.Tab);
        p.step();
        p.input.KeyUp(KeyCode.Tab);
        p.step(2);
        var prompt = p.world.Find("crosshair", true)!.Transform.Find("prompt")!.GameObject.GetComponent<UiRect>()!.GetScreenRect();
        // Makes sure the prompt is really laid out, so the overlap check below has something to
        // measure against.
        Assert.True(prompt.Width > 0f);
        fillLines(p);
        var c = Captions.Instance!;
        var rects = shownRects(c).ToList();
        Assert.Equal(3, rects.Count);
        var inv = p.inventory;
        var row = new[] { inv.inHandFonHudGo!, inv.sitUpBtn!, inv.joystickGO! };
        foreach (var r in rects)
        {
            // Screen y grows upwards, so the top edge of a line must stay at or under a third of
            // the height, which is 240 on a screen 720 high.
            Assert.True(r.YMax <= p.world.Screen.Height / 3f, $"{r} above the lower third");
            Assert.False(overlaps(r, prompt), $"{r} over the crosshair's line {prompt}");
            foreach (var b in row)
            {
                var br = b.GetComponent<UiRect>()!.GetScreenRect();
                Assert.False(overlaps(r, br), $"{r} over {b.Name} {br}");
            }
        }
    }

    [Fact]
    public void An_open_panel_keeps_the_lines_beside_its_card_and_they_come_back_under_the_view_when_it_closes()
    {
        using var g = PanelPlayer.Start();
        g.standAt(28.6f, 24.0f);
        var panel = g.open<PanelWantedScript>("wantedPoster");
        fillLines(g.p);
        var c = Captions.Instance!;
        // Takes the child named card when the panel has one, otherwise the first rectangle found
        // in the panel.
        var card = panel.GameObject.Transform.Find("card")?.GameObject.GetComponent<UiRect>()?.GetScreenRect()
            ?? panel.GameObject.GetComponentInChildren<UiRect>()!.GetScreenRect();
        var rects = shownRects(c).ToList();
        Assert.Equal(3, rects.Count);
        foreach (var r in rects) Assert.False(overlaps(r, card), $"{r} over the panel's card {card}");

        g.p.input.KeyDown(KeyCode.Escape);
        g.p.step();
        g.p.input.KeyUp(KeyCode.Escape);
        g.p.step(2);
        Assert.True(panel.IsDestroyed);
        foreach (var r in shownRects(c)) Assert.True(r.YMax <= g.p.world.Screen.Height / 3f, $"{r} not back low");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Captions_are_cleared_by_the_death_menu_and_by_the_finish_and_none_start_there(bool dies)
    {
        // Starts the whole game instead of the bare zone, because this test needs the death menu
        // and the change to the finish scene.
        using var host = HostBuilder.Headless().WithScreen(1280, 720).WithFrameTime(1f / 60f).WithRepositoryContent()
            .Setup(w => Nightcell.Game.GameBootstrap.Configure(w, new LaunchOptions { Offline = true })).Start();
        host.Step(30);
        host.World.Scenes.LoadScene(Nightcell.Game.Location.Scene1Builder.sceneName);
        host.StepUntil(() => Nightcell.Game.Location.LocationScriptBasic.Instance is { currControlMode: Nightcell.Game.Location.ControlTypeLoc.hero });
        var c = Captions.Instance!;
        // Uses ActiveInHierarchy, unlike shownText, so a plate under a hidden parent counts as
        // gone. Here that matters, since the menus may hide the captions from above.
        string lines() { var l = new List<string>(); for (int i = 0; i < Captions.lineCount; i++) if (c.plates[i]!.ActiveInHierarchy) l.Add(c.texts[i]!.Text); return string.Join(" | ", l); }
        void raise() { DangerCues.raise(DangerCue.DoorBreak, Vector3.Zero); DangerCues.raise(DangerCue.Trap, Vector3.Zero); host.Step(2); }

        // A line must be up first, or the clearing checked below would prove nothing.
        raise();
        Assert.NotEqual("", lines());
        if (dies)
        {
            Nightcell.Game.Menus.MenuMain.Instance!.daedHeroStory();
            host.Step(2);
            Assert.Equal("", lines());
            raise();
            Assert.Equal("", lines());
            return;
        }
        // The finish is reached by setting the hero on the exit trigger and waiting for the scene
        // to change.
        var exit = host.World.FindWithTag(Nightcell.Game.Hero.HeroScript.exitTriggerTag)!;
        host.World.Find(Nightcell.Game.Hero.HeroMoveController.heroName)!.Transform.Position = exit.Transform.Position;
        host.StepUntil(() => host.World.Scenes.ActiveScene == Nightcell.Game.Menus.MenuMain.sceneFinishName, 600);
        host.Step(2);
        Assert.Equal("", lines());
        raise();
        Assert.Equal("", lines());
    }

    [Fact]
    public void During_the_spawn_cut_scene_steps_are_placed_from_the_view_on_the_screen_not_the_heros_eyes()
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        ((Nightcell.Game.Location.LocationScript1)Nightcell.Game.Location.LocationScriptBasic.Instance!).spawnEnemie(Nightcell.Game.Location.LocationScript1.VENOM);
        var hero = p.camera.Transform;
        // Runs frames until the main camera is no longer the hero's, with 400 as the limit. The
        // NotSame check below tells a real switch from a loop that ran out.
        for (int i = 0; i < 400 && RenderScene.Of(p.world).MainCamera?.Transform == hero; i++) p.step();
        var shown = RenderScene.Of(p.world).MainCamera!.Transform;
        Assert.NotSame(hero, shown);
        var fwd = shown.Forward;
        // Dropping the height and normalising gives a point 4 units ahead on the level, even if
        // the cut-scene camera is tilted.
        fwd.Y = 0f;
        var at = shown.Position + Vector3.Normalize(fwd) * 4f;
        var c = Captions.Instance!;
        Assert.Equal(MoreTextInd.capStepsAhead, c.stepsText(at));
        // the same point from the hero's eyes, for the check to mean something
        var toHero = at - hero.Position;
        var heroFwd = hero.Forward;
        toHero.Y = heroFwd.Y = 0f;
        // 0.7071 is the cosine of 45 degrees. The point has to lie more than 45 degrees off the
        // hero's own forward direction; otherwise both views could answer ahead and the test could
        // not tell them apart.
        Assert.True(Vector3.Dot(Vector3.Normalize(toHero), Vector3.Normalize(heroFwd)) < 0.7071f, "the cut scene looks the way the hero does");
    }
}
