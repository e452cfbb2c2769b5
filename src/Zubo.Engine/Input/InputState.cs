using System.Numerics;

namespace Zubo.Engine.Input;

public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Backspace, Tab, Delete,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl,
}

public enum MouseButton
{
    Left,
    Right,
    Middle,
}

/// <summary>
/// Mouse and keyboard state of the current frame. The desktop host writes it before each frame;
/// tests write it directly.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonsDown = new bool[3];
    private readonly bool[] _buttonsUp = new bool[3];
    private readonly List<char> _typed = new();

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 MousePosition
    {
        get => _mousePosition;
        set => (_mousePosition, HasPointer) = (value, true);
    }
    private Vector2 _mousePosition;

    /// <summary>
    /// Whether there is a pointer at all: a window's mouse, or a test that placed or pressed it. Without one
    /// (a headless run) the UI takes no pointer and nothing is hovered.
    /// </summary>
    public bool HasPointer { get; set; }
    public float ScrollDelta { get; set; }
    public IReadOnlyList<char> TypedCharacters => _typed;

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _pressed.Contains(key);
    public bool GetKeyUp(Key key) => _released.Contains(key);

    public bool GetMouseButton(MouseButton button) => _buttons[(int)button];
    public bool GetMouseButtonDown(MouseButton button) => _buttonsDown[(int)button];
    public bool GetMouseButtonUp(MouseButton button) => _buttonsUp[(int)button];

    /// <summary>"Horizontal" (A/D, arrows) and "Vertical" (W/S, arrows), each -1, 0 or 1.</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Axis(Key.D, Key.Right) - Axis(Key.A, Key.Left),
        "Vertical" => Axis(Key.W, Key.Up) - Axis(Key.S, Key.Down),
        _ => 0f,
    };

    private float Axis(Key a, Key b) => GetKey(a) || GetKey(b) ? 1f : 0f;

    /// <summary>Clears the one-frame edges; the host calls it before writing a new frame.</summary>
    public void BeginFrame()
    {
        _pressed.Clear();
        _released.Clear();
        Array.Clear(_buttonsDown);
        Array.Clear(_buttonsUp);
        _typed.Clear();
        ScrollDelta = 0;
    }

    public void SetKey(Key key, bool down)
    {
        if (down && _held.Add(key)) _pressed.Add(key);
        if (!down && _held.Remove(key)) _released.Add(key);
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        var i = (int)button;
        HasPointer = true;
        if (down && !_buttons[i]) _buttonsDown[i] = true;
        if (!down && _buttons[i]) _buttonsUp[i] = true;
        _buttons[i] = down;
    }

    public void Type(char character) => _typed.Add(character);
}
