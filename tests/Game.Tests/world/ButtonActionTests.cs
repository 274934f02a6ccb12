/*
 * Checks what pressing an object in the zone does to game states, items, saved values, sounds and
 * hints. Each test hands ZoneFixture.Start a function that builds objects with a button component
 * and one or more action components, then taps them by name and reads the results back. An action
 * runs when its state (actionID) has the value currtState, and then writes targetState. Several
 * actions can sit on one button, and a press that one of them claims goes no further. Moving props
 * hold their state at a temporary value for the move time, so tests with a door must let time run
 * between presses.
 */
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.WorldObjects;
using Nightcell.Platform;
using Xunit;
using I = Nightcell.Game.Inventory.Items.gameItems;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Tests.WorldObjects;

/// <summary>
/// Objects are tapped by their names, so a name in a test must match the one given in its build
/// function.
/// </summary>
public class ButtonActionTests
{
    /// <summary>The cell door: unlock with the key at 1 (to 2), open at 2 (to 3), and a swing on its state.</summary>
    static void cellDoor(World w)
    {
        var door = new GameObject("cellDoor");
        door.AddComponent<Btn3d>();
        door.AddComponent<ChangeStateUseItem3d>(a =>
        {
            // The unlock needs key1 in hand, and actionComplete is the number passed to the hint
            // link when it succeeds.
            a.actionID = S.doorStete1; a.currtState = 1; a.targetState = 2; a.itemForRemoveID = I.key1; a.actionComplete = 4;
        });
        door.AddComponent<ChangeState3d>(a => { a.actionID = S.doorStete1; a.currtState = 2; a.targetState = 3; });
        // Together with the line above this makes a toggle: 2 goes to 3 and 3 goes back to 2.
        // Neither leads back to 1, so an unlocked door is not locked again by touch.
        door.AddComponent<ChangeState3d>(a => { a.actionID = S.doorStete1; a.currtState = 3; a.targetState = 2; });
        door.AddComponent<MovePropSkinComponent>(b =>
        {
            b.actionID = S.doorStete1;
            // One entry per state value, with the pose and how long the move takes. 1 and 2 share
            // the closed pose, 3 is a quarter turn about Y with sound 30. A value without an
            // entry, such as 5, starts no move.
            b.stateValue = new[]
            {
                new StateValueMove { value = 1, needRotate = true, rot = Vector3.Zero, tweenTime = 1f },
                new StateValueMove { value = 2, needRotate = true, rot = Vector3.Zero, tweenTime = 1f },
                new StateValueMove { value = 3, needRotate = true, rot = new Vector3(0, 90, 0), tweenTime = 1f, sound = 30 },
            };
        });
    }

    /// <summary>
    /// Stands in for the hint system and keeps the completed action numbers in order, so a test can
    /// see both a missing and a doubled report.
    /// </summary>
    sealed class HintRecorder : IHintLink
    {
        public readonly List<int> done = new();
        public void completeAction(int action) => done.Add(action);
        public void hintPrecced() { }
    }

    [Fact]
    public void Door_with_unlock_and_open_on_one_button_unlocks_on_the_first_touch_and_opens_on_the_second()
    {
        using var f = ZoneFixture.Start(cellDoor);
        var hints = new HintRecorder();
        // The recorder is registered before the first tap, so the unlock's report reaches it.
        f.world.Services.Set<IHintLink>(hints);
        f.hold(I.key1);

        f.tap("cellDoor");
        // The state stops at 2 although the open action on the same button starts from 2. One
        // press runs one action, otherwise the door would unlock and open in a single touch.
        Assert.Equal(2, f.state(S.doorStete1));
        Assert.Equal(0, f.amountOf(I.key1));
        Assert.Equal(0, f.inventory.inHandItemInd);
        Assert.Equal(new[] { 4 }, hints.done);
        // The saved key is the state's name followed by 0, so doorStete1 is stored as doorStete10.
        // The later tests read and preset values under the same pattern.
        Assert.Equal(2, f.prefs.GetInt("doorStete10"));

        // the unlock also settles the door's pose, which holds the state for the move time
        f.runFor(1.1);
        f.tap("cellDoor");
        Assert.Equal(3, f.state(S.doorStete1));
        Assert.Equal(3, f.prefs.GetInt("doorStete10"));
    }

