using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>The twin of <see cref="DoNotDestroyOnLoad2"/> with its own flag, for a second kept-alive root.</summary>
public class DoNotDestroyOnLoad : Component
{
    public static bool created;

    static DoNotDestroyOnLoad()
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
