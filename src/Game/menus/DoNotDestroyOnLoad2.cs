namespace Nightcell.Game.Menus;

/// <summary>Keeps the main scene's root alive across scene loads, once per run.</summary>
public class DoNotDestroyOnLoad2 : KeepAliveOnce<DoNotDestroyOnLoad2>
{
}
