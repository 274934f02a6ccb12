using System.Globalization;
using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Inventory;

/// <summary>
/// The take animation of an item icon: it grows while flying to the inventory, then shrinks back
/// while flying on to the hand, and goes after 2.5 seconds. Positions are in the parent's units.
/// An icon from the HUD's pool goes back to it instead of being destroyed.
/// </summary>
public sealed class ItenAnimOnTakeScript : Component
{
    public const float lifeTime = 2.5f;

    /// <summary>Where a pooled icon goes when its flight is over; null destroys the icon.</summary>
    public Action<GameObject>? giveBack;

    private Vector3 from, to, big, normal;
    private int k;
    private float left;
    private Action<Vector3>? move, scale;
    private Action? secondMove, secondScale;

    // one name per take number, shared by every icon and every game of the run
    private static readonly List<string[]> names = new();

    private static string[] namesOf(int k)
    {
        while (names.Count <= k)
        {
            string n = names.Count.ToString(CultureInfo.InvariantCulture);
            names.Add(["itemgo1" + n, "itemgo2" + n, "itemgoScale1" + n, "itemgoScale2" + n]);
        }
        return names[k];
    }

    /// <summary>The names of the first takes of a run, made with the HUD rather than at a take.</summary>
    public static void prepareNames(int takes) => namesOf(takes);

    /// <summary>Makes the icon's tween callbacks now (at load), not at its first flight.</summary>
    public void makeCallbacks()
    {
        var t = Transform;
        move = v => t.LocalPosition = v;
        scale = v => t.LocalScale = v;
        secondMove = () => World.Tweens.Vector(from, to, 1f, move!, Ease.QuartOut, GameObject).SetName(namesOf(k)[1]);
        secondScale = () => World.Tweens.Vector(big, normal, 1f, scale!, Ease.QuartOut, GameObject).SetName(namesOf(k)[3]);
    }

    public void takeAnim(Vector3 from, Vector3 to, int k)
    {
        if (move is null) makeCallbacks();
        var t = Transform;
        var tweens = World.Tweens;
        this.from = from;
        this.to = to;
        this.k = k;
        left = lifeTime;
        var n = namesOf(k);

        tweens.Vector(t.LocalPosition, from, 1f, move!, Ease.QuartOut, GameObject).SetName(n[0]).SetOnComplete(secondMove!);

        var s = t.LocalScale;
        var small = new Vector3(0.5f * s.X, 0.5f * s.Y, 1f);
        big = new Vector3(1.5f * s.X, 1.5f * s.Y, 1f);
        normal = new Vector3(s.X, s.Y, 1f);
        tweens.Vector(small, big, 1f, scale!, Ease.QuartOut, GameObject).SetName(n[2]).SetOnComplete(secondScale!);
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= World.Time.DeltaTime;
        if (left > 0f) return;
        if (giveBack is null) Destroy(GameObject);
        else giveBack(GameObject);
    }
}
