using System.Numerics;
using Nightcell.Game.Inventory;
using Nightcell.Game.Puzzles;
using Nightcell.Game.Services;
using Nightcell.Game.Tests.Location;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Hero;

/// <summary>
/// While a hint, a panel or the diary lies over the view, the hero's own controls leave the world
/// alone: the keys and the pad walk nowhere, the mouse and the pad turn nothing and the interact key taps nothing. A
/// captured mouse is let go for the overlay and taken again once it is closed.
/// </summary>
public class OverlayInputTests
{
    public sealed record Overlay(string name, bool openedCaptured, Action<ChainPlayer> open, Action<ChainPlayer> close)
    {
        public override string ToString() => name;
    }

    static GameObject askButton(ZonePlayer p, string name) => p.world.Find("askUseHintPanel", true)!.Transform.Find("box")!.Find(name)!.GameObject;

    static void key(ZonePlayer p, KeyCode k)
    {
        p.input.KeyDown(k);
        p.step();
        p.input.KeyUp(k);
        p.step(2);
    }

    /// <summary>Looks at an opener, takes the mouse and opens it with the interact key at the crosshair.</summary>
    static void openCaptured(ChainPlayer c, string opener, float x, float z)
    {
        c.goTo(x, z);
        c.p.lookAt(c.middle(opener), 0.15f);
        key(c.p, KeyCode.Tab);
        Assert.True(c.p.world.Input.MouseCaptured);
        key(c.p, KeyCode.E);
        c.p.step(10);
    }

    static void closePanel(ChainPlayer c) => c.close(CanvasPanelBasic.currCanvasPanelGO!.GetComponent<CanvasPanelBasic>()!);

    public static TheoryData<Overlay> overlays => new()
    {
        new Overlay("hint confirmation", true,
            c => { key(c.p, KeyCode.Tab); key(c.p, KeyCode.H); },
            c => c.p.press(askButton(c.p, "no"))),
        new Overlay("hint view", true,
            c => { key(c.p, KeyCode.Tab); key(c.p, KeyCode.H); c.p.press(askButton(c.p, "yes")); c.p.step(90); },
            c => { c.p.press(c.p.world.Find("btnClose", true)!); c.p.step(40); }),
        new Overlay("puzzle panel", true, c => openCaptured(c, "Tumba4_Door2", 4.75f, 23.0f), closePanel),
        new Overlay("reading panel", true, c => openCaptured(c, "kniga1", 13.0f, 24.0f), closePanel),
        new Overlay("diary", false,
            c => c.p.press(c.p.world.Find(DiaryBuilder.buttonName, true)!),
            c => c.p.press(DiaryManager.Instance!.diaryPanelGO!.Transform.Find("sheet")!.Find("close")!.GameObject)),
    };

    [Theory]
    [MemberData(nameof(overlays))]
    public void An_overlay_keeps_the_hero_still_and_the_world_untouched_until_it_closes(Overlay overlay)
    {
        using var p = ChainPlaythroughTests.start(more: b => b.WithPref(PlayFabManager.hintsCountKey, 3));
        p.waitAwake();
        var c = new ChainPlayer(p);
        // out of the cell first: the panels stand beyond its door
        ChainPlaythroughTests.play(c, to: 4);
        overlay.open(c);
        Assert.True(Nightcell.Game.Hero.PlayOverlay.isOpen, overlay.name);
        Assert.False(p.world.Input.MouseCaptured, "the overlay needs the pointer");

        var from = p.body.Transform.Position;
        var view = p.camera.Transform.Rotation;
        var tapped = p.look.lastTapped;
        p.input.KeyDown(KeyCode.W);
        p.input.KeyDown(KeyCode.A);
        p.step(60);
        p.input.KeyUp(KeyCode.W);
        p.input.KeyUp(KeyCode.A);
        key(p, KeyCode.Tab);
        p.input.MouseMotion(new Vector2(80, 40));
        p.step();
        key(p, KeyCode.E);
        // and a pad: both sticks pushed for half a second
        p.input.Stick(GamepadAxis.LeftX, 0.2f, 1f);
        p.input.Stick(GamepadAxis.RightX, 1f, 0.5f);
        p.step(30);
        p.input.Stick(GamepadAxis.LeftX, 0f, 0f);
        p.input.Stick(GamepadAxis.RightX, 0f, 0f);
        p.step(10);
        var moved = p.body.Transform.Position - from;
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.02f, $"{overlay.name}: walked {moved}");
        Assert.True(Quaternion.Dot(view, p.camera.Transform.Rotation) > 0.99999f, $"{overlay.name}: the view turned");
        Assert.Same(tapped, p.look.lastTapped);
        Assert.False(p.world.Input.MouseCaptured, overlay.name);
        Assert.True(Nightcell.Game.Hero.PlayOverlay.isOpen, overlay.name);

        overlay.close(c);
        p.step(3);
        Assert.False(Nightcell.Game.Hero.PlayOverlay.isOpen, overlay.name);
        // the look comes back as it was before the overlay
        Assert.Equal(overlay.openedCaptured, p.world.Input.MouseCaptured);
        from = p.body.Transform.Position;
        p.input.KeyDown(KeyCode.S);
        p.step(20);
        p.input.KeyUp(KeyCode.S);
        p.step(5);
        moved = p.body.Transform.Position - from;
        Assert.True(new Vector2(moved.X, moved.Z).Length() > 0.3f, $"{overlay.name}: the hero does not walk after closing");
    }
}
