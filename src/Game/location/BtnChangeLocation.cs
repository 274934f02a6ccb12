using System.Numerics;
using Nightcell.Game.Hero;
using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>A flat sign that only clicks when pressed: a press not over the HUD that hits its own collider plays its sound.</summary>
public sealed class BtnChangeLocation : Component
{
    public int targetLocationInd;
    public int sound = 1;
    public float fieldOfView = 60f;
    public GameObject? viewGO;

    protected override void Update()
    {
        var touches = World.Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (t.Phase != TouchPhase.Began || World.Ui.IsPointerOverControl(t.FingerId)) continue;
            var view = viewGO ??= World.Find("MainCameraHero");
            if (view is null) return;
            var dir = ScreenRay.direction(view.Transform.Rotation, fieldOfView, t.Position, World.Screen.Width, World.Screen.Height);
            if (World.Physics.Raycast(view.Transform.Position, dir, out var hit, 1000f) && hit.GameObject == GameObject)
                World.Audio.PlayEffect(sound);
        }
    }
}
