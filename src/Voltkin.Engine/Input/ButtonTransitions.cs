namespace Voltkin.Engine;

/// <summary>
/// Presses and releases of the mouse buttons as the window system delivered them, handed to the
/// frame loop one change per button per frame. A press and release that both arrive between two
/// frames (a quick click, a touchpad tap) would leave no trace in a button's state; through this
/// queue the button reads as down for one frame and up the next, so every click counts, in order.
/// </summary>
public sealed class ButtonTransitions
{
    private const int MaxQueued = 64;

    private readonly Queue<bool>[] _queues;
    private readonly bool[] _down;

    public ButtonTransitions(int buttons = 3)
    {
        _queues = new Queue<bool>[buttons];
        for (int i = 0; i < buttons; i++)
            _queues[i] = new Queue<bool>();
        _down = new bool[buttons];
    }

    /// <summary>A press (true) or release (false) of a button, in the order they happened.</summary>
    public void Add(int button, bool pressed)
    {
        if ((uint)button >= (uint)_queues.Length)
            return;
        var queue = _queues[button];
        // A stuck event source must not grow the queue without end; the newest changes win.
        if (queue.Count >= MaxQueued)
            queue.Dequeue();
        queue.Enqueue(pressed);
    }

    /// <summary>The button's state for the next frame: the next change that came in, or the last state. Call once a frame per button.</summary>
    public bool Next(int button)
    {
        if ((uint)button >= (uint)_queues.Length)
            return false;
        var queue = _queues[button];
        // Skip changes that would not change anything (a release of a button that is up).
        while (queue.Count > 0)
        {
            bool pressed = queue.Dequeue();
            if (pressed != _down[button])
            {
                _down[button] = pressed;
                break;
            }
        }
        return _down[button];
    }

    /// <summary>Forgets everything: every button up (the window lost focus, say).</summary>
    public void Clear()
    {
        for (int i = 0; i < _queues.Length; i++)
        {
            _queues[i].Clear();
            _down[i] = false;
        }
    }
}
