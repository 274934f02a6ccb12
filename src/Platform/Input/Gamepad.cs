namespace Nightcell.Platform;

/// <summary>The buttons of a standard pad, named by their place (South is A on most pads, Cross on others).</summary>
public enum GamepadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, Select, Start, DpadUp, DpadDown, DpadLeft, DpadRight, LeftStick, RightStick,
    Count,
}

/// <summary>The pad's sticks, each axis -1..1; y grows upwards (forward on the left stick).</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, Count }

/// <summary>
/// The one pad layout the game offers: what each button does. The keys are the player's to bind;
/// the pad keeps this layout, so the on-screen prompts can always name the button.
/// </summary>
public static class GamepadLayout
{
    /// <summary>Below this a stick counts as resting, so a worn stick does not walk the hero.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>The button of an action, or <see cref="GamepadButton.Count"/> when the pad has none for it.</summary>
    public static GamepadButton ButtonOf(InputAction action) => action switch
    {
        InputAction.Interact => GamepadButton.South,
        InputAction.Crouch => GamepadButton.East,
        InputAction.Hint => GamepadButton.West,
        InputAction.Inventory => GamepadButton.North,
        InputAction.Invisibility => GamepadButton.RightShoulder,
        InputAction.Pause => GamepadButton.Start,
        InputAction.Diary => GamepadButton.LeftShoulder,
        _ => GamepadButton.Count,
    };

    /// <summary>Closes the top panel, as Escape does.</summary>
    public const GamepadButton Back = GamepadButton.Select;

    /// <summary>The stick value with the dead zone cut out and the rest stretched back to 0..1.</summary>
    public static float Shape(float v)
    {
        if (!float.IsFinite(v)) return 0f;
        v = Math.Clamp(v, -1f, 1f);
        float a = MathF.Abs(v);
        if (a < DeadZone) return 0f;
        return MathF.CopySign((a - DeadZone) / (1f - DeadZone), v);
    }
}
