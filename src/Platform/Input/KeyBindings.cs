namespace Nightcell.Platform;

/// <summary>What a player may bind a key to.</summary>
public enum InputAction
{
    MoveForward, MoveBack, MoveLeft, MoveRight, Crouch, Interact, Inventory, Hint, Invisibility, Pause, MouseLook, Diary,
}

/// <summary>
/// One key per action. A key serves one action only, so a bind that would share one is refused and
/// names the holder. Escape stays with the panels and the pause, whatever the bindings say.
/// </summary>
public sealed class KeyBindings
{
    public const int Count = (int)InputAction.Diary + 1;

    private static readonly KeyCode[] DefaultKeys =
    {
        KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D, KeyCode.C, KeyCode.E, KeyCode.I, KeyCode.H, KeyCode.V, KeyCode.P, KeyCode.Tab, KeyCode.J,
    };

    private readonly KeyCode[] _keys = (KeyCode[])DefaultKeys.Clone();

    public static KeyCode Default(InputAction action) => DefaultKeys[(int)action];

    public KeyCode this[InputAction action] => _keys[(int)action];

    /// <summary>Whether a key may be bound at all: a real key, not Escape.</summary>
    public static bool Bindable(KeyCode key) =>
        key != KeyCode.None && key != KeyCode.Escape && Enum.IsDefined(key);

    /// <summary>The arrows always move, so only the move actions may take them.</summary>
    public static bool IsArrow(KeyCode key) =>
        key is KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.LeftArrow or KeyCode.RightArrow;

    /// <summary>The action holding the key, if any.</summary>
    public bool TryFindHolder(KeyCode key, out InputAction holder)
    {
        for (int i = 0; i < Count; i++)
            if (_keys[i] == key) { holder = (InputAction)i; return true; }
        holder = default;
        return false;
    }

    /// <summary>Binds the key unless another action holds it or it cannot be bound.</summary>
    public BindResult TryBind(InputAction action, KeyCode key, out InputAction holder)
    {
        holder = action;
        if (!Bindable(key) || (IsArrow(key) && action > InputAction.MoveRight)) return BindResult.NotBindable;
        if (TryFindHolder(key, out holder) && holder != action) return BindResult.Conflict;
        _keys[(int)action] = key;
        return BindResult.Bound;
    }

    /// <summary>Unbinds every action, so a stored table can be laid in without its own keys clashing with the defaults.</summary>
    public void Clear() => Array.Fill(_keys, KeyCode.None);

    public void ResetToDefaults() => Array.Copy(DefaultKeys, _keys, Count);
}

public enum BindResult { Bound, Conflict, NotBindable }
