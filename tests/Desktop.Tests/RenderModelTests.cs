/*
 * Checks what the renderer draws from, in headless worlds or on plain arrays: the camera and
 * renderer lists, particle emitters, primitive meshes, generated textures and sprites, and the key
 * map. The scene tests start a host first, because the objects they create name no world and are
 * expected in that host's lists. The mesh, texture and sprite tests need no host and measure the
 * generated vertices and pixels directly.
 */
using System.Numerics;
using Nightcell.Desktop.Input;
using Nightcell.Desktop.Rendering;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Desktop.Tests;

/// <summary>
/// xUnit does not run classes of one collection at the same time, which matters to tests that
/// create objects without saying which world they belong to.
/// </summary>
[Collection("worlds")]
public class RenderModelTests
{
    [Fact]
    public void MainCameraIsTheEnabledScreenCameraWithTheHighestDepth()
    {
        using var host = HostBuilder.Headless().Start();
        var scene = RenderScene.Of(host.World);
        var low = new GameObject("low").AddComponent<Camera>();
        var high = new GameObject("high").AddComponent<Camera>(); high.Depth = 5;
        // Depth 9 would beat 5, but a camera with a target texture draws to that texture and must
        // not be picked for the screen.
        var monitor = new GameObject("monitor").AddComponent<Camera>(); monitor.Depth = 9; monitor.TargetTexture = "monitor";
        Assert.Same(high, scene.MainCamera);
        high.Enabled = false;
        Assert.Same(low, scene.MainCamera);
        // Switching off the whole object has to count like disabling the camera itself; with no
        // screen camera left the answer is null, not the monitor.
        low.GameObject.SetActive(false);
        Assert.Null(scene.MainCamera);
        Assert.Single(scene.Cameras); // only the monitor camera is still enabled
    }

    [Fact]
    public void RenderersLeaveTheListWhenDestroyedAndCopiesGetTheirOwnMaterial()
    {
        using var host = HostBuilder.Headless().Start();
        var scene = RenderScene.Of(host.World);
        var r = new GameObject("box").AddComponent<MeshRenderer>();
        r.Material = new Material(Rgba.Red, "brick");
        var copy = host.World.Instantiate(r.GameObject).GetComponent<MeshRenderer>()!;
        // Were the material shared between the two, this would turn the first box blue as well.
        // The copy still has to keep the texture name it was cloned with.
        copy.Color = Rgba.Blue;
        Assert.Equal(Rgba.Red, r.Color);
        Assert.Equal("brick", copy.Material.Texture);
        Assert.Equal(2, scene.Renderers.Count);
        host.World.Destroy(r.GameObject);
        // A frame runs before the list is read, so the test holds even if destruction waits for
        // the frame to end.
        host.Step();
        Assert.Same(copy, Assert.Single(scene.Renderers));
    }

    [Fact]
    public void EmitterSpawnsAtItsRateAndParticlesDieOfAge()
    {
        using var host = HostBuilder.Headless().WithFrameTime(1f / 60).Start();
        var e = new GameObject("fire").AddComponent<ParticleEmitter>();
        e.Rate = 30; e.Lifetime = 10; e.MaxParticles = 500;
        host.RunFor(1.0);
        // 30 a second over 60 frames makes about 30, and none has died yet with a lifetime of 10.
        // The margin of one absorbs rounding in the summed frame times.
        Assert.InRange(e.ParticleCount, 29, 31);
        e.Emitting = false;
        // The longest life is 13 seconds, so 14 seconds without spawning empties the emitter.
        host.RunFor(14.0); // the longest life is 1.3 x the lifetime
        Assert.Equal(0, e.ParticleCount);
        e.MaxParticles = 20;
        // Emit works while Emitting is false, and MaxParticles cuts the 100 asked for down to 20.
        e.Emit(100);
        Assert.Equal(20, e.ParticleCount);
    }

