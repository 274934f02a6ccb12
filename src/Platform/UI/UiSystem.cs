namespace Nightcell.Platform;

/// <summary>Canvases of a world: layout in reference units and pointer events on their controls.</summary>
public sealed partial class UiSystem
{
    private readonly World _world;

    internal UiSystem(World world) { _world = world; }

    /// <summary>Routes this frame's touches to controls; runs right after input is read.</summary>
    internal void ProcessInput() { _ = _world; }

    /// <summary>Whether the given touch (0 is the mouse) is over a screen control.</summary>
    public bool IsPointerOverControl(int touchId) { _ = touchId; return false; }
}
