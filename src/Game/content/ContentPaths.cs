namespace Nightcell.Game.Content;

/// <summary>
/// Finds the game's data folder. A packaged build carries "content" next to the executable;
/// test runs and "dotnet run" start deep inside bin/, so we also walk up to the repository's folder.
/// </summary>
public static class ContentPaths
{
    public const string contentFolderName = "content";
    const string solutionMarker = "Nightcell.slnx";

    static string? overrideRoot;
    static string? cachedRoot;

    /// <summary>Use this folder as the content root (command-line override, tests). Null restores the search.</summary>
    public static void setContentRoot(string? path)
    {
        overrideRoot = path == null ? null : Path.GetFullPath(path);
        cachedRoot = null;
    }

    /// <summary>The content root, or a <see cref="DirectoryNotFoundException"/> naming where we looked.</summary>
    public static string contentRoot()
    {
        if (overrideRoot != null)
        {
            if (!Directory.Exists(overrideRoot))
                throw new DirectoryNotFoundException($"content folder '{overrideRoot}' does not exist");
            return overrideRoot;
        }
        if (cachedRoot != null && Directory.Exists(cachedRoot))
            return cachedRoot;
        string baseDir = AppContext.BaseDirectory;
        string? found = findFrom(baseDir);
        if (found == null)
            throw new DirectoryNotFoundException(
                $"no '{contentFolderName}' folder next to '{baseDir}' or in any folder above it");
        cachedRoot = found;
        return found;
    }

    /// <summary>A path inside the content root, for example resolve("texts").</summary>
    public static string resolve(string relativePath) => Path.Combine(contentRoot(), relativePath);

    public static string textsFolder() => resolve("texts");

    /// <summary>
    /// The content folder beside <paramref name="startDir"/>, else the nearest one above it.
    /// A folder that sits beside the solution file wins over a stray "content" folder on the way up.
    /// </summary>
    public static string? findFrom(string startDir)
    {
        string beside = Path.Combine(startDir, contentFolderName);
        if (Directory.Exists(beside))
            return Path.GetFullPath(beside);
        string? firstSeen = null;
        for (DirectoryInfo? dir = new DirectoryInfo(startDir).Parent; dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, contentFolderName);
            if (!Directory.Exists(candidate))
                continue;
            if (File.Exists(Path.Combine(dir.FullName, solutionMarker)))
                return candidate;
            firstSeen ??= candidate;
        }
        return firstSeen;
    }
}
