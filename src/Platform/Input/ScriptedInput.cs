using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// Input for tests and simulations: what is held stays held until released, so a test reads like
/// what a player does ("press at (x, y), step, move, step, release").
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Dictionary<int, Vector2> _contacts = new();
    private readonly HashSet<KeyCode> _keys = new();
    private readonly bool[] _mouse = new bool[3];
    private Vector2 _mouse0;
    private float _wheel;
    private Vector2 _mouseDelta;

    public void Press(float x, float y, int id = 0) { _contacts[id] = new Vector2(x, y); if (id == 0) { _mouse0 = new Vector2(x, y); _mouse[0] = true; } }
    public void Move(float x, float y, int id = 0) { if (_contacts.ContainsKey(id)) _contacts[id] = new Vector2(x, y); if (id == 0) _mouse0 = new Vector2(x, y); }
    public void Release(int id = 0) { _contacts.Remove(id); if (id == 0) _mouse[0] = false; }
    public void Hover(float x, float y) => _mouse0 = new Vector2(x, y);
    public void KeyDown(KeyCode key) => _keys.Add(key);
    public void KeyUp(KeyCode key) => _keys.Remove(key);
    public void Wheel(float amount) => _wheel += amount;
    public void MouseMotion(Vector2 delta) => _mouseDelta += delta;
    public void ReleaseAll() { _contacts.Clear(); _keys.Clear(); Array.Clear(_mouse); }

    public void Poll(InputFrame frame)
    {
        foreach (var (id, pos) in _contacts) frame.AddContact(id, pos);
        foreach (var k in _keys) frame.Keys[(int)k] = true;
        Array.Copy(_mouse, frame.MouseButtons, 3);
        frame.MousePosition = _mouse0;
        frame.Wheel = _wheel; _wheel = 0;
        frame.MouseDelta = _mouseDelta; _mouseDelta = Vector2.Zero;
    }
}
