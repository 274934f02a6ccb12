/*
 * Puts the menu monsters' container in place and fills the enArGO array of its script with one
 * placeholder figure per slot, each turned half round and given its slot index as kind.
 */
using System.Numerics;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Content;

/// <summary>The dark room behind the main menu and the menu monster standing in it.</summary>
public static class MenuBackdropBuilder
{
    public static void Build(World world)
    {
        var cont = new GameObject(MenuMain.menuEnemiesContName);
        cont.Transform.Position = new Vector3(1.1f, 0f, 3.4f);
        var script = cont.AddComponent<MenuMainEnemieContScript>();
        // The array's length decides how many figures are built, so it must exist once
        // AddComponent returns.
        for (int i = 0; i < script.enArGO.Length; i++)
        {
            var figure = new GameObject("menuEnemie" + i);
            figure.Transform.SetParent(cont.Transform, false);
            figure.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
            figure.AddComponent<MenuMonsterPlaceholder>().kind = i;
            script.enArGO[i] = figure;
        }
    }
}
