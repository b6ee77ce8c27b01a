using Voltkin.Engine;
using Voltkin.Game.Ads;

namespace Voltkin.Game.Ui;

/// <summary>
/// The spin wheel's page on the HUD's stack: it shows the wheel's panel, keeps taps off the floor and
/// lets Esc take the back button's way. The wheel itself is <see cref="TurnTable"/>.
/// </summary>
public sealed class TurnTablePageController : Page<TurnTablePageController>
{
    public TurnTable? turnTable;

    /// <summary>The wheel's panel.</summary>
    public GameObject? panel;

    public bool isOpen => IsOpen;

    protected override GameObject? View => panel;

    public override bool CanGoBack => true;

    public override bool ClosesAtLevelFinish => true;

    protected override float VideoRetrySeconds => VideoRequest.RetrySeconds;

    public override void GoBack()
    {
        if (turnTable != null)
            turnTable.OnClickReturn();
        else
            Close();
    }
}
