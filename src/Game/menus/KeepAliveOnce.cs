using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>
/// Keeps its object alive across scene loads; a second copy (its scene loaded again) removes its own
/// object so the run never holds two. Each kind keeps its own flag.
/// </summary>
public abstract class KeepAliveOnce<TSelf> : Component where TSelf : KeepAliveOnce<TSelf>
{
    public static bool created;

    static KeepAliveOnce()
    {
        StaticRegistry.OnReset(() => created = false);
    }

    protected override void Awake()
    {
        if (created)
        {
            Destroy(GameObject);
            return;
        }
        World.DontDestroyOnLoad(GameObject);
        created = true;
    }
}
