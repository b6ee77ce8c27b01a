using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Ui;

/// <summary>
/// Esc on the main screen asks before the game ends: quit (saved as on any quit) or stay. Stay is the
/// page's Close button (<see cref="ClosablePage{T}.closeButton"/>), and Esc on the page stays too.
/// </summary>
public sealed class QuitPageController : ClosablePage<QuitPageController>
{
    public GameObject? panel;
    public Button? quitButton;

    public bool isOpen => IsOpen;

    protected override GameObject? View => panel;

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        if (quitButton != null)
            quitButton.onClick += OnClickQuit;
    }

    public void Ask()
    {
        Services.Sounds.Play(Sound.Click);
        Open();
    }

    public void OnClickQuit()
    {
        Services.Sounds.Play(Sound.Click);
        // Closed before the quit is requested, so the question isn't left up if the application
        // keeps running.
        Close();
        Application.Quit();
    }
}
