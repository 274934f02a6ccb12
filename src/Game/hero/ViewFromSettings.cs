using Nightcell.Platform;

namespace Nightcell.Game.Hero;

/// <summary>
/// The hero's view takes the field of view of the video settings, at once when the player changes it;
/// a <see cref="CameraResize"/> beside it widens that angle for a narrow window.
/// </summary>
public sealed class ViewFromSettings : Component
{
    Camera? cam;
    CameraResize? fitter;
    int seen = -1;

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        fitter = GetComponent<CameraResize>();
    }

    protected override void LateUpdate()
    {
        if (cam is null || World.Services.Get<VideoSettings>() is not { } video || video.Version == seen) return;
        seen = video.Version;
        if (fitter is not null) fitter.setBaseFieldOfView(video.FieldOfView);
        else cam.FieldOfView = video.FieldOfView;
    }
}
