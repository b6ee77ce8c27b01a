using Voltkin.Game.Common;

namespace Voltkin.Game.Ui;

/// <summary>
/// Entrance checks of other pages that an upgrade-button press runs, in this order, each only if its
/// page has set it: the special-hamster page, the equipment lab, the advert controller, the cat page.
/// </summary>
public static class PageEntranceHooks
{
    static PageEntranceHooks() => GameStatics.Register(Reset);

    public static Action? GiveTheHamsterPageEntranceAction;
    public static Action? GiveTheEquipmentPageEntranceAction;
    public static Action? CheckAndActivateAdButtonAction;
    public static Action? GiveMonitorEntranceAction;

    internal static void InvokeAll()
    {
        GiveTheHamsterPageEntranceAction?.Invoke();
        GiveTheEquipmentPageEntranceAction?.Invoke();
        CheckAndActivateAdButtonAction?.Invoke();
        GiveMonitorEntranceAction?.Invoke();
    }

    internal static void Reset()
    {
        GiveTheHamsterPageEntranceAction = null;
        GiveTheEquipmentPageEntranceAction = null;
        CheckAndActivateAdButtonAction = null;
        GiveMonitorEntranceAction = null;
    }
}
