using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>The 3D row of monster models for the monster menu: the models in monster-type order and their container.</summary>
public class MenuSelectEnemies3dScript : Component
{
    public GameObject?[] listObjGO = Array.Empty<GameObject?>();
    public GameObject? listObjContGO;
}
