namespace Nightcell.Platform;

/// <summary>Components that care when the window loses the focus or the app is put aside (minimised).</summary>
public interface IApplicationLifecycle
{
    void OnApplicationFocus(bool focused);
    void OnApplicationPause(bool paused);
}
