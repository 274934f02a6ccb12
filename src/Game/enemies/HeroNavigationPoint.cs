using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Enemies;

/// <summary>
/// The point hunting monsters run to: it follows the hero but stays on the monsters' navigation
/// mesh, so a hero in a duct or a wardrobe is chased to the nearest floor they can reach.
/// </summary>
public sealed class HeroNavigationPoint : Component
{
    public Transform? hero;
    /// <summary>How far off the mesh the hero may be and still be followed.</summary>
    public float reach = 2.5f;

    protected override void LateUpdate()
    {
        if (hero is null || hero.GameObject.IsDestroyed) return;
        var p = hero.Position;
        var foot = new Vector3(p.X, p.Y - 0.5f, p.Z);
        if (World.Navigation.SamplePosition(foot, out var hit, reach)) Transform.Position = hit.Position;
    }
}
