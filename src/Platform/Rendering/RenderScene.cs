namespace Nightcell.Platform;

/// <summary>
/// What a world has to draw: the enabled renderers, cameras, lights, emitters and 3D texts, kept
/// as flat lists by the components themselves so the front end never searches the scene graph.
/// </summary>
public sealed class RenderScene
{
    public List<MeshRenderer> Renderers { get; } = new(1024);
    public List<SkinnedLoftRenderer> Lofts { get; } = new(64);
    public List<Camera> Cameras { get; } = new(8);
    public List<Light> Lights { get; } = new(64);
    public List<ParticleEmitter> Emitters { get; } = new(32);
    public List<TextMesh3D> Texts { get; } = new(32);
    public List<RenderSettings> Settings { get; } = new(2);

    public static RenderScene Of(World world)
    {
        var s = world.Services.Get<RenderScene>();
        if (s is null) { s = new RenderScene(); world.Services.Set(s); }
        return s;
    }

    /// <summary>The enabled camera with the highest depth that draws to the screen (not to a texture), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
                if (c.TargetTexture is null && (best is null || c.Depth > best.Depth)) best = c;
            return best;
        }
    }

    /// <summary>The active scene's fog and ambient settings; defaults when the scene has none.</summary>
    public RenderSettings? ActiveSettings => Settings.Count > 0 ? Settings[^1] : null;

    internal static void Add<T>(List<T> list, T item) { if (!list.Contains(item)) list.Add(item); }
}
