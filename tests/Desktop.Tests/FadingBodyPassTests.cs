/*
 * Checks how SceneRenderer divides bodies and boxes between its solid keys and its transparent
 * order, without drawing anything. Each test starts a headless host, places a camera and objects
 * along the z axis, then calls SetView before Sort and reads the two results. In the transparent
 * order a box appears as its index i and a body as ~i, so one list of integers can hold both
 * kinds. The last test repeats this for 600 frames, poses the bodies it finds and counts the bytes
 * allocated.
 */
using System.Numerics;
using Nightcell.Desktop.Rendering;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Desktop.Tests;

/// <summary>Which pass draws a lofted body: solid with the opaque batch, fading with the see-through things, far first; sorting and posing allocate nothing.</summary>
[Collection("worlds")]
public class FadingBodyPassTests
{
    /// <summary>
    /// Makes a six-sided loft between two rings one unit apart, with the object's own transform as
    /// its single bone. Shape and bones are set before Bind is called. Alpha and the transparent
    /// flag are separate, so a test can fade a body by either one.
    /// </summary>
    private static SkinnedLoftRenderer Body(string name, float z, float alpha, bool transparent)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0, 0, z);
        var loft = go.AddComponent<SkinnedLoftRenderer>();
        loft.Shape = new LoftShape(
        [
            new LoftRing(new Vector3(0, -0.5f, 0), new Vector3(0.3f, 0, 0), new Vector3(0, 0, 0.3f), 0),
            new LoftRing(new Vector3(0, 0.5f, 0), new Vector3(0.3f, 0, 0), new Vector3(0, 0, 0.3f), 0),
        ], 6, 0f, noiseScale: 1f, seed: 1);
        loft.Bones = [go.Transform];
        loft.Bind();
        loft.Material = new Material(new Rgba(0.5f, 0.4f, 0.3f, alpha)) { Transparent = transparent };
        return loft;
    }

    /// <summary>
    /// The transparent flag is not set here: a box is see-through by its alpha alone.
    /// </summary>
    private static MeshRenderer Box(string name, float z, float alpha)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.Transform.Position = new Vector3(0, 0, z);
        r.Material = new Material(new Rgba(1, 1, 1, alpha));
        return r;
    }

    /// <summary>
    /// The columns are alpha, the flag and the expected pass. By alpha alone 0.999 still counts as
    /// solid and 0.6 does not.
    /// </summary>
    public static TheoryData<float, bool, bool> Bodies => new()
    {
        { 1f, false, false },   // alive: solid
        { 0.999f, false, false },
        { 0.6f, false, true },  // fading by its alpha alone
        { 1f, true, true },     // marked see-through at the fade's first frame
        { 0.02f, true, true },  // nearly gone, still drawn
    };

    [Theory, MemberData(nameof(Bodies))]
    public void A_body_goes_to_the_see_through_pass_exactly_when_its_material_fades(float alpha, bool transparent, bool seeThrough)
    {
        using var host = HostBuilder.Headless().Start();
        var cam = new GameObject("eye").AddComponent<Camera>();
        var solid = Box("wall", 9f, 1f);
        var body = Body("monster", 4f, alpha, transparent);
        // The constructor argument is null, so these tests may use only members that do not need
        // it.
        var renderer = new SceneRenderer(null!);
        renderer.SetView(cam, 1280, 720);
        int count = renderer.Sort(RenderScene.Of(host.World));
        var keys = renderer.SolidKeys(count).ToArray();
        // LoftMark is the bit that tells a body's key from a box's.
        int bodiesSolid = keys.Count(k => (k & SceneRenderer.LoftMark) != 0);
        Assert.Equal(seeThrough ? 0 : 1, bodiesSolid);
        // ~0 is -1, which stands for body 0; a plain 0 would mean the wall.
        Assert.Equal(seeThrough ? [~0] : Array.Empty<int>(), renderer.TransparentOrder.ToArray());
        Assert.Equal(1, keys.Length - bodiesSolid); // the wall stays solid either way
    }

    [Fact]
    public void Fading_bodies_and_faded_boxes_are_drawn_far_first_and_culled_like_the_rest()
    {
        using var host = HostBuilder.Headless().Start();
        var cam = new GameObject("eye").AddComponent<Camera>();
        Box("far glass", 12f, 0.5f);        // renderer 0
        Body("near dying", 3f, 0.5f, true); // body 0
        Box("mid glass", 7f, 0.5f);         // renderer 1
        Body("far dying", 10f, 0.5f, true); // body 1
        Body("behind", -6f, 0.5f, true);    // body 2, behind the eye
        var renderer = new SceneRenderer(null!);
        renderer.SetView(cam, 1280, 720);
        int count = renderer.Sort(RenderScene.Of(host.World));
        // Sort returns the number of solid keys, and nothing here is solid.
        Assert.Equal(0, count);
        // By distance 12, 10, 7, 3 the order is box 0, body 1, box 1, body 0. Body 2 is left out
        // because it is behind the eye.
        Assert.Equal([0, ~1, 1, ~0], renderer.TransparentOrder.ToArray());
    }
    [Fact]
    public void Sorting_and_posing_moving_bodies_allocates_nothing_once_warm_even_while_one_fades()
    {
        using var host = HostBuilder.Headless().WithFrameTime(1f / 60).Start();
        var cam = new GameObject("eye").AddComponent<Camera>();
        var bodies = new[] { Body("a", 3f, 1f, false), Body("b", 5f, 1f, false), Body("c", 7f, 1f, false) };
        // Every fourth box is half transparent, giving 10 see-through and 30 solid, so both lists
        // are filled in each frame.
        for (int i = 0; i < 40; i++) Box("wall" + i, 2f + i * 0.5f, i % 4 == 0 ? 0.5f : 1f);
        var renderer = new SceneRenderer(null!);
        var scene = RenderScene.Of(host.World);
        long before = 0;
        int posed = 0;
        for (int f = 0; f < 600; f++)
        {
            // The first 60 frames let buffers grow and code warm up; the count covers frames 60 to
            // 599.
            if (f == 60) before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            float t = f / 60f;
            // A new angle in each frame gives the posing fresh work.
            foreach (var b in bodies) b.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t);
            // the middle one dies half way through and fades
            if (f >= 300) { bodies[1].Material.Transparent = true; bodies[1].Material.Color = new Rgba(0.5f, 0.4f, 0.3f, 1f - (f - 300) / 300f); }
            // From frame 300 the middle body changes pass inside the counted span: its alpha is 1
            // at frame 300, 0.5 at 450 and about 0.003 at 599.
            renderer.SetView(cam, 1280, 720);
            int count = renderer.Sort(scene);
            // For a marked key the low 31 bits are the body's index in scene.Lofts.
            foreach (var k in renderer.SolidKeys(count))
                if ((k & SceneRenderer.LoftMark) != 0) posed += renderer.PoseLoft(scene.Lofts[(int)(k & 0x7FFFFFFF)]).Length;
            // Negative entries are bodies, and ~ gives the index back: -2 becomes 1.
            foreach (var i in renderer.TransparentOrder)
                if (i < 0) posed += renderer.PoseLoft(scene.Lofts[~i]).Length;
        }
        // The counter covers this thread only, so work on other threads does not disturb it, but
        // host.Step and the sorting are included.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty success: with no body posed, zero bytes would prove nothing.
        Assert.True(posed > 0);
        Assert.True(bytes == 0, $"{bytes} bytes over 540 frames");
    }
}
