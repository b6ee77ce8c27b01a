using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// One world's mouse and keyboard as of this frame. Screen points are in pixels with (0,0) at the
/// bottom-left corner. Button 0 is the primary button, 1 the secondary.
/// </summary>
public sealed class InputState
{
    private const int ButtonCount = 3;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly EngineWorld _world;
    private IInputSource? _source;
    private readonly bool[] _held = new bool[ButtonCount];
    private readonly bool[] _wasHeld = new bool[ButtonCount];
    private bool[] _keys = new bool[KeyCount];
    private bool[] _keysBefore = new bool[KeyCount];
    private readonly double[] _keyDownAt = new double[KeyCount];
    private double _now, _before;

    internal InputState(EngineWorld world) => _world = world;

    public Vector2 mousePosition { get; private set; }

    /// <summary>How far the pointer moved since last frame, in pixels.</summary>
    public Vector2 mouseDelta { get; private set; }

    public float mouseScroll { get; private set; }

    public bool GetMouseButton(int button) => (uint)button < ButtonCount && _held[button];

    public bool GetMouseButtonDown(int button) => (uint)button < ButtonCount && _held[button] && !_wasHeld[button];

    public bool GetMouseButtonUp(int button) => (uint)button < ButtonCount && !_held[button] && _wasHeld[button];

    public bool GetKey(Key key) => _keys[(int)key];

    public bool GetKeyDown(Key key) => _keys[(int)key] && !_keysBefore[(int)key];

    public bool GetKeyUp(Key key) => !_keys[(int)key] && _keysBefore[(int)key];

    /// <summary>True on a frame where the key, held since its press, is due a repeat on <paramref name="beat"/>.</summary>
    public bool GetKeyRepeat(Key key, HoldRepeat beat)
    {
        int k = (int)key;
        if (!_keys[k] || !_keysBefore[k])
            return false;
        return beat.IsDue(_before - _keyDownAt[k], _now - _keyDownAt[k]);
    }

    /// <summary>The host's mouse and keyboard (or a test's scripted input).</summary>
    public void UseSource(IInputSource? source) => _source = source;

    internal void BeginFrame()
    {
        Array.Copy(_held, _wasHeld, ButtonCount);
        (_keys, _keysBefore) = (_keysBefore, _keys);
        _before = _now;
        _now = _world.Time.unscaledTime;
        var src = _source;
        if (src == null)
        {
            Array.Clear(_held);
            Array.Clear(_keys);
            mouseDelta = Vector2.Zero;
            mouseScroll = 0f;
            return;
        }
        var pos = src.PointerPosition;
        mouseDelta = _world.Time.frameCount <= 1 ? Vector2.Zero : pos - mousePosition;
        mousePosition = pos;
        mouseScroll = src.Scroll;
        for (int b = 0; b < ButtonCount; b++)
            _held[b] = src.IsButtonDown(b);
        for (int k = 1; k < KeyCount; k++)
        {
            _keys[k] = src.IsKeyDown((Key)k);
            if (_keys[k] && !_keysBefore[k])
                _keyDownAt[k] = _now;
        }
    }
}
