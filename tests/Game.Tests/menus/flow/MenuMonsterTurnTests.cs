/*
 * Feeds drag vectors straight to the main menu's monster container and compares the shown
 * monster's rotation before and after: vertical drags, an oversized sideways drag, and drags after
 * hiding.
 */
using System.Numerics;
using Nightcell.Game.Menus;
using Xunit;

namespace Nightcell.Game.Tests.Menus.Flow;

public sealed class MenuMonsterTurnTests
{
    [Fact]
    public void Drags_turn_the_menu_monster_round_only_and_do_nothing_once_it_is_hidden()
    {
        using var f = new FlowRig();
        var cont = f.rig.find(MenuMain.menuEnemiesContName).GetComponent<MenuMainEnemieContScript>()!;
        Assert.InRange(cont.currEnInd, 0, 2);
        var t = cont.enArGO[cont.currEnInd]!.Transform;
        var start = t.LocalRotation;

        cont.rotateMe(new Vector2(0f, 80f));          // straight up: no tilt
        // For unit quaternions the dot is the cosine of half the angle between them, so this
        // allows about half a degree.
        Assert.True(Quaternion.Dot(start, t.LocalRotation) > 0.99999f);

        float yaw0 = t.LocalEulerAngles.Y;
        cont.rotateMe(new Vector2(-600f, 0f));        // a huge sideways jerk is capped
        float turned = MathF.Abs(Nightcell.Platform.MathX.DeltaAngle(yaw0, t.LocalEulerAngles.Y));
        // The lower bound proves it turned at all; the upper is the cap of 30 degrees times the
        // sensitivity setting.
        Assert.InRange(turned, 1f, 30f * f.settings.sensitivityControl);
        var e = t.LocalEulerAngles;
        Assert.True(MathF.Abs(Nightcell.Platform.MathX.DeltaAngle(0f, e.X)) < 0.01f && MathF.Abs(Nightcell.Platform.MathX.DeltaAngle(0f, e.Z)) < 0.01f);

        cont.hide();
        var hidden = t.LocalRotation;
        cont.rotateMe(new Vector2(50f, 0f));
        cont.showAttackAnim();
        Assert.Equal(hidden, t.LocalRotation);
        // -1 means no monster is shown, so drags and attacks find no target.
        Assert.Equal(-1, cont.currEnInd);
    }
}
