namespace Nightcell.Game.WorldObjects;

/// <summary>
/// The completion notification of a panel: raised when its puzzle is solved. A panel opener looks
/// for a component with it on the root of the panel it created and turns the notification into a
/// state write.
/// </summary>
public interface IPanelCompletion
{
    event Action? CanvasGameCompleteDelegateFunc;
}
