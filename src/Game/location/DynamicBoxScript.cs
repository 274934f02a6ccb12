using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>A loose object that knocks when it is hit hard enough.</summary>
public sealed class DynamicBoxScript : Component
{
    public const float knockSpeed = 2f;
    public const int knockSound = 12;

    protected override void OnCollisionEnter(Collision c)
    {
        if (c.RelativeSpeed > knockSpeed) World.Audio.PlayEffect(knockSound);
    }
}
