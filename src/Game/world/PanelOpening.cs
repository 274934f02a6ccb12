using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>
/// How both panel openers make their panel: from the template (or its resource path) under the
/// main menu's panel container, subscribing the opener to the panel's completion.
/// </summary>
internal static class PanelOpening
{
    public const string containerName = "LocationPanelCanvasContainer";

    /// <summary>The live panel again if there is one; otherwise a new copy, or null when it cannot be made.</summary>
    public static GameObject? openOrShow(Component opener, ref GameObject? panelGO, GameObject? panelPrefab, string panelPrefabPath, out bool created)
    {
        created = false;
        if (panelGO.Alive())
        {
            panelGO!.SetActive(true);
            return panelGO;
        }
        var world = opener.World;
        var template = panelPrefab ?? (panelPrefabPath.Length > 0 ? world.Resources.Load(panelPrefabPath) : null);
        if (template is null)
        {
            Log.Error($"panel opener on '{opener.Name}' has no panel template ('{panelPrefabPath}')");
            return null;
        }
        var container = findContainer(world);
        if (container is null) Log.Warn($"no {containerName}; the panel of '{opener.Name}' is made at the root");
        panelGO = world.Instantiate(template, container?.Transform);
        created = true;
        return panelGO;
    }

    /// <summary>The main menu's panel container, found by its object name.</summary>
    public static GameObject? findContainer(World world) => world.Find(containerName, true);

    public static IPanelCompletion? completionOf(GameObject? panel) => panel.Alive() ? panel!.GetComponent<IPanelCompletion>() : null;
}
