/*
 * Checks how props follow a game state: each binding holds entries keyed by state value, and the
 * entry that matches says whether the prop is shown, animated or moved. Bindings are authored on
 * the prop and replaced by runtime twins on VC_container, which ZoneFixture creates before the
 * test's own objects. The tests cover the value found at load, later changes with their delays and
 * sounds, hidden props, and the authoring helpers that fill the entries.
 */
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.WorldObjects;
using Nightcell.Platform;
using Xunit;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Tests.WorldObjects;

public class PropBindingTests
{
    static readonly Vector3 knifeOnShelf = new(1, 2, 3);

    /// <summary>A mattress that hides, a lid whose animation follows, and a knife that moves, all on <c>matrac_1</c>.</summary>
    static void cellProps(World w)
    {
        // The three props answer to one state, so a single change exercises all three kinds of
        // binding. Value 2 has no delays, while value 3 has a delay for hiding and another for the
        // animation.
        var mattress = new GameObject("mattress");
        mattress.AddComponent<ActivePropSkinComponent>(b =>
        {
            b.actionID = S.matrac_1;
            b.stateValue = new[]
            {
                new StateValue { value = 1, actState = true },
                new StateValue { value = 2, actState = true, sound = 4 },
                new StateValue { value = 3, actState = false, sound = 5, actionDelay = 0.5f },
            };
        });
        var lid = new GameObject("lid");
        ZoneFixture.animated(lid);
        lid.AddComponent<AnimatorPropSkinComponent>(b =>
        {
            b.actionID = S.matrac_1;
            b.stateValue = new[]
            {
                new StateValueAnimator { value = 1, animatorState = 1 },
                new StateValueAnimator { value = 2, animatorState = 2, sound = 6 },
                new StateValueAnimator { value = 3, animatorState = 7, animationDelay = 1f, sound = 6 },
            };
        });
        var knife = new GameObject("knife");
        knife.AddComponent<MovePropSkinComponent>(b =>
        {
            b.actionID = S.matrac_1;
            b.stateValue = new[]
            {
                new StateValueMove { value = 1, pos = Vector3.Zero, needMove = true, tweenTime = 1f },
                new StateValueMove { value = 2, pos = new Vector3(0, 1, 0), needMove = true, tweenTime = 1f, sound = 8 },
                new StateValueMove { value = 3, pos = knifeOnShelf, rot = new Vector3(0, 90, 0), needMove = true, needRotate = true, tweenTime = 1f, sound = 8 },
            };
        });
    }

    [Fact]
    public void Prop_at_value_3_when_the_zone_loads_shows_value_3_at_once_and_silently()
    {
        // The value is stored before the zone is loaded, so the bindings meet 3 as their first
        // value. No time is run afterwards: the 0.5 s and 1 s delays and the 1 s move would still
        // be under way if loading honoured them.
        using var f = ZoneFixture.Start(cellProps, p => p.SetInt("matrac_10", 3));

        Assert.False(f.world.Find("mattress", true)!.ActiveSelf);
        Assert.Equal(7, f.world.Find("lid")!.GetComponent<Animator>()!.GetInteger("intPar"));
        var knife = f.world.Find("knife")!.Transform;
        Assert.Equal(knifeOnShelf, knife.Position);
        // Compared by angle with a small tolerance, since computed quaternions need not match
        // exactly.
        Assert.True(MovePropSkinComponentInPlay.angleBetween(knife.Rotation, MathX.Euler(0, 90, 0)) < 0.01f);
        // placed, not moved: no temporary value and nothing heard
        Assert.Equal(3, f.state(S.matrac_1));
        Assert.Empty(f.audio.Played);
        // the runtime twins live on the container; the authoring ones are gone
        var container = f.world.Find("VC_container")!;
        // One twin for each of the three bindings in cellProps.
        Assert.Equal(3, container.Components.Count(c => c is BasicSkinComponent));
        Assert.Null(f.world.Find("mattress", true)!.GetComponent<ActivePropSkinComponent>());
    }

