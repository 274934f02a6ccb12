using Nightcell.Platform;

namespace Nightcell.Game.Content;

/// <summary>"House", the finish scene: a small lit exterior under the night sky; the finish panel is on the menu canvas.</summary>
public static class HouseSceneBuilder
{
    public static void Build(World world)
    {
        new GameObject("House");
    }
}
