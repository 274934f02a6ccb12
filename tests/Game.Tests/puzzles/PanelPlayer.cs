using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Puzzles;
using Nightcell.Game.Tests.Location;
using Nightcell.Game.Tests.Support;
using Nightcell.Game.WorldObjects;
using Nightcell.Platform;
using I = Nightcell.Game.Inventory.Items.gameItems;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Tests.Puzzles;

/// <summary>The hint manager as the panels see it: every completed action, in order.</summary>
public sealed class HintRecorder : IHintLink
{
    public readonly List<int> done = new();
    public void completeAction(int action) => done.Add(action);
    public void hintPrecced() { }
}

/// <summary>
/// A panel played in the real zone: a slot saved as far as the panel's place in the chain, the
/// hero standing in the panel's room, then only input — look at the opener and tap it, press the
/// panel's pieces at their screen positions, drag them, use the inventory from the HUD.
/// </summary>
public sealed class PanelPlayer : IDisposable
{
    public const int slot = 0;
    public readonly ZonePlayer p;
    public readonly HintRecorder hints = new();
    public int completions;

    private PanelPlayer(ZonePlayer p) { this.p = p; }

    /// <summary>Starts slot 0 with these states and items as an earlier run saved them.</summary>
    public static PanelPlayer Start((S state, int value)[]? states = null, I[]? items = null)
    {
        var zone = ZonePlayer.Start(slot, configure: b =>
        {
            foreach (var (state, value) in states ?? Array.Empty<(S, int)>()) b.WithPref(GameStates.stateKey((int)state, slot), value);
            var bag = items ?? Array.Empty<I>();
            for (int i = 0; i < bag.Length; i++)
            {
                b.WithPref(InventoryManager.cellStateKey(slot, i), (int)bag[i]);
                b.WithPref(InventoryManager.itemAmountKey(slot, i), 1);
            }
        });
        var pp = new PanelPlayer(zone);
        zone.world.Services.Set<IHintLink>(pp.hints);
        zone.waitAwake();
        return pp;
    }

    public void Dispose() => p.Dispose();

    public World world => p.world;
    public RecordingAudioBackend audio => (RecordingAudioBackend)world.Audio.Backend;
    public int state(S s) => p.states.getGameStateValue(s);
    public int? saved(S s)
    {
        p.step();
        return p.game.Prefs.PersistedInt(GameStates.stateKey((int)s, slot));
    }

    /// <summary>The hero stands here, on the floor, as after walking in.</summary>
    public void standAt(float x, float z)
    {
        var body = p.body;
        body.Transform.Position = new Vector3(x, Nightcell.Game.Location.Scene1Builder.bodyLift, z);
        if (body.GetComponent<Rigidbody>() is { } rb) rb.Velocity = Vector3.Zero;
        p.step(10);
    }

    /// <summary>Looks at the opener and taps it; returns the panel that opened.</summary>
    public T open<T>(string opener, Vector3? offset = null) where T : CanvasPanelBasic
    {
        var target = p.at(opener) + (offset ?? Vector3.Zero);
        p.tap(target);
        p.step(3);
        var panel = CanvasPanelBasic.currCanvasPanelGO?.GetComponent<T>()
            ?? throw new InvalidOperationException($"tapping {opener} opened no {typeof(T).Name}");
        panel.CanvasGameCompleteDelegateFunc += () => completions++;
        return panel;
    }

    /// <summary>A named piece of the open panel.</summary>
    public GameObject piece(CanvasPanelBasic panel, string path) =>
        panel.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"{panel.Name} has no {path}");

    /// <summary>A short touch on a panel element, at its centre.</summary>
    public void press(GameObject element, int settle = 2)
    {
        p.press(element);
        p.step(settle);
    }

    public void press(CanvasPanelBasic panel, string path, int settle = 2) => press(piece(panel, path), settle);

    /// <summary>Waits real seconds of frames (tweens and locks run out).</summary>
    public void wait(float seconds) => p.step((int)MathF.Ceiling(seconds * 60f));

    public void takeInHand(I item) => p.takeInHand(item);

    public bool holds(I item) => Array.IndexOf(p.inventory.cellState, (int)item) >= 0;

    public int effects(int number) => audio.CountOf("S" + number);

    /// <summary>The numbered effects played since <paramref name="from"/>, in order (a prop's "no sound", S0, left out).</summary>
    public List<int> effectsSince(int from)
    {
        var list = new List<int>();
        for (int i = from; i < audio.Played.Count; i++)
            if (audio.Played[i].Clip is ['S', .. var n] && int.TryParse(n, out int k) && k != 0) list.Add(k);
        return list;
    }

    public int mark => audio.Played.Count;
}
