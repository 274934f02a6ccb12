namespace Nightcell.Platform;

/// <summary>Clips everything below it (drawing and touches) to its own screen bounds; for scrolling lists.</summary>
public sealed class UiRectMask : Component
{
}
