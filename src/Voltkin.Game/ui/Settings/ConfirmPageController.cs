using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Ui;

/// <summary>Asks before something that cannot be undone (replacing the save): yes goes on, no or Esc changes nothing.</summary>
public sealed class ConfirmPageController : Page<ConfirmPageController>
{
    public GameObject? panel;
    public Text? messageText;
    public Button? yesButton, noButton;

    private Action? _onYes;

    public override bool CanGoBack => true;

    public override void GoBack() => OnClickNo();

    protected override GameObject? View => panel;

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        if (yesButton != null)
            yesButton.onClick += OnClickYes;
        if (noButton != null)
            noButton.onClick += OnClickNo;
    }

    protected override void Start()
    {
        if (!IsOpen)
            panel?.SetActive(false);
    }

    /// <summary>Shows <paramref name="message"/>; <paramref name="onYes"/> runs only when the player says yes.</summary>
    public void Ask(string message, Action onYes)
    {
        _onYes = onYes;
        if (messageText != null)
            messageText.text = message;
        Open();
    }

    public void OnClickYes()
    {
        Services.Sounds.Play(Sound.Click);
        var yes = _onYes;
        _onYes = null;
        Close();
        yes?.Invoke();
    }

    public void OnClickNo()
    {
        Services.Sounds.Play(Sound.Click);
        _onYes = null;
        Close();
    }
}
