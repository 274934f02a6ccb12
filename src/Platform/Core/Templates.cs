namespace Nightcell.Platform;

/// <summary>
/// Object templates by resource path ("InventoryItems/item3"). A template is built once, outside the
/// world, the first time it is asked for; copies are made with <see cref="World.Instantiate(GameObject)"/>.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<GameObject>> _builders = new();
    private readonly Dictionary<string, GameObject> _built = new();

    internal TemplateRegistry(World world) { _ = world; }

    public void Register(string path, Func<GameObject> build)
    {
        _builders[path] = build;
        _built.Remove(path);
    }

    public bool Has(string path) => _builders.ContainsKey(path);

    /// <summary>Every registered path, for checks over all templates.</summary>
    public IEnumerable<string> Paths => _builders.Keys;

    public GameObject? Load(string path)
    {
        if (_built.TryGetValue(path, out var t)) return t;
        if (!_builders.TryGetValue(path, out var build)) return null;
        t = BuildTemplate(build);
        _built[path] = t;
        return t;
    }

    /// <summary>Runs a builder so that the objects it creates are templates, not live objects.</summary>
    public static GameObject BuildTemplate(Func<GameObject> build)
    {
        World.TemplateScope++;
        try { return build(); }
        finally { World.TemplateScope--; }
    }
}
