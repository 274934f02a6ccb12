using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>The shop's 3D gallery: one model per shown monster type, and their container.</summary>
public class MenuShop3dScript : Component
{
    public GameObject?[] listObjGO = Array.Empty<GameObject?>();
    public GameObject? listObjContGO;
}
