using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>
/// Keeps its object alive across scene loads; a second copy (the main scene loaded again) removes
/// its own object so the run never holds two menus.
/// </summary>
public class DoNotDestroyOnLoad2 : Component
{
    public static bool created;

    static DoNotDestroyOnLoad2()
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
