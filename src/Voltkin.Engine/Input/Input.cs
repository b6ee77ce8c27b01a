/*
 * Takes one snapshot of the input source a frame and answers queries from it. BeginFrame keeps the
 * previous snapshot beside the new one, and a press or release is a difference between the two, so
 * it shows for a single frame. A second BeginFrame within a frame would wipe out those
 * differences.
 */
using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// Mouse and keyboard as of this frame. Screen points are in pixels with (0,0) at the bottom-left
/// corner. Button 0 is the primary button, 1 the secondary.
/// </summary>
public static class Input
{
    private const int ButtonCount = 3;
    /// <summary>
    /// Key values serve as array indexes, so they have to run from 0 without gaps.
    /// </summary>
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private static IInputSource? _source;
    private static readonly bool[] Held = new bool[ButtonCount];
    private static readonly bool[] WasHeld = new bool[ButtonCount];
    private static bool[] _keys = new bool[KeyCount];
    private static bool[] _keysBefore = new bool[KeyCount];

    public static Vector2 mousePosition { get; private set; }

    /// <summary>How far the pointer moved since last frame, in pixels.</summary>
    public static Vector2 mouseDelta { get; private set; }

    public static float mouseScroll { get; private set; }

    /// <summary>
    /// The unsigned cast turns -1 into 4294967295, so one comparison rejects both ends of the
    /// range.
    /// </summary>
    public static bool GetMouseButton(int button) => (uint)button < ButtonCount && Held[button];

    public static bool GetMouseButtonDown(int button) => (uint)button < ButtonCount && Held[button] && !WasHeld[button];

    public static bool GetMouseButtonUp(int button) => (uint)button < ButtonCount && !Held[button] && WasHeld[button];

    public static bool GetKey(Key key) => _keys[(int)key];

    public static bool GetKeyDown(Key key) => _keys[(int)key] && !_keysBefore[(int)key];

    public static bool GetKeyUp(Key key) => !_keys[(int)key] && _keysBefore[(int)key];

    /// <summary>The host's mouse and keyboard (or a test's scripted input).</summary>
    public static void UseSource(IInputSource? source) => _source = source;

    internal static void BeginFrame()
    {
        // Buttons are copied, keys swapped; after the swap _keys holds older states until it is
        // cleared or refilled below.
        Array.Copy(Held, WasHeld, ButtonCount);
        (_keys, _keysBefore) = (_keysBefore, _keys);
        var src = _source;
        if (src == null)
        {
            // With no source everything reads as up, so a button held last frame gives one
            // release; mousePosition keeps its last value.
            Array.Clear(Held);
            Array.Clear(_keys);
            mouseDelta = Vector2.Zero;
            mouseScroll = 0f;
            return;
        }
        var pos = src.PointerPosition;
        // The first frame has no earlier position: a pointer at (300, 200) would otherwise seem to
        // jump there from the origin.
        mouseDelta = Time.frameCount <= 1 ? Vector2.Zero : pos - mousePosition;
        mousePosition = pos;
        mouseScroll = src.Scroll;
        for (int b = 0; b < ButtonCount; b++)
            Held[b] = src.IsButtonDown(b);
        // Entry 0 is skipped and stays false.
        for (int k = 1; k < KeyCount; k++)
            _keys[k] = src.IsKeyDown((Key)k);
    }

    internal static void Reset()
    {
        // The source goes too, so a host must call UseSource after the reset, as HeadlessHost
        // does.
        _source = null;
        Array.Clear(Held);
        Array.Clear(WasHeld);
        Array.Clear(_keys);
        Array.Clear(_keysBefore);
        mousePosition = Vector2.Zero;
        mouseDelta = Vector2.Zero;
        mouseScroll = 0f;
    }
}
