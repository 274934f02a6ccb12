using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Hero;
using Nightcell.Game.Location;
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
        Assert.Equal(new[] { "ShowUp:True", "HideUpDown:True", "ShowUp:True", "ShowDown:True" }, faces);
    }

    [Fact]
    public void crawling_from_the_fireplace_passage_into_the_low_hearth_the_hero_cannot_stand()
    {
        // the fire is out and the fireplace back is down: passage f opens the library onto the hearth
        using var p = ZonePlayer.Start(configure: b => b
            .WithPref(GameStates.stateKey((int)GameStates.gameStates.kaminState, 0), 2)
            .WithPref(GameStates.stateKey((int)GameStates.gameStates.doorStete32, 0), 2));
        p.waitAwake();
        var hero = p.body.GetComponent<HeroScript>()!;
        var eye = p.world.Find("sitUpCont")!.Transform;
        var button = p.world.Find("sitUp", true)!;
        p.body.Transform.Position = new Vector3(24.4f, Scene1Builder.bodyLift, 13.5f);
        p.step(5);
        p.press(button);
        p.step(15);
        Assert.Equal(2, hero.heroVertState);

        // through f (its own low volume) into the hearth's column (another one), clear of f again
        p.walkTo(26.6f, 13.5f, tolerance: 0.15f);
        Assert.InRange(p.body.Transform.Position.X, 26.3f, 26.9f);
        Assert.False(hero.mayUpHero);
        p.press(button);
        p.step(15);
        Assert.Equal(2, hero.heroVertState);
        Assert.True(eye.LocalPosition.Y < 0.8f);

        // out into the hall the roof is high again
        p.walkTo(28.5f, 13.5f);
        Assert.True(hero.mayUpHero);
    }
}
