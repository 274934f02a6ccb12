using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.Hero;

/// <summary>The walking stick in the lower left of the HUD; the HUD switches it off while its controls are hidden.</summary>
public sealed class FixedJoystick : OnScreenStick
{
    /// <summary>Screen point of the stick's centre.</summary>
    public Vector2 joystickPosition;
    public bool isActive = true;

    private UiImage? areaImage;

    protected override void Start()
    {
        // the stick's own area takes touches but is not drawn
        areaImage = GetComponent<UiImage>();
        if (areaImage is not null) areaImage.Color = new Rgba(1, 1, 1, 0f);
        // the stick stands where the player put it in the settings
        if (GameSettings.Instance is { wasSaveStickPos: 1 } gs) setStickPos(new Vector2(gs.stickPos.X, gs.stickPos.Y));
        if (background is not null) joystickPosition = background.ScreenPosition;
    }

    private static float screenK => GameSettings.Instance?.screenK ?? 1f;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (isActive) OnDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (!isActive || background is null) return;
        joystickPosition = background.ScreenPosition;
        var direction = (eventData.Position - joystickPosition) * screenK;
        float r = background.Width / 2f;
        if (r <= 0f) return;
        inputVector = direction.Length() > r ? Vector2.Normalize(direction) : direction / r;
        if (handle is not null) handle.AnchoredPosition = inputVector * background.Width / 2f * handleLimit;
    }

    public override void OnPointerUp(PointerEventData eventData) => reset();

    public void setStickPos(Vector2 newPos)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(newPos.X, newPos.Y, p.Z);
    }

    public void deactivate()
    {
        isActive = false;
        reset();
        if (background is not null) background.GameObject.SetActive(false);
        if (handle is not null) handle.GameObject.SetActive(false);
    }

    public void activate()
    {
        isActive = true;
        if (background is not null) background.GameObject.SetActive(true);
        if (handle is not null) handle.GameObject.SetActive(true);
    }

    protected override void OnDisable() => reset();
}
