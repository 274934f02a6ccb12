using System.Numerics;
using Nightcell.Game.Puzzles;
using Nightcell.Game.Tests.Menus.Flow;
using Nightcell.Game.Tests.Puzzles;
using Nightcell.Game.UI;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.UI;

/// <summary>The pad alone works the menus and a puzzle panel: the red frame moves with the d-pad, the south button presses.</summary>
public class PadFocusTests
{
    static Vector2 centre(GameObject go) => go.GetComponent<UiRect>()!.GetScreenRect().Center;

    static void pad(ScriptedInput input, Action step, GamepadButton b)
    {
        input.PadDown(b);
        step();
        input.PadUp(b);
        step();
    }

    /// <summary>Moves the frame onto <paramref name="target"/> with the d-pad only, as a player would.</summary>
    static void padTo(ScriptedInput input, Action step, GameObject target)
    {
        var focus = PadFocus.Instance!;
        for (int i = 0; i < 20 && focus.focused?.GameObject != target; i++)
        {
            Assert.NotNull(focus.focused);
            var d = centre(target) - centre(focus.focused!.GameObject);
            var b = MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? GamepadButton.DpadRight : GamepadButton.DpadLeft) : (d.Y > 0 ? GamepadButton.DpadUp : GamepadButton.DpadDown);
            pad(input, step, b);
        }
        Assert.Same(target, focus.focused?.GameObject);
        Assert.True(focus.frame!.ActiveInHierarchy);
        Assert.Same(target.Transform, focus.frame.Transform.Parent);
    }

    [Fact]
    public void From_the_main_menu_to_a_new_game_with_the_pad_alone()
    {
        using var f = new FlowRig(lives: 3);
        f.Settle();
        var input = f.rig.script;
        Action step = () => f.Step();
        // the stick wakes the pad; the frame starts on the first button
        input.Stick(GamepadAxis.RightX, 0.6f, 0f);
        f.Step();
        input.Stick(GamepadAxis.RightX, 0f, 0f);
        f.Step();
        Assert.Equal("BtnPlay", PadFocus.Instance!.focused?.Name);
        pad(input, step, GamepadButton.DpadDown);
        Assert.Equal("BtnSurvival", PadFocus.Instance.focused?.Name);
        pad(input, step, GamepadButton.DpadUp);
        pad(input, step, GamepadButton.South);
        f.Settle();

        padTo(input, step, f.find(f.menu.menuSetSlotGO!, "Slot1/PanelNewGame/BtnNewGame"));
        pad(input, step, GamepadButton.South);
        f.Settle();
        padTo(input, step, f.zone.btnNextGO!);
        pad(input, step, GamepadButton.South);
        f.Settle();
        padTo(input, step, f.enemie.btnNextGO!);
        pad(input, step, GamepadButton.South);
        f.Settle();
        padTo(input, step, f.difficulty.btnNextGO!);
        pad(input, step, GamepadButton.South);
        f.rig.RunFor(0.6);
        Assert.True(f.menu.inGameZone);
        Assert.Equal(2, f.playFab.livesCount);
    }

    [Fact]
    public void The_lever_panel_is_solved_with_the_pad_alone()
    {
        using var g = PanelPlayer.Start();
        g.standAt(4.75f, 23.0f);
        var panel = g.open<MiniGameRichagiThree>("Tumba4_Door2");
        var input = g.p.input;
        Action step = () => g.p.step();
        input.Stick(GamepadAxis.RightX, 0.6f, 0f);
        g.p.step();
        input.Stick(GamepadAxis.RightX, 0f, 0f);
        g.p.step();
        var card = panel.GameObject.Transform.Find("card")!.GameObject;
        foreach (var (lever, times) in new[] { ("press0", 4), ("press1", 1), ("press2", 3) })
        {
            padTo(input, step, card.Transform.Find(lever)!.GameObject);
            for (int i = 0; i < times; i++)
            {
                pad(input, step, GamepadButton.South);
                g.wait(0.35f);
            }
        }
        Assert.Equal(new[] { 0, 1, 3 }, panel.rState);
        padTo(input, step, card.Transform.Find("check")!.GameObject);
        pad(input, step, GamepadButton.South);
        g.p.step(2);
        Assert.Equal(2, g.saved(Nightcell.Game.Core.GameStates.gameStates.yashik3krutilki_Tumba4_Door2));
        Assert.Equal(1, g.completions);
    }
}
