using Voltkin.Engine;
using Voltkin.Game.Content.Hud;
using Voltkin.Game.Core;
using Voltkin.Game.Ui;

namespace Voltkin.Bench;

/// <summary>
/// Frames with the HUD's own pages up: the guide's hamster step (its hand and the spotlight), the
/// shop with its free gift resting behind the countdown that it brings up to date twice a second,
/// and the settings, each against the HUD with no page up. The pointer moves and the keys are read
/// every frame.
/// </summary>
public sealed class PagesFrameBench : IBenchmark
{
    public string Name => "pages-frame";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        BenchHud.Build(host);
        int frame = 0;
        void Frame()
        {
            frame++;
            host.Input.MoveTo(100 + frame % 300, 200 + frame % 500);
            host.Step();
        }

        Measure(report, "HUD alone", Frame, () => true);

        var guide = GuidePageController.Instance!;
        guide.ShowGuide();
        guide.OnGuide1Click(); // the hamster step, whose timer is cancelled below so it stays
        Measure(report, "guide's hamster step", Frame, () => guide.guide2!.activeSelf, keepUp: () => guide.isGuide2Click = true);
        guide.guide2!.SetActive(false);
        guide.Close();

        // Taken just now: the gift rests for 30 s of the wall clock, longer than the frames below take.
        DataBase.SetInt(PlayerPrefKeys.ShopPageRewardADLastTimeStamp, GiftCooldown.ToStored(GameTime.NowWholeSeconds));
        var shop = ShopPageController.Instance!;
        shop.OnClickOpenShopPage();
        Measure(report, "shop, gift resting", Frame, () => shop.isShown && !shop.IsRewardADEnable());
        shop.OnBackClick();

        var settings = SettingPageController.Instance!;
        settings.OnClickOpenSettingPage();
        Measure(report, "settings", Frame, () => settings.isOpen);
        settings.OnClickClose();
    }

    private static void Measure(BenchReport report, string what, Action frame, Func<bool> stillUp, Action? keepUp = null)
    {
        keepUp?.Invoke();
        var (ns, bytes) = report.Measure(20_000, frame);
        if (!stillUp())
            throw new InvalidOperationException($"the {what} was no longer up when it was measured");
        report.Line($"frame with the {what}", ns / 1000.0, "us/frame");
        report.Line($"frame with the {what}: allocation", bytes, "bytes/frame");
    }
}
