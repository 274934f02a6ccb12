using System.Text;
using Nightcell.Desktop.Audio;
using Nightcell.Desktop.Input;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Desktop.Tests;

/// <summary>
/// The same session replayed twice in one process draws the same particles: each emitter seeds its
/// random numbers from what it is, not from how many emitters the process made before it.
/// </summary>
[Collection("worlds")]
public class ParticleReplayTests
{
    static string sessionPath => Path.Combine(AppContext.BaseDirectory, "sessions", "chain.session");

    [Fact]
    public void TwoReplaysOfOneSessionHaveTheSameParticlesOnTheSameFrame()
    {
        // the fireplace burns from the start; 400 frames is well past the first sparks' lifetimes
        string first = particlesAt(400), second = particlesAt(400);
        Assert.Contains("sparks", first);
        Assert.Equal(first, second);
    }

    [Fact]
    public void EmittersWithTheSameNameInDifferentPlacesDrawDifferentNumbers()
    {
        using var host = HostBuilder.Headless().WithSeed(5).Start();
        var world = host.World;
        {
            ParticleEmitter at(float x)
            {
                var go = new GameObject("jet", world);
                go.Transform.Position = new System.Numerics.Vector3(x, 0f, 0f);
                return go.AddComponent<ParticleEmitter>();
            }
            var a = at(0f);
            var b = at(0.5f);
            var again = at(0f);
            Assert.NotEqual(a.StableSeed(), b.StableSeed());
            Assert.Equal(a.StableSeed(), again.StableSeed());
        }
    }

    /// <summary>Replays the chain session for some frames; every live particle of every emitter, by the emitter's path.</summary>
    static string particlesAt(int frames)
    {
        string data = Path.Combine(Path.GetTempPath(), "nightcell-particles-" + Guid.NewGuid().ToString("N"));
        var o = new LaunchOptions { DataDir = data, Headless = true, Offline = true, ReplayPath = sessionPath };
        StaticRegistry.ResetAll();
        var session = SessionReplay.FromFile(sessionPath);
        o.Scene = session.Start.Scene;
        var world = DesktopApp.CreateWorld(o, new SilentAudioBackend(), session.Seed, session.Start.ToStore());
        world.InputSource = session;
        try
        {
            DesktopApp.StartGame(world, o);
            for (int f = 0; f < frames && session.TryNextDelta(out double dt); f++) world.Tick(dt);
            var lines = new List<string>();
            foreach (var e in RenderScene.Of(world).Emitters)
            {
                var sb = new StringBuilder();
                for (var t = e.Transform; t is not null; t = t.Parent) sb.Insert(0, "/" + t.Name);
                foreach (var p in e.Particles)
                    sb.Append(' ').Append(p.Position.X.ToString("R")).Append(',').Append(p.Position.Y.ToString("R")).Append(',')
                        .Append(p.Position.Z.ToString("R")).Append(':').Append(p.Size.ToString("R")).Append(':').Append(p.Seed.ToString("R"));
                lines.Add(sb.ToString());
            }
            lines.Sort(StringComparer.Ordinal);
            return string.Join("\n", lines);
        }
        finally
        {
            world.Shutdown();
            StaticRegistry.ResetAll();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