    [Fact]
    public void Delay_on_start_waits_and_sounds_only_when_the_entry_asks_for_it()
    {
        using var f = ZoneFixture.Start(w =>
        {
            var door = new GameObject("door");
            ZoneFixture.animated(door);
            door.AddComponent<AnimatorPropSkinComponent>(b =>
            {
                b.actionID = S.doorStete2;
                // The start has its own animator number: 9 is expected at load, where a later
                // change to 1 would use 4. needDelayOnStart makes the 0.5 s delay count at load as
                // well.
                b.stateValue = new[] { new StateValueAnimator { value = 1, animatorState = 4, animatorStateOnStart = 9, animationDelay = 0.5f, needDelayOnStart = true, sound = 3 } };
            });
        });
        var animator = f.world.Find("door")!.GetComponent<Animator>()!;
        // Still the parameter's initial 0, because the delay has not run out.
        Assert.Equal(0, animator.GetInteger("intPar"));
        f.runFor(0.6);
        Assert.Equal(9, animator.GetInteger("intPar"));
        Assert.Equal(1, f.sounds(3));
    }

    /// <summary>
    /// The columns after byHero are the expected counts of sounds 4, 6 and 8, taken from the value
    /// 2 entries of the mattress, the lid and the knife. With byHero false just the lid is heard.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 1, 1)]
    [InlineData(false, 0, 1, 0)]
    public void A_change_made_by_the_world_is_silent_except_an_undelayed_animation(bool byHero, int showSounds, int animSounds, int moveSounds)
    {
        using var f = ZoneFixture.Start(cellProps);
        f.setState(S.matrac_1, 2, byHero);
        // Outlasts the knife's 1 s move, so its final position can be compared exactly.
        f.runFor(1.5);

        Assert.Equal(showSounds, f.sounds(4));
        Assert.Equal(animSounds, f.sounds(6));
        Assert.Equal(moveSounds, f.sounds(8));
        // Who made the change affects the sounds alone; the props end up the same in both cases.
        Assert.Equal(2, f.world.Find("lid")!.GetComponent<Animator>()!.GetInteger("intPar"));
        Assert.Equal(new Vector3(0, 1, 0), f.world.Find("knife")!.Transform.Position);
    }

    /// <summary>
    /// Offers an immediate entry (3) and a delayed one (4) that both show the lamp, to set against
    /// the delayed hiding of value 2.
    /// </summary>
    static void blinkingLamp(World w)
    {
        var lamp = new GameObject("lamp");
        lamp.AddComponent<ActivePropSkinComponent>(b =>
        {
            b.actionID = S.hleb_1;
            b.stateValue = new[]
            {
                new StateValue { value = 1, actState = true },
                new StateValue { value = 2, actState = false, actionDelay = 1f },
                new StateValue { value = 3, actState = true },
                new StateValue { value = 4, actState = true, actionDelay = 0.5f },
            };
        });
    }

    /// <summary>
    /// Hiding is due 1 s after the change to 2. The change to 3 at 0.2 s shows the lamp at once but
    /// leaves that timer running, so by 1.2 s the lamp is off although the state is 3.
    /// </summary>
    [Fact]
    public void An_immediate_change_does_not_cancel_a_pending_delayed_one()
    {
        using var f = ZoneFixture.Start(blinkingLamp);
        var lamp = f.world.Find("lamp", true)!;
        f.setState(S.hleb_1, 2);
        f.runFor(0.2);
        Assert.True(lamp.ActiveSelf);
        f.setState(S.hleb_1, 3);
        f.step();
        Assert.True(lamp.ActiveSelf);
        f.runFor(1.0);
        Assert.False(lamp.ActiveSelf);
    }

    /// <summary>
    /// The change to 4 at 0.2 s replaces the pending hide, due at 1 s, with a show due at 0.7 s.
    /// The check at 1.7 s is past both times, so a surviving hide would be seen.
    /// </summary>
    [Fact]
    public void A_later_delayed_change_cancels_the_earlier_delayed_one()
    {
        using var f = ZoneFixture.Start(blinkingLamp);
        var lamp = f.world.Find("lamp", true)!;
        f.setState(S.hleb_1, 2);
        f.runFor(0.2);
        f.setState(S.hleb_1, 4);
        f.runFor(1.5);
        Assert.True(lamp.ActiveSelf);
    }

