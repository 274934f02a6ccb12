using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Localization;
using Nightcell.Game.Tests.Enemies;
using Nightcell.Game.Tests.Location;
using Xunit;

namespace Nightcell.Game.Tests.Inventory;

/// <summary>Captions of the sounds that carry danger, in the real zone.</summary>
public class CaptionsTests
{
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
        r.placeHero(e.Transform.Position.X - 3.2f, 8.5f, yaw: 0f);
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
        using var p = ZonePlayer.Start();
        p.waitAwake();
        var cam = p.camera.Transform;
        var yaw = p.world.Find("rotateContY")!.Transform;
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
        for (int i = 0; i < 5; i++) { DangerCues.raise(DangerCue.DoorBreak, Vector3.Zero); p.step(30); }
        Assert.Equal("A door is smashed in", shownText(c));   // one line, held
        DangerCues.raise(DangerCue.Trap, Vector3.Zero);
        p.step();
        Assert.Equal("A door is smashed in | A trap snaps shut", shownText(c));
        p.step(200);
        Assert.Equal("", shownText(c));

        p.game.settings.textSize = 2;
        DangerCues.raise(DangerCue.Seen, Vector3.Zero);
        p.step();
        Assert.Equal(Captions.fontSizes[2], c.texts[0]!.FontSize);
        p.game.settings.captions = false;
        p.step(200);
        DangerCues.raise(DangerCue.Seen, Vector3.Zero);
        p.step();
        Assert.Equal("", shownText(c));
    }
}
