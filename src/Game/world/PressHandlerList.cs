using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>
/// The press handlers of a button, in the order their actions were enabled. A copy of a button
/// starts with an empty list: its own actions add themselves when they are enabled.
/// </summary>
public sealed class PressHandlerList : ICloneForInstance
{
    private readonly List<Action> handlers = new();

    public int Count => handlers.Count;
    public Action this[int index] => handlers[index];

    public void Add(Action handler) => handlers.Add(handler);
    public void Remove(Action handler) => handlers.Remove(handler);
    public bool Contains(Action handler) => handlers.Contains(handler);
    public void CopyTo(List<Action> target) => target.AddRange(handlers);

    public object CloneForInstance(Func<object?, object?> remap) => new PressHandlerList();
}
