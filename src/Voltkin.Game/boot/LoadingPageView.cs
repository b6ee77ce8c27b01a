using Voltkin.Engine;

namespace Voltkin.Game.Boot;

/// <summary>
/// What the loading screen shows of its <see cref="LoadingPageController"/>: the bar follows the
/// loads, and a failed boot swaps the bar for the error panel with the table and the reason. Texts
/// change only when the state does, so a steady frame allocates nothing.
/// </summary>
public sealed class LoadingPageView : Behaviour
{
    public LoadingPageController? controller;
    public Image? progressFill;
    public Text? statusText;
    public GameObject? progressGroup;
    public GameObject? errorPanel;
    public Text? errorText;

    /// <summary>Shown under the title while the tables load.</summary>
    public const string LoadingCaption = "Loading...";

    /// <summary>The error panel's heading.</summary>
    public const string ErrorCaption = "The game cannot start";

    private bool _showingError;

    protected override void Awake() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (controller == null)
            return;
        if (progressFill != null)
            progressFill.fillAmount = controller.Progress;
        if (controller.HasFailed == _showingError)
            return;

        _showingError = controller.HasFailed;
        progressGroup?.SetActive(!_showingError);
        errorPanel?.SetActive(_showingError);
        if (statusText != null)
            statusText.text = _showingError ? ErrorCaption : LoadingCaption;
        if (errorText != null)
            errorText.text = _showingError ? controller.ErrorMessage ?? "" : "";
    }
}
