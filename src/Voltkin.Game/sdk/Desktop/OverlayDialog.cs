using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Sdk.Desktop;

/// <summary>
/// One of the desktop overlay's dialogs as a page of the scene it shows over. The overlay lives
/// across scenes, so the dialog remembers the stack it was opened on and leaves that one.
/// </summary>
internal sealed class OverlayDialog : IPage
{
    private readonly GameObject _view;
    private readonly Action _close;
    private PageStack? _stack;

    public OverlayDialog(GameObject view, Action close)
    {
        _view = view;
        _close = close;
    }

    public bool IsOpen => _view != null && _view.activeSelf;

    public bool KeepsTapsOffFloor => true;

    public bool IsGuide => false;

    /// <summary>Both dialogs always show their close button.</summary>
    public bool CanGoBack => IsOpen;

    public void GoBack() => _close();

    /// <summary>The dialog came on screen: it is pushed on the active scene's stack (once: a new advert in place of one showing stays where it is).</summary>
    public void Opened()
    {
        if (_stack != null)
            return;
        _stack = Services.Pages;
        _stack.Push(this);
    }

    /// <summary>
    /// The dialog left the screen: it exits its stack, and what waited for it may come now. The overlay
    /// is drawn over every page, so a page the game pushed while it showed (the first-play guide's next
    /// step, say) lay under it on screen though above it on the stack: the dialog leaves from under it.
    /// </summary>
    public void Closed()
    {
        var stack = _stack;
        _stack = null;
        if (stack == null)
            return;
        if (stack.IsCurrent(this))
            stack.Exit(this);
        else
            stack.ExitCovered(this);
    }
}
