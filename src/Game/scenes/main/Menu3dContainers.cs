/*
 * Makes two pairs of empty holders under the given root and stores them in the menu, an outer one
 * that sets the place and an inner one at its origin.
 */
using System.Numerics;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Content;

/// <summary>The 3D holders the monster list and the shop fill with models; kept alive with the menus.</summary>
public static class Menu3dContainers
{
    public static void build(GameObject root, MenuMain menu)
    {
        menu.listObj3dGoContGO = holder("listObj3dGoCont", root, new Vector3(1.2f, 0f, 3.2f));
        // The outer holder must be stored first, as it is the parent here.
        menu.listObj3dGoContINGO = holder("listObj3dGoContIN", menu.listObj3dGoContGO, Vector3.Zero);
        menu.Shop3dGoContGO = holder("Shop3dGoCont", root, new Vector3(1.2f, 0f, 3.2f));
        menu.Shop3dGoContINGO = holder("Shop3dGoContIN", menu.Shop3dGoContGO, Vector3.Zero);
    }

    static GameObject holder(string name, GameObject parent, Vector3 position)
    {
        // Positioned after parenting, so the position is local to the parent.
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        return go;
    }
}
