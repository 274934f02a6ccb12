namespace Nightcell.Game.WorldObjects;

/// <summary>One entry of a show/hide binding: how the target looks at one value of its state.</summary>
public sealed class StateValue
{
    public int value;
    /// <summary>Shown (true) or hidden (false) at this value.</summary>
    public bool actState;
    /// <summary>Effect sound played when the hero causes the change.</summary>
    public int sound;
    /// <summary>Seconds before the change lands; 0 means at the end of the frame.</summary>
    public float actionDelay;
}