    /// <summary>
    /// An empty hand leaves the state at 1, which matches neither toggle action. The missing key in
    /// prefs shows that nothing was written at all, not even the old value.
    /// </summary>
    [Fact]
    public void Without_the_key_the_locked_door_stays_locked_and_the_open_action_does_not_run()
    {
        using var f = ZoneFixture.Start(cellDoor);
        f.tap("cellDoor");
        Assert.Equal(1, f.state(S.doorStete1));
        Assert.False(f.prefs.HasKey("doorStete10"));
    }

    [Fact]
    public void Touching_a_moving_door_does_nothing_until_its_move_time_has_passed()
    {
        // The saved value 2 is set before the zone starts, so the door begins unlocked and closed
        // and needs no key.
        using var f = ZoneFixture.Start(cellDoor, p => p.SetInt("doorStete10", 2));
        var door = f.world.Find("cellDoor")!.Transform;

        f.tap("cellDoor");
        // The tap writes 3, and the next step starts the move, which replaces the live state with
        // the temporary value. Without this step the state would still read 3.
        f.step();
        Assert.Equal(GameStates.tempGameStateValue, f.state(S.doorStete1));
        Assert.Equal(1, f.sounds(30));

        // Taps during the move find a state that none of the door's actions starts from, so
        // nothing runs. The saved value is already 3, so a game left in the middle of a swing
        // would load with the door open.
        f.tap("cellDoor");
        f.runFor(0.5);
        f.tap("cellDoor");
        Assert.Equal(GameStates.tempGameStateValue, f.state(S.doorStete1));
        Assert.Equal(3, f.prefs.GetInt("doorStete10"));

        // 0.5 and 0.6 seconds make 1.1, just past the one-second move. The real value 3 is then
        // back, the door stands at 90 degrees, and a tap can close it.
        f.runFor(0.6);
        Assert.Equal(3, f.state(S.doorStete1));
        Assert.True(MovePropSkinComponentInPlay.angleBetween(door.Rotation, MathX.Euler(0, 90, 0)) < 0.01f);
        f.tap("cellDoor");
        Assert.Equal(2, f.state(S.doorStete1));
    }

    /// <summary>
    /// The end of a move puts the real value back, and it must do so without overwriting a newer
    /// one. Here 5 arrives in mid-swing and has to survive.
    /// </summary>
    [Fact]
    public void A_value_written_while_the_door_moves_is_not_undone_when_the_move_time_ends()
    {
        using var f = ZoneFixture.Start(cellDoor, p => p.SetInt("doorStete10", 2));
        f.tap("cellDoor");
        f.step();
        Assert.Equal(GameStates.tempGameStateValue, f.state(S.doorStete1));
        // a monster breaks the door: a value the door's swing has no entry for
        f.setState(S.doorStete1, 5, isHeroMadeEvent: false);
        // Runs past the one-second move, so the moment at which the state would be put back lies
        // inside the wait.
        f.runFor(1.2);
        Assert.Equal(5, f.state(S.doorStete1));
    }

    /// <summary>
    /// Returns a build function, so that each theory case gets its own grate with the flag set as
    /// given.
    /// </summary>
    static Action<World> grate(bool needTriggerStateEvent) => w =>
    {
        var g = new GameObject("grate");
        g.AddComponent<Btn3d>();
        g.AddComponent<ChangeStateUseItem3d>(a =>
        {
            // targetStateIfNot is written when the wrong item is held. It equals currtState here,
            // so the state looks untouched and the event count is what tells the two cases apart.
            a.actionID = S.doorStete2; a.currtState = 1; a.targetState = 2; a.itemForRemoveID = I.key1;
            a.needTriggerStateEvent = needTriggerStateEvent; a.targetStateIfNot = 1; a.actionComplete = 9;
        });
        // would run if the use action did not claim the press
        g.AddComponent<ChangeState3d>(a => { a.actionID = S.doorStete2; a.currtState = 1; a.targetState = 5; });
    };

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_wrong_item_in_hand_claims_the_press_and_writes_only_the_not_value(bool needTriggerStateEvent, int eventsRaised)
    {
        using var f = ZoneFixture.Start(grate(needTriggerStateEvent));
        var hints = new HintRecorder();
        f.world.Services.Set<IHintLink>(hints);
        int events = 0;
        Action<string, bool> count = (_, _) => events++;
        // Listening begins after the zone has started, so events raised while it was being set up
        // are not counted.
        EventManager.StartListening(BasicSkinComponent.stateEventName((int)S.doorStete2), count);
        f.hold(I.noj1);

        f.tap("grate");

        // The wrong item costs nothing: it stays in the inventory and in the hand, and no hint is
        // completed.
        Assert.Equal(1, f.state(S.doorStete2));
        Assert.Equal(eventsRaised, events);
        Assert.Equal(1, f.amountOf(I.noj1));
        Assert.Equal((int)I.noj1, f.inventory.inHandItemInd);
        Assert.Empty(hints.done);
    }

