/*
 * Counts frame time in Update and, each time it passes timeToChangeImage, flips currState and has
 * show put that picture on the UiImage found in Start.
 */
using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>Blinks a UI image between its first two pictures.</summary>
public sealed class ChangeImageByTimer : Component
{
    public string[] imageAr = Array.Empty<string>();
    public int currState;
    public float timeToChangeImage = 1f;

    private float elapsed;
    private UiImage? image;

    protected override void Start()
    {
        image = GetComponent<UiImage>();
        show();
    }

    protected override void Update()
    {
        elapsed += World.Time.DeltaTime;
        if (elapsed <= timeToChangeImage) return;
        // with reduced flicker it holds its first picture
        if (Core.GameSettings.Instance is { reduceFlicker: true } && currState == 0) return;
        // While the first picture is held, elapsed stays over the limit, so blinking resumes on
        // the next frame after the setting goes off.
        elapsed = 0f;
        currState = currState == 0 ? 1 : 0;
        show();
    }

    private void show()
    {
        if (image is null || imageAr.Length < 2) return;
        image.Sprite = imageAr[currState];
    }
}
