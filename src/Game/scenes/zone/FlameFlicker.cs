using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>
/// Tongues of flame over burning logs: each stretches, shrinks and leans on its own uneven beat,
/// so the fire never stands still. The tongues are built once; each frame only scales and moves them.
/// </summary>
public sealed class FlameFlicker : Component
{
    public Transform[] tongues = Array.Empty<Transform>();
    private Vector3[] restScale = Array.Empty<Vector3>(), restPos = Array.Empty<Vector3>();
    private float clock;

    protected override void Start()
    {
        restScale = new Vector3[tongues.Length];
        restPos = new Vector3[tongues.Length];
        for (int i = 0; i < tongues.Length; i++)
        {
            restScale[i] = tongues[i].LocalScale;
            restPos[i] = tongues[i].LocalPosition;
        }
    }

    protected override void Update()
    {
        clock += World.Time.DeltaTime;
        if (clock > 600f) clock -= 600f;
        for (int i = 0; i < restScale.Length; i++)
        {
            float t = clock + i * 1.37f;
            // two beats that never line up: a flame's height is never the same twice in a row
            float lick = 0.5f * MathF.Sin(t * 11.3f) + 0.35f * MathF.Sin(t * 17.9f + 2f) + 0.15f * MathF.Sin(t * 31.7f);
            float tall = 1f + 0.28f * lick;
            var s = restScale[i];
            tongues[i].LocalScale = new Vector3(s.X * (1f - 0.12f * lick), s.Y * tall, s.Z * (1f - 0.12f * lick));
            // the tongue grows from its foot: lift the middle by half of what it gained, and lean it a little
            tongues[i].LocalPosition = restPos[i] + new Vector3(0.012f * MathF.Sin(t * 7.1f), s.Y * (tall - 1f), 0.01f * MathF.Sin(t * 5.3f + 1f));
        }
    }
}
