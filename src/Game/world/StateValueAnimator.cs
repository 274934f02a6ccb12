namespace Nightcell.Game.WorldObjects;

/// <summary>One entry of an animation binding: the integer parameter value at one value of the state.</summary>
public sealed class StateValueAnimator
{
    public int value;
    /// <summary>Value given to the parameter; -1 leaves the animation alone at this state value.</summary>
    public int animatorState;
    /// <summary>Value given instead when the zone starts; -1 uses <see cref="animatorState"/>.</summary>
    public int animatorStateOnStart = -1;
    public float animationDelay;
    /// <summary>Also wait <see cref="animationDelay"/> when the zone starts.</summary>
    public bool needDelayOnStart;
    /// <summary>Effect sound; 0 means none on the delayed path.</summary>
    public int sound;
}
