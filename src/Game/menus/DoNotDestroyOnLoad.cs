namespace Nightcell.Game.Menus;

/// <summary>The twin of <see cref="DoNotDestroyOnLoad2"/> with its own flag, for a second kept-alive root.</summary>
public class DoNotDestroyOnLoad : KeepAliveOnce<DoNotDestroyOnLoad>
{
}