    /// <summary>
    /// Neither action says whether the item is to be removed, so the test pins the defaults of the
    /// two classes. Changing either default would alter each scene object that relies on it.
    /// </summary>
    [Fact]
    public void A_3d_use_action_uses_the_item_up_and_a_2d_one_keeps_it_by_default()
    {
        using var f = ZoneFixture.Start(w =>
        {
            var a3 = new GameObject("lock3d");
            a3.AddComponent<Btn3d>();
            a3.AddComponent<ChangeStateUseItem3d>(a => { a.actionID = S.doorStete2; a.currtState = 1; a.targetState = 2; a.itemForRemoveID = I.key2; });
            var a2 = new GameObject("lock2d");
            a2.AddComponent<Btn2d>();
            a2.AddComponent<ChangeStateUseItem>(a => { a.actionID = S.hleb_1; a.currtState = 1; a.targetState = 2; a.itemForRemoveID = I.key2; });
        });
        f.hold(I.key2);

        // The 2D lock goes first because it leaves the key in place. In the other order the 3D
        // lock would use up the single key and the 2D one would have nothing to work with.
        f.world.Find("lock2d")!.GetComponent<Btn2d>()!.pressButton();
        Assert.Equal(2, f.state(S.hleb_1));
        Assert.Equal(1, f.amountOf(I.key2));

        f.tap("lock3d");
        Assert.Equal(2, f.state(S.doorStete2));
        Assert.Equal(0, f.amountOf(I.key2));
    }

    [Fact]
    public void A_take_action_adds_its_item_and_the_second_state()
    {
        using var f = ZoneFixture.Start(w =>
        {
            var m = new GameObject("matrac_1");
            m.AddComponent<Btn3d>();
            m.AddComponent<ChangeState3d>(a => { a.actionID = S.matrac_1; a.currtState = 1; a.targetState = 2; });
            m.AddComponent<ChangeStateAddItem3d>(a =>
            {
                // The additional action writes a second state along with the first: hleb_1 becomes
                // 2. With isSavedTragetStateAdd false that value lives in memory and is not stored
                // in prefs.
                a.actionID = S.matrac_1; a.currtState = 2; a.targetState = 3; a.itemForAddID = I.noj1;
                a.needAdditionalAction = true; a.actionIDAdd = S.hleb_1; a.targetStateAdd = 2; a.isSavedTragetStateAdd = false;
            });
        });
        f.tap("matrac_1");
        f.tap("matrac_1");
        Assert.Equal(3, f.state(S.matrac_1));
        Assert.Equal(1, f.amountOf(I.noj1));
        Assert.Equal(2, f.state(S.hleb_1));
        Assert.False(f.prefs.HasKey("hleb_10"));
        // State 3 has no action, so a third tap gives no second item.
        f.tap("matrac_1");
        Assert.Equal(1, f.amountOf(I.noj1));
    }

    [Fact]
    public void The_press_reaction_runs_after_the_press_and_a_renamed_button_no_longer_hears_its_old_name()
    {
        int reactions = 0;
        using var f = ZoneFixture.Start(w =>
        {
            var b = new GameObject("lever");
            b.AddComponent<Btn3d>(x => x.onPressed.AddListener(() => reactions++));
            b.AddComponent<ChangeState3d>(a => { a.actionID = S.hleb_1; a.currtState = 1; a.targetState = 2; });
        });
        // The state action runs within the tap, but the onPressed listener is called during the
        // steps that follow. Code that reacts to a press can therefore rely on the state being
        // written already.
        f.tap("lever");
        Assert.Equal(0, reactions);
        f.step(2);
        Assert.Equal(1, reactions);

        f.world.Find("lever")!.GetComponent<Btn3d>()!.changeobjNameToListeningPress("lever_1");
        // Puts the state back to 1 so that a tap under the old name would show: if the button
        // still heard "lever", the state would turn to 2.
        f.setState(S.hleb_1, 1);
        f.tap("lever");
        Assert.Equal(1, f.state(S.hleb_1));
        f.tap("lever_1");
        Assert.Equal(2, f.state(S.hleb_1));
        // The object itself carries the new name too, so looking it up by the old one no longer
        // fits.
        Assert.NotNull(f.world.Find("lever_1"));
    }

