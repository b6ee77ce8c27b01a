/*
 * Keeps input state that only its setters change, so a press, held key or scroll value carries
 * over from frame to frame until the test alters it.
 */
using System.Numerics;

namespace Voltkin.Engine;

/// <summary>Input a test drives by hand: what it sets is what the next frame reads.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] _buttons = new bool[3];
    private readonly HashSet<Key> _keys = new();

    public Vector2 PointerPosition { get; set; }

    public float Scroll { get; set; }

    /// <summary>
    /// The unsigned cast makes -1 huge, so one comparison rejects both ends.
    /// </summary>
    public bool IsButtonDown(int button) => (uint)button < _buttons.Length && _buttons[button];

    public bool IsKeyDown(Key key) => _keys.Contains(key);

    public void MoveTo(float x, float y) => PointerPosition = new Vector2(x, y);

    public void Press(int button = 0) => _buttons[button] = true;

    public void Release(int button = 0) => _buttons[button] = false;

    public void KeyDown(Key key) => _keys.Add(key);

    public void KeyUp(Key key) => _keys.Remove(key);
}
