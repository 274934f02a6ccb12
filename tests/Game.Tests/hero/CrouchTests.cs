using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Hero;
using Nightcell.Game.Tests.Location;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Hero;

/// <summary>The HUD's up/down button and the low passages, in the real zone.</summary>
public class CrouchTests
{
    [Fact]
    public void The_button_crouches_and_stands_but_not_inside_a_low_passage()
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        var hero = p.body.GetComponent<HeroScript>()!;
        var move = p.body.GetComponent<HeroMoveController>()!;
        var eye = p.world.Find("sitUpCont")!.Transform;
        var capsule = p.body.GetComponent<CapsuleCollider>()!;
        var button = p.world.Find("sitUp", true)!;
        var faces = p.game.Listen(MyEventsNames.SHOW_UP, MyEventsNames.SHOW_DOWN, MyEventsNames.HIDE_UP_DOWN);

        p.press(button);
        p.step(15);
        Assert.Equal(2, hero.heroVertState);
        Assert.Equal(move.bottomPosY, eye.LocalPosition.Y, 3);
        Assert.Equal(move.bottomColHeight, capsule.Height, 3);
        Assert.Equal(move.sppeedDownState, move.sppeed);

        // a low passage closes over the crouched hero: both faces go and the button does nothing
        var low = new GameObject("lowPassage") { Tag = HeroScript.sitUpTag, Layer = GameLayers.triggers };
        low.Transform.Position = p.body.Transform.Position;
        low.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2, 1.2f, 2); b.IsTrigger = true; });
        p.step(3);
        Assert.False(hero.mayUpHero);
        p.press(button);
        p.step(15);
        Assert.Equal(2, hero.heroVertState);
        Assert.Equal(move.bottomPosY, eye.LocalPosition.Y, 3);

        // out of it the up face returns and the hero may stand again
        p.world.Destroy(low);
        p.step(3);
        Assert.True(hero.mayUpHero);
        p.press(button);
        p.step(15);
        Assert.Equal(1, hero.heroVertState);
        Assert.Equal(move.topPosY, eye.LocalPosition.Y, 3);
        Assert.Equal(move.topColHeight, capsule.Height, 3);
        Assert.Equal(new[] { "ShowUp:False", "HideUpDown:False", "ShowUp:False", "ShowDown:False" }, faces);
    }
}
