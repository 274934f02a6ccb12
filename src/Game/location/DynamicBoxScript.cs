using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>
/// A loose object the hero shoves along the floor by walking into it (its body is pushable and
/// slides to a stop); it knocks when hit hard enough, once per bump: the walker's touch and the
/// box's own report of the same meeting arrive together and must not knock twice.
/// </summary>
public sealed class DynamicBoxScript : Component
{
    public const float knockSpeed = 2f;
    public const int knockSound = 12;
    /// <summary>Seconds in which a second hit is the same bump.</summary>
    public const float knockGap = 0.25f;

    private float lastKnock = float.NegativeInfinity;

    protected override void OnCollisionEnter(Collision c)
    {
        if (c.RelativeSpeed <= knockSpeed) return;
        float now = World.Time.Time;
        if (now - lastKnock < knockGap) return;
        lastKnock = now;
        World.Audio.PlayEffect(knockSound);
    }
}
