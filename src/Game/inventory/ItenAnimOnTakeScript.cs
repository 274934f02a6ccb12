using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Inventory;

/// <summary>
/// The take animation of an item icon: it grows while flying to the inventory, then shrinks back
/// while flying on to the hand, and is removed after 2.5 seconds. Positions are in the parent's units.
/// </summary>
public sealed class ItenAnimOnTakeScript : Component
{
    public const float lifeTime = 2.5f;

    public void takeAnim(Vector3 from, Vector3 to, int k)
    {
        var go = GameObject;
        var t = Transform;
        var tweens = World.Tweens;
        Destroy(go, lifeTime);

        var start = t.LocalPosition;
        tweens.Vector(start, from, 1f, v => t.LocalPosition = v, Ease.QuartOut, go)
            .SetName("itemgo1" + k)
            .SetOnComplete(() => tweens.Vector(from, to, 1f, v => t.LocalPosition = v, Ease.QuartOut, go).SetName("itemgo2" + k));

        var s = t.LocalScale;
        var small = new Vector3(0.5f * s.X, 0.5f * s.Y, 1f);
        var big = new Vector3(1.5f * s.X, 1.5f * s.Y, 1f);
        var normal = new Vector3(s.X, s.Y, 1f);
        tweens.Vector(small, big, 1f, v => t.LocalScale = v, Ease.QuartOut, go)
            .SetName("itemgoScale1" + k)
            .SetOnComplete(() => tweens.Vector(big, normal, 1f, v => t.LocalScale = v, Ease.QuartOut, go).SetName("itemgoScale2" + k));
    }
}
