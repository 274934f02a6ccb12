using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Hints;

/// <summary>Moves a hint marker gently up and down so the eye finds it; on real time, since a hint pauses the game.</summary>
public sealed class HintMarkerBob : Component
{
    public float height = 0.08f;
    public float period = 1.2f;

    protected override void Update()
    {
        float t = (float)World.Time.RealTime;
        Transform.LocalPosition = new Vector3(0, height * (0.5f + 0.5f * MathF.Sin(t * MathF.PI * 2f / period)), 0);
    }
}
