using Voltkin.Engine;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Ui;

// The floor asks the HUD whether a page is in the way before a tap speeds the hamsters up or a
// drag moves the camera.
public sealed partial class ViewManager : IFloorPageState
{
    private OfflinePageController? _offlinePage;

    /// <summary>The first-play guide has its own page, which this game does not show yet.</summary>
    public bool IsGuideOpen => false;

    public bool IsTapBlockingPageOpen =>
        (levelUpPageController != null && levelUpPageController.isOpen)
        || (successPageController != null && successPageController.gameObject.activeInHierarchy)
        || OfflinePage is { isShown: true };

    private OfflinePageController? OfflinePage => _offlinePage != null
        ? _offlinePage
        : _offlinePage = GameObject.FindObjectOfType<OfflinePageController>();
}