    [Fact]
    public void A_press_reaction_bound_in_the_scene_writes_a_state_through_change_game_states()
    {
        using var f = ZoneFixture.Start(w =>
        {
            var writer = new GameObject("bellWriter");
            writer.AddComponent<ChangeGameStates>(c => { c.actionID = S.hleb_1; c.newValue = 4; });
            var bell = new GameObject("bell");
            // The listener is stored by target and method name, the way a scene keeps it, and is
            // resolved when the button is pressed. nameof keeps the name in step with a renaming
            // of the method.
            bell.AddComponent<Btn3d>(b => b.onPressed.AddPersistent(writer, nameof(ChangeGameStates.setNewState)));
        });
        f.tap("bell");
        f.step(2);
        Assert.Equal(4, f.state(S.hleb_1));
        Assert.Equal(4, f.prefs.GetInt("hleb_10"));
    }

    [Fact]
    public void Copies_of_a_button_template_work_on_their_own_and_an_action_added_before_its_button_still_joins()
    {
        using var f = ZoneFixture.Start(w =>
        {
            w.Resources.Register("Props/lever", () =>
            {
                var t = new GameObject("lever");
                // The action is added before its button on purpose, so it can't find the button at
                // the moment it is added and has to join later.
                t.AddComponent<ChangeState3d>(a => { a.actionID = S.hleb_1; a.currtState = 1; a.targetState = 2; });
                t.AddComponent<Btn3d>();
                return t;
            });
        });
        var first = f.world.InstantiateResource("Props/lever")!;
        var second = f.world.InstantiateResource("Props/lever")!;
        // The second copy gets its own name and state before the first step. If the copies shared
        // a component or a listener, one tap would change both states.
        second.GetComponent<Btn3d>()!.changeobjNameToListeningPress("lever_2");
        second.GetComponent<ChangeState3d>()!.actionID = S.doorStete2;
        f.step();
        // Exactly one handler per button: 0 would mean that the early action never joined, 2 that
        // it joined twice or that the copies were mixed up.
        Assert.Equal(1, first.GetComponent<Btn3d>()!.onPressButton.Count);
        Assert.Equal(1, second.GetComponent<Btn3d>()!.onPressButton.Count);

        f.tap("lever_2");
        Assert.Equal(2, f.state(S.doorStete2));
        Assert.Equal(1, f.state(S.hleb_1));
        f.tap("lever");
        Assert.Equal(2, f.state(S.hleb_1));

        // The same order of components once more, on an object made directly in the running world
        // and not from a template.
        var late = new GameObject("hatch");
        late.AddComponent<ChangeState3d>(a => { a.actionID = S.matrac_1; a.currtState = 1; a.targetState = 2; });
        late.AddComponent<Btn3d>();
        f.step();
        f.tap("hatch");
        Assert.Equal(2, f.state(S.matrac_1));
    }

    [Fact]
    public void A_failing_action_stops_the_rest_of_that_press_only()
    {
        using var f = ZoneFixture.Start(w =>
        {
            var b = new GameObject("crate");
            b.AddComponent<Btn3d>();
            // Sits between the button and the state action, so its exception comes before the
            // state action has had its turn.
            b.AddComponent<Exploding>();
            b.AddComponent<ChangeState3d>(a => { a.actionID = S.hleb_1; a.currtState = 1; a.targetState = 2; });
        });
        f.tap("crate");
        Assert.Equal(1, f.state(S.hleb_1));
        // With the failing component disabled the same button works again, so the earlier
        // exception has not removed its handlers or left it stuck.
        f.world.Find("crate")!.GetComponent<Exploding>()!.Enabled = false;
        f.tap("crate");
        Assert.Equal(2, f.state(S.hleb_1));
    }

    sealed class Exploding : AdditionalComponentBasic3d
    {
        public override void onPressed() => throw new InvalidOperationException("broken action");
    }

