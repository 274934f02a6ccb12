using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Hero;
using Nightcell.Game.Location;
using Nightcell.Game.Menus;
using Nightcell.Game.Services;
using Nightcell.Game.Tests.Menus;
using Nightcell.Game.Tests.Support;
using Nightcell.Game.UI;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Play;

/// <summary>
/// A new player at the real game: the main scene on the embedded backend (or offline), clicks on
/// the visible buttons by name, keys, and the clock of the backend set by the test.
/// </summary>
public sealed class NewPlayer : IDisposable
{
    public readonly MenuSceneRig rig;
    public readonly ManualBackendClock clock;

    /// <param name="server">A shared game server to play on (as <c>--backend</c>): the device is then this data folder's own.</param>
    public NewPlayer(string dataDir, DateTimeOffset now, bool offline = false, Action<CountingPreferenceStore>? stored = null,
        string systemLanguage = "en", Uri? server = null)
    {
        clock = new ManualBackendClock(now);
        rig = new MenuSceneRig(systemLanguage, stored: stored, setup: w =>
        {
            w.CanQuit = true;
            GPGSIds.load(w.Content);
            if (server is not null)
            {
                PlatformServices.InstallDefaults(w, dataDir, offline, systemLanguage, GPGSIds.boards(), server);
                // the server answers in real time: a frame takes at least a millisecond, so its
                // answers arrive within a few frames instead of after the game's own timeouts
                w.FrameEnded += _ => Thread.Sleep(1);
                return;
            }
            // the services of a normal run in this data folder, the device and the backend's clock the test's
            var device = w.Services.Get<IDeviceServices>();
            PlatformServices.InstallDefaults(w, dataDir, offline, systemLanguage, GPGSIds.boards());
            if (device is not null) w.Services.Set(device);
            w.Services.Set<ICloudBackend>(BackendFactory.Create(w, dataDir, offline, clock));
            BackendCloudFunctions.registerOn(w);
        });
        rig.host.StepUntil(() => PlayFabManager.Instance is { isStartUpDone: true }, 3000);
        rig.RunFor(1);
    }

    /// <summary>What this run left in the store, to start the next run from (a quit and a new start).</summary>
    public Action<CountingPreferenceStore> saved()
    {
        var kept = rig.prefs.Persisted.ToDictionary(e => e.Key, e => e.Value);
        return s =>
        {
            foreach (var (k, v) in kept)
                switch (v)
                {
                    case int i: s.Preload(k, i); break;
                    case float f: s.Preload(k, f); break;
                    case string t: s.Preload(k, t); break;
                }
        };
    }

    public World world => rig.world;
    public MenuMain menu => rig.menu;
    public PlayFabManager pf => PlayFabManager.Instance!;
    public IReadOnlyList<string> errors => rig.errors;

    public void Dispose() => rig.Dispose();

    public static IEnumerable<GameObject> all(GameObject go)
    {
        yield return go;
        foreach (Transform t in go.Transform.Children)
            foreach (var c in all(t.GameObject)) yield return c;
    }

    public IEnumerable<GameObject> everything() => world.RootObjects().SelectMany(all);

    /// <summary>The one visible button of that name (under <paramref name="under"/> when given).</summary>
    public GameObject button(string name, string? under = null)
    {
        var found = everything().Where(go => go.Name == name && clickable(go) && (under is null || hasAncestor(go, under))).ToList();
        if (found.Count == 0) throw new Xunit.Sdk.XunitException($"no visible button '{name}'" + (under is null ? "" : $" under '{under}'"));
        return found[^1];
    }

    /// <summary>A button a click at its centre reaches: nothing drawn over it takes the click.</summary>
    public bool clickable(GameObject go)
    {
        if (!go.ActiveInHierarchy || go.GetComponent<UiButton>() is null) return false;
        var r = go.GetComponent<UiRect>()!.GetScreenRect();
        var top = world.Ui.RaycastTop(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
        for (var t = top?.Transform; t is not null; t = t.Parent)
            if (t.GameObject == go) return true;
        return false;
    }

    public IEnumerable<string> clickableButtons() => everything().Where(clickable).Select(g => slotOf(g) is { } slot ? slot + "/" + g.Name : g.Name);

    static string? slotOf(GameObject g)
    {
        for (var t = g.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.Name.StartsWith("Slot", StringComparison.Ordinal)) return t.GameObject.Name;
        return null;
    }

    public bool visible(string name) => everything().Any(go => go.Name == name && go.ActiveInHierarchy);

    static bool hasAncestor(GameObject go, string name)
    {
        for (var t = go.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.Name == name) return true;
        return false;
    }

    public void click(GameObject ui)
    {
        var r = ui.GetComponent<UiRect>()!.GetScreenRect();
        rig.script.Press(r.X + r.Width / 2f, r.Y + r.Height / 2f, 5);
        rig.Step(1);
        rig.script.Release(5);
        rig.Step(2);
    }

    /// <summary>Clicks the named buttons in turn, a second apart.</summary>
    public NewPlayer click(params string[] names)
    {
        foreach (var n in names)
        {
            click(button(n));
            rig.RunFor(1);
        }
        return this;
    }

    public NewPlayer key(KeyCode k)
    {
        rig.script.KeyDown(k);
        rig.Step(1);
        rig.script.KeyUp(k);
        rig.Step(2);
        return this;
    }

    public bool inZone => world.Scenes.ActiveScene == Scene1Builder.sceneName && LocationScriptBasic.Instance is { currControlMode: ControlTypeLoc.hero };

    public void waitForZone() => Assert.True(runUntil(() => inZone, 60), "the zone did not load");

    public bool runUntil(Func<bool> done, double maxSeconds)
    {
        int frames = (int)(maxSeconds * 60);
        for (int i = 0; i < frames && !done(); i++) rig.Step();
        return done();
    }

    /// <summary>An advertisement over the screen is waited out and closed with its cross, as a player does; false when none came.</summary>
    public bool closeAdvert()
    {
        var panel = world.Find("Promotion", true);
        if (panel is null || !panel.ActiveInHierarchy) return false;
        Assert.True(runUntil(() => everything().Any(g => g.Name == "BtnClose" && clickable(g) && hasAncestor(g, "Promotion")), 40), "the advert cannot be closed");
        click(button("BtnClose", "Promotion"));
        rig.RunFor(1);
        return true;
    }

    public HeroScript hero => world.Find(HeroMoveController.heroName)!.GetComponent<HeroScript>()!;
    public LocationScript1 level => (LocationScript1)LocationScriptBasic.Instance!;

    /// <summary>The texts drawn this frame, as the player sees them (on screen, not faded out).</summary>
    public List<(GameObject label, string text)> drawnTexts()
    {
        var list = new List<(GameObject, string)>();
        foreach (var item in world.Ui.GetDrawList())
            if (item.Text is { } t && item.Color.A > 0.05f && t.Text.Trim().Length > 0) list.Add((item.Object, t.Text.Trim()));
        return list;
    }

    public string text(GameObject label) => label.GetComponent<UiText>()!.Text;
}