    [Fact]
    public void FireRisesFromItsObject()
    {
        using var host = HostBuilder.Headless().Start();
        var go = new GameObject("fire");
        go.Transform.Position = new Vector3(3, 1, 2);
        var e = go.AddComponent<ParticleEmitter>();
        ParticleEmitter.ApplyPreset(e, ParticlePreset.Fire);
        host.RunFor(0.5);
        Assert.True(e.ParticleCount > 5);
        float sumY = 0;
        foreach (var p in e.Particles)
        {
            Assert.True(p.Position.Y >= 1f - 1e-4f, "nothing falls below the brazier");
            Assert.True(Vector2.Distance(new(p.Position.X, p.Position.Z), new(3, 2)) < 1f);
            sumY += p.Position.Y;
        }
        // The average is tested because a particle just born may still sit at the object's height
        // of 1; the mean has to be more than 0.1 above it.
        Assert.True(sumY / e.ParticleCount > 1.1f, "fire rises");
    }

    public static TheoryData<PrimitiveMesh> Meshes() => new(Enum.GetValues<PrimitiveMesh>());

    [Theory]
    [MemberData(nameof(Meshes))]
    public void QuadsShareOneWindingSoBackFacesCanBeCulled(PrimitiveMesh mesh)
    {
        var v = PrimitiveGeometry.Get(mesh);
        Assert.True(v.Length > 0 && v.Length % 4 == 0);
        for (int q = 0; q < v.Length; q += 4)
        {
            // Corners in order give a cross product against the normal. With corners (0,0), (0,1),
            // (1,1) in the XY plane it is (0,0,-1), so a normal of +Z gives -1 and passes.
            var c = Vector3.Cross(v[q + 1].Position - v[q].Position, v[q + 2].Position - v[q].Position);
            // Where two of the first three corners coincide, that triangle has no area and no
            // direction, so the other half of the quad, corners 0, 2 and 3, decides.
            if (c.LengthSquared() < 1e-14f) c = Vector3.Cross(v[q + 2].Position - v[q].Position, v[q + 3].Position - v[q].Position);
            if (c.LengthSquared() < 1e-14f) continue; // a sliver at a pole
            Assert.True(Vector3.Dot(c, v[q].Normal) < 0, $"{mesh} quad {q / 4} is wound the other way");
        }
        // For these shapes, closed around the origin, a vertex position itself points outwards, so
        // its normal must lean the same way. Other meshes are left out of this check.
        if (mesh is PrimitiveMesh.Box or PrimitiveMesh.Sphere or PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder)
            foreach (var x in v) Assert.True(Vector3.Dot(x.Normal, x.Position) > 0, $"{mesh} normals point outwards");
        float radius = MeshRenderer.BoundingRadius(mesh);
        foreach (var x in v) Assert.True(x.Position.Length() <= radius + 1e-4f, $"{mesh} fits its bounding sphere");
    }

    [Theory]
    [InlineData("plaster")]
    [InlineData("brick")]
    [InlineData("wood")]
    [InlineData("metal")]
    [InlineData("rust")]
    [InlineData("noise")]
    public void TexturesHaveDetailAndTile(string name)
    {
        var px = ProceduralTextures.Generate(name);
        int n = ProceduralTextures.Size;
        Assert.Equal(n * n * 4, px.Length);
        double mean = 0, var = 0;
        // Steps of four read just the first channel of each pixel; the mean and the spread below
        // are taken from it.
        for (int i = 0; i < px.Length; i += 4) mean += px[i];
        mean /= n * n;
        for (int i = 0; i < px.Length; i += 4) var += (px[i] - mean) * (px[i] - mean);
        // The square root is the standard deviation, which must exceed 3 on the scale of 0 to 255.
        Assert.True(Math.Sqrt(var / (n * n)) > 3, $"{name} is a flat colour");
        // the jump across the wrap-around edge is no bigger than between neighbouring columns inside
        double Col(int a, int b) { double d = 0; for (int y = 0; y < n; y++) d += Math.Abs(px[(y * n + a) * 4] - px[(y * n + b) * 4]); return d / n; }
        double inside = 0;
        // Keeps the largest average step between two neighbouring columns. If that is 12, the step
        // from the last column back to the first may be 13 at most.
        for (int x = 1; x < n; x++) inside = Math.Max(inside, Col(x - 1, x));
        Assert.True(Col(n - 1, 0) <= inside + 1, $"{name} shows a seam when repeated");
    }

    /// <summary>Reports a tap of the right arrow that began and ended between two polls, once.</summary>
    sealed class ShortTap : IInputSource
    {
        public bool due = true;
        public void Poll(InputFrame frame)
        {
            // Only the first poll marks the key. The second marks nothing, and that is what makes
            // the world report the release.
            if (due) RaylibInput.MarkPressed(frame, (int)Raylib_cs.KeyboardKey.Right);
            due = false;
        }
    }

