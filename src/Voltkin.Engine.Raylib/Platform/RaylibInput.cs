using System.Numerics;
using Voltkin.Engine;
using RL = Raylib_cs.Raylib;
using Raylib_cs;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// Mouse and keyboard read from the window. Raylib counts pixels from the top-left corner;
/// the engine counts from the bottom-left, so y is flipped against the window's height.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    public Vector2 PointerPosition
    {
        get
        {
            var p = RL.GetMousePosition();
            return ToEngine(p, RL.GetScreenHeight());
        }
    }

    public float Scroll => RL.GetMouseWheelMove();

    public bool IsButtonDown(int button) => button switch
    {
        0 => RL.IsMouseButtonDown(MouseButton.Left),
        1 => RL.IsMouseButtonDown(MouseButton.Right),
        2 => RL.IsMouseButtonDown(MouseButton.Middle),
        _ => false,
    };

    public bool IsKeyDown(Key key)
    {
        int k = (int)key;
        return (uint)k < (uint)KeyMap.Length && KeyMap[k] != KeyboardKey.Null && RL.IsKeyDown(KeyMap[k]);
    }

    /// <summary>A window point (top-left origin) as an engine screen point (bottom-left origin).</summary>
    public static Vector2 ToEngine(Vector2 windowPoint, int windowHeight) =>
        new(windowPoint.X, windowHeight - windowPoint.Y);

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
        return map;
    }
}
