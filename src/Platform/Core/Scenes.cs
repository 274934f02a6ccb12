namespace Nightcell.Platform;

/// <summary>Progress of an asynchronous scene load. Activation waits until <see cref="AllowSceneActivation"/> is set.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string scene, int frames) { SceneName = scene; Frames = Math.Max(1, frames); }
    public string SceneName { get; }
    internal int Frames;
    internal int FramesDone;
    /// <summary>0 to 0.9 while loading, 1 once the scene is active, as engines usually report it.</summary>
    public float Progress { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    public event Action<SceneLoadOperation>? Completed;
    internal void RaiseCompleted() => Completed?.Invoke(this);
}

/// <summary>
/// Scenes by name. A scene is a builder that creates its objects; loading one destroys every object
/// not kept alive and runs the builder. Switches happen at the end of the frame.
/// </summary>
public sealed class SceneManager
{
    public const string KeptAliveScene = "DontDestroyOnLoad";
    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new();
    private string? _pendingLoad;
    private SceneLoadOperation? _async;

    internal SceneManager(World world) { _world = world; }

    public string ActiveScene { get; private set; } = string.Empty;
    internal string SceneForNewObjects => _building ?? ActiveScene;
    private string? _building;

    /// <summary>How many frames an asynchronous load takes before it can activate.</summary>
    public int AsyncLoadFrames { get; set; } = 12;

    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<World> build) => _builders[name] = build;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Switches to the scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"unknown scene '{name}'");
        _pendingLoad = name;
    }

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"unknown scene '{name}'");
        _async = new SceneLoadOperation(name, AsyncLoadFrames);
        return _async;
    }

    /// <summary>Builds a scene at once, for start-up and tests.</summary>
    public void LoadSceneNow(string name)
    {
        if (!_builders.TryGetValue(name, out var build)) throw new ArgumentException($"unknown scene '{name}'");
        _world.UnloadSceneObjects();
        ActiveScene = name;
        _building = name;
        try
        {
            using (_world.BeginBatch()) build(_world);
        }
        finally { _building = null; }
        SceneLoaded?.Invoke(name);
    }

    internal void EndOfFrame()
    {
        if (_async is { } op)
        {
            if (op.FramesDone < op.Frames)
            {
                op.FramesDone++;
                // the last step must read exactly 0.9: callers wait for "0.9 or more" to allow activation
                op.Progress = op.FramesDone == op.Frames ? 0.9f : 0.9f * op.FramesDone / op.Frames;
            }
            else if (op.AllowSceneActivation)
            {
                _async = null;
                _pendingLoad = null;
                LoadSceneNow(op.SceneName);
                op.Progress = 1f;
                op.IsDone = true;
                op.RaiseCompleted();
                return;
            }
        }
        if (_pendingLoad is { } name)
        {
            _pendingLoad = null;
            LoadSceneNow(name);
        }
    }
}
