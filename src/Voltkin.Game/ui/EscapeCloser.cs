using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Ui;

/// <summary>
/// Esc takes the way back of the topmost open page that offers one; with no such page, the scene's
/// own way back (the Christmas scene's back button); on the main screen, with no page open, it asks
/// whether to quit.
/// </summary>
public sealed class EscapeCloser : Behaviour
{
    /// <summary>The pages Esc works on: the scene's page stack unless set.</summary>
    public PageStack? pages;

    /// <summary>The HUD whose scene-level back button Esc presses when no page takes it.</summary>
    public ViewManager? view;

    /// <summary>Asked on the main screen; without one Esc there does nothing.</summary>
    public QuitPageController? quitPage;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape))
            return;
        var stack = pages ?? Services.Pages;
        if (stack.GoBack() || (view != null && view.GoBackFromScene()))
            return;
        if (!stack.IsAnyPageOpen)
            quitPage?.Ask();
    }
}
