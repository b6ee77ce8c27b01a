namespace Voltkin.Engine;

/// <summary>
/// Turns the window's focus and minimised state into pause and resume. The game counts as paused
/// while the window is minimised or has lost focus. Nothing is raised until the window has been seen
/// active once, so a window manager that hands over focus a few frames late causes no pause at start.
/// </summary>
public sealed class FocusTracker
{
    private bool _seenActive;

    public bool Paused { get; private set; }

    /// <summary>Returns true (pause), false (resume) or null (no change) for this frame's state.</summary>
    public bool? Update(bool focused, bool minimized)
    {
        bool active = focused && !minimized;
        if (!_seenActive)
        {
            _seenActive = active;
            return null;
        }
        if (active == !Paused)
            return null;
        Paused = !active;
        return Paused;
    }
}
