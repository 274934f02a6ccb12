using Nightcell.Platform;

namespace Nightcell.Game.Content;

/// <summary>Zone 0 until its building is wired: an empty lit room.</summary>
public static class Scene1RoomBuilder
{
    public static void Build(World world)
    {
        new GameObject("Location");
    }
}
