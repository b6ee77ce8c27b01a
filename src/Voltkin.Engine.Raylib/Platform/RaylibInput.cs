using System.Numerics;
using Voltkin.Engine;
using RL = Raylib_cs.Raylib;
using Raylib_cs;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// Mouse and keyboard read from the window. Raylib counts pixels from the top-left corner;
/// the engine counts from the bottom-left, so y is flipped against the window's height.
/// Where the X server's own button events can be read, the mouse buttons come from them, one
/// change a frame, so that a click shorter than a frame still counts. Keys go the same way: the
/// window library queues every key press as it comes, so a stroke whose press and release both
/// fall between two frames reads as down for one frame and up the next.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly int[] KeyOfRaylibKey = BuildReverseKeyMap();

    private readonly ButtonTransitions _transitions = new();
    private readonly ButtonTransitions _keys = new(KeyMap.Length);
    private readonly Action<int, bool> _onRawButton;
    private XRawButtons? _raw;
    private Vector2? _pointer;

    // This turn's events, held until the pointer has been asked where it is.
    private readonly (int Button, bool Pressed)[] _arrived = new (int, bool)[64];
    private int _arrivedCount;

    public RaylibInput() => _onRawButton = OnRawButton;

    /// <summary>True while the buttons come from the X server's events.</summary>
    public bool ReadsButtonEvents => _raw != null;

    /// <summary>Starts reading the X server's button events, once the window is open.</summary>
    public void AttachWindowEvents() => _raw ??= XRawButtons.TryOpen();

    public void DetachWindowEvents()
    {
        _raw?.Dispose();
        _raw = null;
        _pointer = null;
        _transitions.Clear();
    }

    /// <summary>
    /// Takes in the button events since the last turn. Only presses with the pointer over the window
    /// count; the pointer is asked for after the events are read, so the server has already moved it
    /// for every press it sent. Releases always count, so no button stays down. A minimised window
    /// keeps nothing.
    /// </summary>
    public void Pump(bool minimized)
    {
        PumpKeys(minimized);
        if (_raw == null)
            return;
        _arrivedCount = 0;
        _raw.Drain(_onRawButton);
        // A turn without button events needs no round trip to the server: the window library's
        // pointer serves, and it has caught up with every move the server reported before.
        if (_arrivedCount == 0)
        {
            _pointer = null;
            if (minimized)
                _transitions.Clear();
            return;
        }
        _pointer = _raw.PointerInWindow();
        bool inside = !minimized && _pointer is { } p
            && p.X >= 0 && p.Y >= 0 && p.X < RL.GetScreenWidth() && p.Y < RL.GetScreenHeight();
        for (int i = 0; i < _arrivedCount; i++)
        {
            var (button, pressed) = _arrived[i];
            if (!pressed || inside)
                _transitions.Add(button, pressed);
        }
        if (minimized)
            _transitions.Clear();
    }

    /// <summary>
    /// The key presses the window library queued since the last turn, then every key's state now:
    /// a press already released again is down for one frame and up the next.
    /// </summary>
    private void PumpKeys(bool minimized)
    {
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            if ((uint)k >= (uint)KeyOfRaylibKey.Length || KeyOfRaylibKey[k] == 0)
                continue;
            // A press means the key was up just before: two strokes in one turn stay two.
            _keys.Add(KeyOfRaylibKey[k], false);
            _keys.Add(KeyOfRaylibKey[k], true);
        }
        for (int key = 1; key < KeyMap.Length; key++)
            if (KeyMap[key] != KeyboardKey.Null)
                _keys.Add(key, RL.IsKeyDown(KeyMap[key]));
        if (minimized)
            _keys.Clear();
    }

    private void OnRawButton(int button, bool pressed)
    {
        if (_arrivedCount < _arrived.Length)
            _arrived[_arrivedCount++] = (button, pressed);
    }

    /// <summary>
    /// In a turn with button events, from the X server, since the window library may not have seen
    /// the pointer's last move yet when a press that followed it arrives; else the window library's.
    /// </summary>
    public Vector2 PointerPosition => ToEngine(_pointer ?? RL.GetMousePosition(), RL.GetScreenHeight());

    public float Scroll => RL.GetMouseWheelMove();

    public bool IsButtonDown(int button) => _raw != null ? _transitions.Next(button) : button switch
    {
        0 => RL.IsMouseButtonDown(MouseButton.Left),
        1 => RL.IsMouseButtonDown(MouseButton.Right),
        2 => RL.IsMouseButtonDown(MouseButton.Middle),
        _ => false,
    };

    public bool IsKeyDown(Key key)
    {
        int k = (int)key;
        return (uint)k < (uint)KeyMap.Length && KeyMap[k] != KeyboardKey.Null && _keys.Next(k);
    }

    /// <summary>A window point (top-left origin) as an engine screen point (bottom-left origin).</summary>
    public static Vector2 ToEngine(Vector2 windowPoint, int windowHeight) =>
        new(windowPoint.X, windowHeight - windowPoint.Y);

    private static int[] BuildReverseKeyMap()
    {
        int largest = 0;
        foreach (var k in KeyMap)
            largest = Math.Max(largest, (int)k);
        var reverse = new int[largest + 1];
        for (int key = 1; key < KeyMap.Length; key++)
            if (KeyMap[key] != KeyboardKey.Null)
                reverse[(int)KeyMap[key]] = key;
        return reverse;
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        for (int i = 0; i < 26; i++)
            map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++)
            map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++)
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Slash] = KeyboardKey.Slash;
        return map;
    }
}
