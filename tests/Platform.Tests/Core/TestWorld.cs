/*
 * Gives tests a headless host with a 0.02 s frame time and a component that logs its lifecycle
 * calls into one static list, which is emptied before each host built here starts.
 */
using Nightcell.Platform;

namespace Nightcell.Platform.Tests;

/// <summary>Records lifecycle calls of a component so tests can compare sequences.</summary>
public sealed class Probe : Component
{
    public static readonly List<string> Calls = new();
    public string Id = "p";
    private void Note(string what) => Calls.Add($"{Id}.{what}");
    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

public static class TestWorld
{
    public static Host Start(Action<World>? setup = null)
    {
        Probe.Calls.Clear();
        var b = HostBuilder.Headless().WithFrameTime(0.02f);
        // The layers are defined before the caller's setup runs, so that setup can already use
        // them.
        b.Setup(w => { TestLayers.Define(); setup?.Invoke(w); });
        return b.Start();
    }
}
