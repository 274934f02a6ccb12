/*
 * Pins down when components are woken, started, updated, disabled and destroyed, and what a copied
 * object shares with its source. Many tests use Probe, which logs its id and the method called to
 * the static Probe.Calls; clearing that list in mid-test leaves only the next phase to compare.
 * Effects that happen at once are asserted before host.Step, and those that belong to a frame
 * after it. The private components at the end record what Probe does not: application messages,
 * handler calls and copied fields.
 */
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

[Collection("world")]
public class LifecycleTests
{
    [Fact]
    public void Order_of_creation_enable_start_update_and_end_of_frame_destruction()
    {
        using var host = TestWorld.Start();
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        // No frame has run yet: AddComponent itself wakes and enables, while Start waits for the
        // first step.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Calls);
        host.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, Probe.Calls);

        Probe.Calls.Clear();
        host.World.Destroy(go);
        Assert.False(go.IsDestroyed); // not before the end of the frame
        host.Step();
        // The doomed object still gets its updates in its last frame; it is disabled and destroyed
        // only after them.
        Assert.Equal(new[] { "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy" }, Probe.Calls);
        Assert.True(go.IsDestroyed);
        Assert.Null(host.World.Find("a"));
    }

    [Fact]
    public void Disabled_component_gets_no_update_and_starts_only_when_first_enabled()
    {
        using var host = TestWorld.Start();
        var go = new GameObject("a");
        // The callback runs before the component is enabled, so OnEnable is never logged; setting
        // Enabled after AddComponent returned would be too late for that. Awake runs regardless.
        var p = go.AddComponent<Probe>(c => c.Enabled = false);
        host.Step(2);
        Assert.Equal(new[] { "p.Awake" }, Probe.Calls);
        p.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, Probe.Calls);
    }

    [Fact]
    public void Inactive_object_wakes_its_components_on_first_activation_and_parent_gates_children()
    {
        using var host = TestWorld.Start();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        // Must come before the probe is added, or Awake would run immediately.
        parent.SetActive(false);
        child.AddComponent<Probe>(c => c.Id = "c");
        host.Step();
        Assert.Empty(Probe.Calls);
        // ActiveSelf is the child's own flag and stays true; ActiveInHierarchy also depends on the
        // parent.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate" }, Probe.Calls);
        Probe.Calls.Clear();
        parent.SetActive(false);
        // Checked without a step, because OnDisable is called from within SetActive.
        Assert.Equal(new[] { "c.OnDisable" }, Probe.Calls);
    }

    [Fact]
    public void Delayed_destroy_happens_at_the_first_frame_end_past_the_delay()
    {
        using var host = TestWorld.Start();
        var go = new GameObject("a");
        // At 0.02 s a frame, the delay is reached at the end of the fifth frame.
        host.World.Destroy(go, 0.1f);
        host.Step(4); // 0.08 s
        Assert.False(go.IsDestroyed);
        host.Step(1); // 0.10 s
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Batch_lets_every_new_component_see_the_others_in_awake()
    {
        using var host = TestWorld.Start();
        GameObject? seen = null;
        // Awake is held back until the batch is disposed. Without it, Lookup would search while
        // "second" does not exist yet and find null.
        using (host.World.BeginBatch())
        {
            new GameObject("first").AddComponent(new Lookup("second", g => seen = g));
            new GameObject("second");
        }
        Assert.NotNull(seen);
    }

    private sealed class Lookup(string name, Action<GameObject?> found) : Component
    {
        protected override void Awake() => found(World.Find(name));
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_redirects_inner_references()
    {
        using var host = TestWorld.Start();
        var template = TemplateRegistry.BuildTemplate(() =>
        {
            var root = new GameObject("item");
            var child = new GameObject("handle");
            child.Transform.SetParent(root.Transform);
            root.AddComponent(new Holder { Target = child, Outside = null, Numbers = new List<int> { 1, 2 } });
            return root;
        });
        Assert.True(template.IsTemplate);
        var outside = new GameObject("outside");
        // Set after the template is built, so the reference leads out of the copied tree. Such
        // references are kept as they are, whereas Target must point to each copy's own handle.
        template.GetComponent<Holder>()!.Outside = outside;

        var a = host.World.Instantiate(template);
        var b = host.World.Instantiate(template);
        var ha = a.GetComponent<Holder>()!;
        Assert.Same(a.Transform.Find("handle")!.GameObject, ha.Target);
        Assert.Same(outside, ha.Outside);
        Assert.True(ha.Woke);
        // Each copy needs a list of its own; if they shared one, b would count 3 here.
        ha.Numbers.Add(3);
        Assert.Equal(2, b.GetComponent<Holder>()!.Numbers.Count);
        // Components of a template are not woken, only those of its copies.
        Assert.False(template.GetComponent<Holder>()!.Woke);
    }

    [Fact]
    public void Copy_of_a_method_handler_calls_the_copy_not_the_original()
    {
        using var host = TestWorld.Start();
        var original = new GameObject("opener");
        var o = original.AddComponent<Counter>();
        // The delegate is bound to o, so copying the field unchanged would make the copy raise the
        // original's count. Its target has to be redirected like any other inner reference.
        o.Handler = o.Hit;
        var copy = host.World.Instantiate(original).GetComponent<Counter>()!;
        copy.Handler!();
        Assert.Equal(0, o.Hits);
        Assert.Equal(1, copy.Hits);
    }

    [Fact]
    public void Focus_and_pause_reach_only_active_enabled_listeners()
    {
        using var host = TestWorld.Start();
        var on = new GameObject("on").AddComponent<FocusProbe>();
        var off = new GameObject("off").AddComponent<FocusProbe>();
        off.GameObject.SetActive(false);
        // Disabled before it is ever enabled, on an active object, so this covers the component's
        // own flag, while "off" covers the object's.
        var disabled = new GameObject("disabled").AddComponent<FocusProbe>(c => c.Enabled = false);
        host.World.NotifyApplicationFocus(false);
        host.World.NotifyApplicationPause(true);
        Assert.Equal(new[] { "focus:False", "pause:True" }, on.Seen);
        Assert.Empty(off.Seen);
        Assert.Empty(disabled.Seen);
    }

    private sealed class FocusProbe : Component, IApplicationLifecycle
    {
        public readonly List<string> Seen = new();
        public void OnApplicationFocus(bool focused) => Seen.Add($"focus:{focused}");
        public void OnApplicationPause(bool paused) => Seen.Add($"pause:{paused}");
    }

    private sealed class Counter : Component
    {
        public Action? Handler;
        public int Hits;
        public void Hit() => Hits++;
    }

    private sealed class Holder : Component
    {
        public GameObject? Target;
        public GameObject? Outside;
        public List<int> Numbers = new();
        public bool Woke;
        protected override void Awake() => Woke = true;
    }
}