    [Fact]
    public void AKeyTappedBetweenTwoFramesIsPressedInTheNextOne()
    {
        var world = new World(new WorldOptions { ScreenWidth = 640, ScreenHeight = 360 });
        try
        {
            world.InputSource = new ShortTap();
            world.Tick(1.0 / 60);
            Assert.True(world.Input.GetKeyDown(KeyCode.RightArrow));
            world.Tick(1.0 / 60);
            Assert.False(world.Input.GetKeyDown(KeyCode.RightArrow));
            Assert.True(world.Input.GetKeyUp(KeyCode.RightArrow));
            // an unknown raylib key changes nothing
            var frame = new InputFrame();
            RaylibInput.MarkPressed(frame, 100000);
            RaylibInput.MarkPressed(frame, -1);
            // A new frame has no key set, so a single true here would come from one of the two
            // codes outside the map.
            Assert.DoesNotContain(true, frame.Keys);
        }
        finally { world.Shutdown(); }
    }

    [Fact]
    public void EveryKeyIsMappedOnce()
    {
        var map = RaylibInput.BuildMap();
        var codes = map.Select(m => m.Item1).ToList();
        // Checked both ways: no KeyCode is listed twice, and no raylib key stands for two codes.
        // The loop below then fails for a KeyCode added without a mapping.
        Assert.Equal(codes.Count, codes.Distinct().Count());
        Assert.Equal(map.Length, map.Select(m => m.Item2).Distinct().Count());
        foreach (var k in Enum.GetValues<KeyCode>())
            if (k is not KeyCode.None and not KeyCode.Count) Assert.Contains(k, codes);
    }
}

public class SpriteTests
{
    // the engine's pictures and the ones the game adds at start
    public static TheoryData<string> Names()
    {
        // xUnit asks for this data before the test bodies run, so the game's pictures must be
        // registered here, ahead of reading the names.
        Nightcell.Game.Inventory.InventoryHudBuilder.registerItemSprites();
        Nightcell.Game.Puzzles.PanelTemplates.registerSprites();
        return new(Nightcell.Platform.SpriteCatalog.Names);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryPictureHasAShape(string name)
    {
        var px = ProceduralSprites.Generate(name);
        Assert.Equal(ProceduralSprites.Size * ProceduralSprites.Size * 4, px.Length);
        int covered = 0, clear = 0;
        // Starts at 3 to read the alpha bytes. Values from 30 to 100 count as neither covered nor
        // clear, so soft edges do not tip the result.
        for (int i = 3; i < px.Length; i += 4) { if (px[i] > 100) covered++; else if (px[i] < 30) clear++; }
        int n = ProceduralSprites.Size * ProceduralSprites.Size;
        Assert.True(covered > n / 50, $"{name} is nearly empty");
        // More than a twentieth of the square must be clear, except for the four pictures named
        // here, which may fill it.
        if (name is not ("gradient" or "panel" or "bar" or "noise")) Assert.True(clear > n / 20, $"{name} fills its whole square");
    }

    [Fact]
    public void PicturesDifferAndIdsMatchNames()
    {
        // Registered again because this test may run alone or first; registering twice must
        // therefore do no harm.
        Nightcell.Game.Inventory.InventoryHudBuilder.registerItemSprites();
        Nightcell.Game.Puzzles.PanelTemplates.registerSprites();
        var seen = new Dictionary<string, string>();
        // a copy: tests beside this one may be naming pictures meanwhile
        foreach (var name in Nightcell.Platform.SpriteCatalog.Snapshot())
        {
            // The hash of all pixels is the key, so two names with identical pictures meet in the
            // dictionary and the message can name both.
            var hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(ProceduralSprites.Generate(name)));
            Assert.False(seen.TryGetValue(hash, out var other), $"{name} looks exactly like {other}");
            seen[hash] = name;
            Assert.Equal(name, Nightcell.Platform.SpriteCatalog.NameOf(Nightcell.Platform.SpriteCatalog.IdOf(name)));
        }
        Assert.Equal(-1, Nightcell.Platform.SpriteCatalog.IdOf("nothing"));
        // 999 has to stay outside the ids in use for this to hold.
        Assert.Null(Nightcell.Platform.SpriteCatalog.NameOf(999));
    }
}
