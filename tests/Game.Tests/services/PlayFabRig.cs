using Nightcell.Game.Services;
using Nightcell.Platform;
using Nightcell.Platform.Testing;

namespace Nightcell.Game.Tests.Services;

/// <summary>The scripted backend's clock and prize record, in the terms of the game's cloud functions.</summary>
public static class ScriptedBackendGameExtensions
{
    /// <summary>Sets the backend's clock to <paramref name="seconds"/> as "getCurrTime" counts them.</summary>
    public static void setTime(this ScriptedBackend b, long seconds) => b.Clock.Now = BackendCloudFunctions.atSeconds(seconds);

    /// <summary>The player has had today's prize: "chekDailyPrize" answers FALSE until the next day.</summary>
    public static void prizeTakenToday(this ScriptedBackend b) => lastPrizeOn(b, 0);

    /// <summary>The last prize was yesterday: the next "chekDailyPrize" answers TRUE.</summary>
    public static void prizeDue(this ScriptedBackend b) => lastPrizeOn(b, -1);

    static void lastPrizeOn(ScriptedBackend b, int daysFromToday) =>
        b.InternalData[BackendCloudFunctions.lastDailyPrizeKey] = DateOnly.FromDateTime(b.Clock.Now.DateTime).AddDays(daysFromToday)
            .ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>Counts the start-up calls the backend client makes into the ads.</summary>
public sealed class CountingAds : AdsManager
{
    public int inits;
    public override void initAdsManger() => inits++;
}

/// <summary>Counts the starts the backend client reports to the rating offer.</summary>
public sealed class CountingRate : PanelRateScript
{
    public int starts;
    public override void initPanelRateOnStart() => starts++;
}

/// <summary>
/// A headless run with the backend client on a kept object, a scripted backend running the game's
/// cloud functions (today's prize already taken), an in-memory preference store and a fixed device. The test scripts the backend and the store before the first frame.
/// </summary>
public sealed class PlayFabRig : IDisposable
{
    public const int startTime = 1_000_000;

    public readonly Host host;
    public readonly ScriptedBackend backend;
    public readonly MemoryPreferenceStore prefs = new();
    public readonly RecordingDeviceServices device = new("en", "device-1");
    public readonly ScriptedPushMessaging push = new();
    public readonly CountingAds ads;
    public readonly CountingRate rate;
    public readonly PlayFabManager pf;
    public readonly List<int> prizes = new();

    public PlayFabRig(Action<ScriptedBackend, IPreferenceStore>? script = null, float frameTime = 1f / 60f, Func<GameObject, Component>? menu = null)
    {
        ScriptedBackend? b = null;
        host = HostBuilder.Headless().WithFrameTime(frameTime).WithPrefs(prefs).Setup(w =>
        {
            b = ScriptedBackend.For(w);
            BackendCloudFunctions.register(b);
            b.setTime(startTime);
            w.Services.Set<ICloudBackend>(b);
            w.Services.Set<IDeviceServices>(device);
            w.Services.Set<IPushMessaging>(push);
        }).Start();
        backend = b!;
        script?.Invoke(backend, prefs);
        // unless the test said otherwise, today's prize (by the clock it set) is already taken
        if (!backend.InternalData.ContainsKey(BackendCloudFunctions.lastDailyPrizeKey)) backend.prizeTakenToday();
        var root = new GameObject("managers");
        menu?.Invoke(root);
        ads = root.AddComponent<CountingAds>();
        rate = root.AddComponent<CountingRate>();
        pf = root.AddComponent<PlayFabManager>();
        pf.dailyPrizeDrawn += prizes.Add;
    }

    public PlayFabRig Step(int frames = 1) { host.Step(frames); return this; }
    public PlayFabRig RunFor(double seconds) { host.RunFor(seconds); return this; }

    /// <summary>Runs until the start-up has ended (the loading panel hidden).</summary>
    public PlayFabRig StartUp()
    {
        host.StepUntil(() => pf.isStartUpDone, 2000);
        host.Step(2);
        return this;
    }

    public List<ScriptedBackend.Call> updates => backend.CallsOf(BackendOperation.UpdateUserData);

    public static string keys(ScriptedBackend.Call c) => string.Join(",", c.Data!.Select(kv => kv.Key + "=" + kv.Value));

    public void Dispose() => host.Dispose();
}
