using Voltkin.Engine;

namespace Voltkin.Game.Ui;

/// <summary>
/// The hint that points at the Christmas button once the floor reaches level 3: a page of the
/// stack like the others, so it waits while another guide or dialog is up (the level-up guide
/// among them) and that one waits for it; the two never show at once. The HUD shows and answers it
/// (<see cref="ViewManager.ShowChristmasGuide"/>).
/// </summary>
public sealed class ChristmasGuidePageController : Page<ChristmasGuidePageController>
{
    /// <summary>The dim, the pointing mark, the caption and the entry button; hidden while closed.</summary>
    public GameObject? panel;

    public bool isOpen => IsOpen;

    protected override GameObject? View => panel;

    public override bool ClosesAtLevelFinish => true;

    public override bool CanGoBack => true;

    /// <summary>Esc does what a tap beside the entry does: the hint goes and does not come back.</summary>
    public override void GoBack() => ViewManager.Current?.DismissChristmasGuide();

    /// <summary>Shows the hint now, or once the pages up have closed.</summary>
    public void OpenWhenFree(Action show) => Stack.OpenWhenFree(this, show);
}
