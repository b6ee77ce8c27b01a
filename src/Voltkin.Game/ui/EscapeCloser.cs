using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Ui;

/// <summary>
/// Esc takes the way back of the topmost open page that offers one; with no such page, the scene's
/// own way back (the Christmas scene's back button).
/// </summary>
public sealed class EscapeCloser : Behaviour
{
    /// <summary>The pages Esc works on: the scene's page stack unless set.</summary>
    public PageStack? pages;

    /// <summary>The HUD whose scene-level back button Esc presses when no page takes it.</summary>
    public ViewManager? view;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape))
            return;
        if (!(pages ?? Services.Pages).GoBack())
            view?.GoBackFromScene();
    }
}
