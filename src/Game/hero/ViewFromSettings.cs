using Nightcell.Platform;

namespace Nightcell.Game.Hero;

/// <summary>The hero's view takes the field of view of the video settings, at once when the player changes it.</summary>
public sealed class ViewFromSettings : Component
{
    Camera? cam;
    int seen = -1;

    protected override void Start() => cam = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (cam is null || World.Services.Get<VideoSettings>() is not { } video || video.Version == seen) return;
        seen = video.Version;
        cam.FieldOfView = video.FieldOfView;
    }
}