    [Fact]
    public void A_value_without_an_entry_and_an_entry_with_no_time_leave_the_prop_alone()
    {
        using var f = ZoneFixture.Start(w =>
        {
            var box = new GameObject("box");
            box.Transform.Position = new Vector3(5, 0, 5);
            box.AddComponent<MovePropSkinComponent>(b =>
            {
                b.actionID = S.hleb_1;
                // A tweenTime of 0 means no move at all, not an instant one: the box stays at (5,
                // 0, 5) despite needMove and a target of zero.
                b.stateValue = new[] { new StateValueMove { value = 1, pos = Vector3.Zero, needMove = true, tweenTime = 0f } };
            });
        });
        var box = f.world.Find("box")!.Transform;
        Assert.Equal(new Vector3(5, 0, 5), box.Position);
        f.setState(S.hleb_1, 2);
        f.runFor(0.5);
        Assert.Equal(new Vector3(5, 0, 5), box.Position);
        // With no entry for 2 nothing is moved, and the state keeps the value that was set.
        Assert.Equal(2, f.state(S.hleb_1));
    }

    [Fact]
    public void A_hidden_prop_keeps_following_its_state()
    {
        using var f = ZoneFixture.Start(blinkingLamp);
        var lamp = f.world.Find("lamp", true)!;
        // Hides the prop from outside its binding. The twin lives on the container, so it still
        // receives the change to 3 and shows the lamp again.
        lamp.SetActive(false);
        f.setState(S.hleb_1, 3);
        f.step(2);
        Assert.True(lamp.ActiveSelf);
    }

    [Fact]
    public void Bindings_on_objects_that_start_hidden_are_moved_when_the_zone_asks()
    {
        using var f = ZoneFixture.Start(w =>
        {
            var shelf = new GameObject("shelf");
            shelf.SetActive(false);
            var key = new GameObject("key");
            key.Transform.SetParent(shelf.Transform, false);
            key.AddComponent<ActivePropSkinComponent>(b =>
            {
                b.actionID = S.hleb_1;
                b.stateValue = new[] { new StateValue { value = 1, actState = true }, new StateValue { value = 2, actState = false } };
            });
            // Called after the whole hierarchy is built, so that it reaches the binding under the
            // inactive shelf.
            PropSkinAuthoringBasic.moveAll(w);
        });
        var key = f.world.Find("shelf/key", true)!;
        f.setState(S.hleb_1, 2);
        f.step(2);
        // ActiveSelf is the key's own flag and ignores the hidden shelf, so false here comes from
        // the entry for value 2.
        Assert.False(key.ActiveSelf);
        Assert.Null(key.GetComponent<ActivePropSkinComponent>());
    }

    [Fact]
    public void Authoring_makes_one_entry_per_value_of_the_state_comment_row()
    {
        using var f = ZoneFixture.Start();
        var go = new GameObject("authoring");
        // Made inactive before the binding is added, so that the binding stays on the object and
        // can be edited as in authoring.
        go.SetActive(false);
        var binding = go.AddComponent<MovePropSkinComponent>();
        binding.actionID = S.matrac_1;
        binding.initStateValueArray();
        Assert.Equal(new[] { 1, 2, 3 }, binding.stateValue.Select(e => e.value));
        Assert.Equal("1 closed\n2 open\n3 knife taken", binding.gameStateCommentText);

        go.Transform.Position = new Vector3(4, 0, 2);
        // setActiveCurrState takes an index, not a state value: index 2 is the entry for value 3.
        // Choosing it clears the mark on index 1, and setCurrPosition then copies the object's
        // position into the chosen entry.
        binding.stateValue[1].currState = true;
        binding.setActiveCurrState(1);
        binding.stateValue[2].currState = true;
        binding.setActiveCurrState(2);
        Assert.False(binding.stateValue[1].currState);
        Assert.Equal(3, binding.currStateValue);
        binding.setCurrPosition();
        Assert.Equal(new Vector3(4, 0, 2), binding.stateValue[2].pos);
    }
}
