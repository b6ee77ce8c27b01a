/*
 * Ask opens the page, and both answers close it; Esc on the open page counts as staying.
 */
using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Ui;

/// <summary>Esc on the main screen asks before the game ends: quit (saved as on any quit) or stay.</summary>
public sealed class QuitPageController : Page<QuitPageController>
{
    public GameObject? panel;
    public Button? quitButton, stayButton;

    public bool isOpen => IsOpen;

    public override bool CanGoBack => true;

    public override void GoBack() => OnClickStay();

    protected override GameObject? View => panel;

    protected override void Awake()
    {
        base.Awake();
        // A rejected duplicate must not hook its handlers to the buttons.
        if (IsRejectedDuplicate)
            return;
        if (quitButton != null)
            quitButton.onClick += OnClickQuit;
        if (stayButton != null)
            stayButton.onClick += OnClickStay;
    }

    protected override void Start()
    {
        // Skipped when the page was opened before Start ran, which would otherwise hide it again.
        if (!IsOpen)
            panel?.SetActive(false);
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

    public void OnClickStay()
    {
        Services.Sounds.Play(Sound.Click);
        Close();
    }
}
