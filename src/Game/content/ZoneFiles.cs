namespace Nightcell.Game.Content;

/// <summary>Where a zone's two files live under the content folder, and reading them into a checked layout.</summary>
public static class ZoneFiles
{
    public const string FloorPlanFile = "floorplan.txt";
    public const string PlacementFileName = "placement.txt";

    public static string SceneFolder(string contentRoot, string scene) => Path.Combine(contentRoot, "scenes", scene);

    /// <summary>Reads and checks both files; a missing or broken file raises <see cref="ContentFormatException"/>.</summary>
    public static ZoneLayout Load(string contentRoot, string scene, ZoneVocabulary vocabulary)
    {
        var folder = SceneFolder(contentRoot, scene);
        var planText = Read(Path.Combine(folder, FloorPlanFile));
        var placementText = Read(Path.Combine(folder, PlacementFileName));
        var plan = FloorPlan.Parse(planText, $"scenes/{scene}/{FloorPlanFile}");
        var placement = PlacementFile.Parse(placementText, $"scenes/{scene}/{PlacementFileName}");
        return ZoneLayout.Build(plan, placement, vocabulary);
    }

    /// <summary>The game's zone from the content folder, checked against the game's own states and items.</summary>
    public static ZoneLayout LoadGameZone(string scene) => Load(ContentPaths.contentRoot(), scene, ZoneVocabulary.ForGame());

    /// <summary>
    /// Why the game's zone <paramref name="scene"/> cannot be built now (its content folder or files
    /// missing or damaged), or null when it can. Checked before a start is paid for.
    /// </summary>
    public static string? problem(string scene)
    {
        try
        {
            LoadGameZone(scene);
            return null;
        }
        catch (Exception e) when (e is ContentFormatException or IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static string Read(string path)
    {
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentFormatException(Path.GetFileName(path), 0, 0, $"cannot read the file: {e.Message}");
        }
    }
}
