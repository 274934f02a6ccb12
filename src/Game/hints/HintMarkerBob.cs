using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Hints;

/// <summary>
/// Keeps a hint marker turned to the camera that draws (a flat arrow seen edge-on is a line) and
/// moves it gently up and down so the eye finds it; on real time, since a hint pauses the game.
/// </summary>
public sealed class HintMarkerBob : Component
{
    public float height = 0.08f;
    public float period = 1.2f;
    /// <summary>Off where the marker's own parent turns it (the first-play marker faces the hero).</summary>
    public bool faceCamera = true;

    protected override void Update()
    {
        float t = (float)World.Time.RealTime;
        Transform.LocalPosition = new Vector3(0, height * (0.5f + 0.5f * MathF.Sin(t * MathF.PI * 2f / period)), 0);
        if (!faceCamera || RenderScene.Of(World).MainCamera is not { } cam) return;
        var d = cam.Transform.Position - Transform.Position;
        if (d.X * d.X + d.Z * d.Z < 1e-6f) return;
        Transform.Rotation = MathX.Euler(0, MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg, 0);
    }
}
