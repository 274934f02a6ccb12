using Nightcell.Platform;

namespace Nightcell.Game.Hints;

/// <summary>The first-play marker of the level: turns about the vertical to face the hero wherever he stands.</summary>
public sealed class StartHintScript : Component
{
    public GameObject? heroGO;

    protected override void Update()
    {
        if (heroGO is not { IsDestroyed: false } hero) return;
        var d = hero.Transform.Position - Transform.Position;
        // the hero's position taken at the marker's own height: a turn about the vertical only
        if (d.X * d.X + d.Z * d.Z < 1e-6f) return;
        Transform.Rotation = MathX.Euler(0, MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg, 0);
    }
}
