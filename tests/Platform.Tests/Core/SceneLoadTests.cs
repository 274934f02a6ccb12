/*
 * Follows an asynchronous scene change from progress through held activation to the swap of
 * objects, and checks that an unregistered scene name is reported. The scenes are registered as
 * builder callbacks that create their objects when loaded.
 */
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

[Collection("world")]
public class SceneLoadTests
{
    [Fact]
    public void Async_load_reports_progress_holds_activation_and_keeps_kept_alive_objects()
    {
        using var host = TestWorld.Start(w =>
        {
            w.Scenes.Register("menu", _ =>
            {
                var root = new GameObject("root");
                // Marks root to survive the change of scene; menuOnly, left unmarked, is the
                // counterpart that must go.
                w.DontDestroyOnLoad(root);
                new GameObject("menuOnly").AddComponent<Probe>(p => p.Id = "menu");
            });
            w.Scenes.Register("zone", _ => new GameObject("zoneOnly"));
        });
        var w = host.World;
        w.Scenes.LoadSceneNow("menu");
        Assert.NotNull(w.Find("menuOnly"));

        var op = w.Scenes.LoadSceneAsync("zone");
        // Set before the first step, so the load cannot activate before the hold applies.
        op.AllowSceneActivation = false;
        // Starts below any real progress, so the first reading passes and later ones may not fall.
        float last = -1;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            Assert.True(op.Progress >= last);
            last = op.Progress;
        }
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.NotNull(w.Find("menuOnly"));

        op.AllowSceneActivation = true;
        // One frame is enough for the swap once activation is allowed.
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("zone", w.Scenes.ActiveScene);
        Assert.Null(w.Find("menuOnly"));
        Assert.Contains("menu.OnDestroy", Probe.Calls);
        Assert.NotNull(w.Find("root"));
        Assert.NotNull(w.Find("zoneOnly"));
    }

    [Fact]
    public void Unknown_scene_is_a_clear_error()
    {
        using var host = TestWorld.Start();
        // The error comes from the call itself, with no frame stepped.
        var e = Assert.Throws<ArgumentException>(() => host.World.Scenes.LoadScene("nowhere"));
        Assert.Contains("nowhere", e.Message);
    }
}
