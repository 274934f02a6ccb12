/*
 * Checks the life of a panel opened by tapping a chest: made from a registered resource, shown
 * again when hidden, made anew when destroyed. The opener listens to the panel's completion event
 * and writes its states when that is raised, so the tests follow the subscription as closely as
 * the panel itself. LockPanel stands in the middle, with solve raising the event and subscribers
 * counting the listeners.
 */
using Nightcell.Game.Core;
using Nightcell.Game.WorldObjects;
using Nightcell.Platform;
using Xunit;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Tests.WorldObjects;

public class PanelOpenerTests
{
    const string panelPath = "Panels/testLock";

    sealed class LockPanel : Component, IPanelCompletion
    {
        public event Action? CanvasGameCompleteDelegateFunc;
        /// <summary>
        /// An event without listeners is null, which counts as 0.
        /// </summary>
        public int subscribers => CanvasGameCompleteDelegateFunc?.GetInvocationList().Length ?? 0;
        public void solve() => CanvasGameCompleteDelegateFunc?.Invoke();
    }

    static ZoneFixture start() => ZoneFixture.Start(w =>
    {
        // Registered as a factory, so every load can give a new panel object.
        w.Resources.Register(panelPath, () =>
        {
            var p = new GameObject("lockPanel");
            p.AddComponent<LockPanel>();
            return p;
        });
        var chest = new GameObject("sunduk3");
        chest.AddComponent<Btn3d>();
        chest.AddComponent<ShowCanvasPanel3d>(a =>
        {
            // Solving writes two states: hleb_1 from 1 to 2, and doorStete2 to 3 as the additional
            // one.
            a.actionID = S.hleb_1; a.currtState = 1; a.targetState = 2; a.panelPrefabPath = panelPath;
            a.needAdditionalAction = true; a.actionIDAdd = S.doorStete2; a.targetStateAdd = 3;
        });
    });

    [Fact]
    public void The_opener_makes_its_panel_under_the_container_and_writes_its_states_when_the_panel_is_solved()
    {
        using var f = start();
        f.tap("sunduk3");
        var container = f.world.Find(ZoneFixture.panelContainerName, true)!;
        var panel = Assert.Single(container.Transform.Children).GameObject.GetComponent<LockPanel>()!;
        // Opening the panel alone must leave the state at 1.
        Assert.Equal(1, f.state(S.hleb_1));

        panel.solve();
        Assert.Equal(2, f.state(S.hleb_1));
        Assert.Equal(3, f.state(S.doorStete2));
        Assert.Equal(2, f.prefs.GetInt("hleb_10"));
    }

    [Fact]
    public void A_hidden_panel_is_shown_again_and_a_closed_one_is_made_anew()
    {
        using var f = start();
        var opener = f.world.Find("sunduk3")!.GetComponent<ShowCanvasPanel3d>()!;
        f.tap("sunduk3");
        var first = opener.panelGO!;
        first.SetActive(false);
        f.tap("sunduk3");
        Assert.Same(first, opener.panelGO);
        Assert.True(first.ActiveSelf);

        Component.Destroy(first);
        f.step();
        f.tap("sunduk3");
        Assert.NotSame(first, opener.panelGO);
        // Exactly one listener on the new panel; a second would handle a single solve twice.
        Assert.Equal(1, opener.panelGO!.GetComponent<LockPanel>()!.subscribers);
    }

    [Fact]
    public void A_disabled_opener_leaves_the_panel_and_subscribes_once_again_when_enabled()
    {
        using var f = start();
        var opener = f.world.Find("sunduk3")!.GetComponent<ShowCanvasPanel3d>()!;
        f.tap("sunduk3");
        var panel = opener.panelGO!.GetComponent<LockPanel>()!;

        // Disabling drops the subscription but keeps the panel, so this solve goes unheard and the
        // state stays at 1, ready for the solve after enabling.
        opener.Enabled = false;
        Assert.False(opener.hasDelegate);
        panel.solve();
        Assert.Equal(1, f.state(S.hleb_1));

        opener.Enabled = true;
        Assert.Equal(1, panel.subscribers);
        panel.solve();
        Assert.Equal(2, f.state(S.hleb_1));
    }
}