    [Fact]
    public void Step_button_reacts_once_within_a_quarter_second()
    {
        int presses = 0;
        using var f = ZoneFixture.Start(w =>
        {
            var b = new GameObject("stepBtn");
            // The test reads the button's Animator below, so the object is prepared for animation
            // before the script is added.
            ZoneFixture.animated(b);
            b.AddComponent<BtnStepScript>(x => x.onPressed.AddListener(() => presses++));
        });
        var animator = f.world.Find("stepBtn")!.GetComponent<Animator>()!;
        f.tap("stepBtn");
        Assert.Equal(1, animator.GetInteger("state"));
        // The second tap comes 0.1 seconds after the first and is ignored. Another 0.2 seconds
        // make 0.3, past the quarter second, so the animator is back at 0 and the third tap
        // counts.
        f.runFor(0.1);
        f.tap("stepBtn");
        Assert.Equal(1, presses);
        f.runFor(0.2);
        Assert.Equal(0, animator.GetInteger("state"));
        f.tap("stepBtn");
        Assert.Equal(2, presses);
        // Three taps but two sounds: the ignored one is silent as well.
        Assert.Equal(2, f.sounds(24));
    }

    [Fact]
    public void Sound_on_concrete_state_plays_only_at_its_listed_values()
    {
        using var f = ZoneFixture.Start(w =>
        {
            var b = new GameObject("bars");
            b.AddComponent<SoundOnConcreteState>(x => { x.actionID = S.hleb_1; x.sound = 40; x.statesAr = new List<int> { 2, 3 }; });
        });
        // The state is 1 at this point, which is not in the list, so this tap makes no sound. The
        // tap at 3 does, and it leaves the state as it was.
        f.tap("bars");
        f.setState(S.hleb_1, 3);
        f.tap("bars");
        Assert.Equal(1, f.sounds(40));
        Assert.Equal(3, f.state(S.hleb_1));
    }

    /// <summary>
    /// Ignores the screen position and asks the function on each call, so a test can change what
    /// lies under the pointer between presses.
    /// </summary>
    sealed class FakePicker(Func<GameObject?> pick) : IPointerPicker2d
    {
        public GameObject? pick2d(Vector2 screenPosition) => pick();
    }

    [Fact]
    public void A_flat_button_is_pressed_only_when_the_pointer_goes_down_on_its_own_object()
    {
        GameObject? under = null;
        using var f = ZoneFixture.Start(w =>
        {
            var b = new GameObject("tile");
            b.AddComponent<Btn2d>();
            b.AddComponent<ChangeState>(a => { a.actionID = S.hleb_1; a.currtState = 1; a.targetState = 2; });
            new GameObject("other");
        });
        f.world.Services.Set<IPointerPicker2d>(new FakePicker(() => under));

        under = f.world.Find("other");
        f.host.Script!.Press(10, 10);
        f.step();
        // The pointer must come up before the next press, otherwise the press on the tile would be
        // a continued hold and not a new one.
        f.host.Script!.Release();
        f.step();
        Assert.Equal(1, f.state(S.hleb_1));

        under = f.world.Find("tile");
        f.host.Script!.Press(10, 10);
        f.step(3);
        Assert.Equal(2, f.state(S.hleb_1));
        // Setting the state back to 1 while the pointer is still down makes a repeated press
        // visible: it would bring the state to 2 again.
        f.setState(S.hleb_1, 1);
        f.step(3);
        // holding the pointer down is not a new press
        Assert.Equal(1, f.state(S.hleb_1));
    }

    [Fact]
    public void The_ray_picker_finds_the_flat_shape_under_the_camera_ray()
    {
        using var f = ZoneFixture.Start(w =>
        {
            var near = new GameObject("near");
            near.Transform.Position = new Vector3(0, 0, 5);
            // Half a unit to each side of the centre, and a trigger, so the picker has to accept
            // triggers too. The far shape behind it is a plain collider reaching two units each
            // way.
            near.AddComponent<BoxCollider>(b => { b.Size = new Vector3(1, 1, 0.05f); b.IsTrigger = true; });
            var far = new GameObject("far");
            far.Transform.Position = new Vector3(0, 0, 8);
            far.AddComponent<BoxCollider>(b => b.Size = new Vector3(4, 4, 0.05f));
        });
        f.step();
        // a camera at the origin looking along +Z, one unit of screen per unit of world
        var picker = new RayPointerPicker2d(f.world, (Vector2 p, out Vector3 o, out Vector3 d) =>
        {
            o = new Vector3(p.X, p.Y, 0); d = Vector3.UnitZ; return true;
        });
        // At x = 0 the ray passes through both shapes and the nearer one wins. At 1.5 it is
        // outside 0.5 but inside 2, which leaves the far one. At 3 it misses both and the result
        // is null.
        Assert.Equal("near", picker.pick2d(Vector2.Zero)?.Name);
        Assert.Equal("far", picker.pick2d(new Vector2(1.5f, 0))?.Name);
        Assert.Null(picker.pick2d(new Vector2(3, 0)));
    }
}
