using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>
/// How both panel openers make their panel: from the template (or its resource path) under the
/// main menu's panel container, subscribing the opener to the panel's completion.
/// </summary>
internal static class PanelOpening
{
    public const string containerName = "LocationPanelCanvasContainer";

    /// <summary>
    /// Shows the live panel again if there is one, otherwise makes a new copy. True only when a new
    /// panel was made: the opener then subscribes to it.
    /// </summary>
    public static bool open(Component opener, ref GameObject? panelGO, GameObject? panelPrefab, string panelPrefabPath) =>
        open(opener, ref panelGO, panelPrefab, panelPrefabPath, ref noSpare);

    private static GameObject? noSpare;

    /// <summary>As <see cref="open(Component, ref GameObject?, GameObject?, string)"/>, taking the copy made at load when there is one.</summary>
    public static bool open(Component opener, ref GameObject? panelGO, GameObject? panelPrefab, string panelPrefabPath, ref GameObject? spareGO)
    {
        if (panelGO.Alive())
        {
            panelGO!.SetActive(true);
            return false;
        }
        var world = opener.World;
        if (spareGO.Alive())
        {
            // a missing container was reported when the copy was made
            var into = findContainer(world);
            // the copy wakes now, in its place, as a fresh copy would (all woken first, then enabled)
            panelGO = spareGO;
            spareGO = null;
            using (world.BeginBatch()) panelGO!.Transform.SetParent(into?.Transform, false);
            return true;
        }
        var template = panelPrefab ?? (panelPrefabPath.Length > 0 ? world.Resources.Load(panelPrefabPath) : null);
        if (template is null)
        {
            Log.Error($"panel opener on '{opener.Name}' has no panel template ('{panelPrefabPath}')");
            return false;
        }
        var container = findContainer(world);
        if (container is null) Log.Warn($"no {containerName}; the panel of '{opener.Name}' is made at the root");
        panelGO = world.Instantiate(template, container?.Transform);
        return true;
    }

    /// <summary>
    /// Copies the opener's panel at load into a hidden, switched-off holder, so its first opening in
    /// play does not copy the whole panel (a lock's panel is some hundreds of objects) on that frame.
    /// </summary>
    public static void prepare(Component opener, ref GameObject? spareGO, GameObject? panelPrefab, string panelPrefabPath)
    {
        if (spareGO.Alive()) return;
        var world = opener.World;
        var template = panelPrefab ?? (panelPrefabPath.Length > 0 ? world.Resources.Load(panelPrefabPath) : null);
        if (template is null) return;
        var holder = world.Find(sparesName, true);
        if (holder is null)
        {
            holder = new GameObject(sparesName);
            holder.SetActive(false);
            // said once, here at load, rather than by every first opening in play
            if (findContainer(world) is null) Log.Warn($"no {containerName}; the panels copied at load will be shown at the root");
        }
        spareGO = world.Instantiate(template, holder.Transform);
    }

    private const string sparesName = "panelSpares";

    /// <summary>Takes the opener off its panel's completion.</summary>
    public static void unsubscribe(GameObject? panelGO, ref bool hasDelegate, Action? onComplete)
    {
        if (!hasDelegate) return;
        if (completionOf(panelGO) is { } source && onComplete is not null)
            source.CanvasGameCompleteDelegateFunc -= onComplete;
        hasDelegate = false;
    }

    /// <summary>Subscribes the opener to its panel's completion; a panel without one leaves the flag as it was.</summary>
    public static void subscribe(Component opener, GameObject? panelGO, ref bool hasDelegate, Action onComplete)
    {
        var source = completionOf(panelGO);
        if (source is null)
        {
            Log.Warn($"panel '{panelGO?.Name}' of '{opener.Name}' reports no completion");
            return;
        }
        source.CanvasGameCompleteDelegateFunc += onComplete;
        hasDelegate = true;
    }

    /// <summary>The main menu's panel container, found by its object name.</summary>
    public static GameObject? findContainer(World world) => world.Find(containerName, true);

    public static IPanelCompletion? completionOf(GameObject? panel) => panel.Alive() ? panel!.GetComponent<IPanelCompletion>() : null;
}
