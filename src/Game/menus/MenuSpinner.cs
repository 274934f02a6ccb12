using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>Turns a loading mark steadily on real time (loading and advert waits run while the game is paused).</summary>
public sealed class MenuSpinner : Component
{
    public float degreesPerSecond = -240f;

    protected override void Update()
    {
        float a = (float)(World.Time.RealTime * degreesPerSecond % 360.0);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathF.PI / 180f);
    }
}
