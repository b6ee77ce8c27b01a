using Voltkin.Engine;
using Voltkin.Game.Content.Hud;
using Voltkin.Game.Core;

namespace Voltkin.Bench;

/// <summary>
/// The HUD's frame with every timed offer on screen: a save with 25 grades bought and a running
/// double-revenue effect, 31.5 s in, when the fixed offer counts down, the two floating offers, the
/// flying coins and the spin wheel's entry are up and the walking character walks. First the steady
/// stretch that follows (15 s with nothing coming or going), then 20,000 frames (5.5 minutes of play)
/// in which the offers come and go on their timers.
/// </summary>
public sealed class OffersFrameBench : IBenchmark
{
    public string Name => "offers-frame";

    public void Run(BenchReport report)
    {
        // A first scene only warms the code up, so the steady stretch is timed on optimised code.
        using (var warm = Build())
            BenchReport.Settle(() => warm.Step());

        using var host = Build();
        host.RunSeconds(31.5);
        int shown = CountShown();
        if (shown < 6)
            throw new InvalidOperationException($"only {shown} offers on screen: the figures would not be of the offers' frame");
        report.Note($"{shown} on screen: the fixed, floating and flying offers, the wheel's entry, the walking character");
        var (steadyNs, steadyBytes) = report.Measure(900, () => host.Step(), warmup: 0, settle: false);
        report.Line("steady frame with the offers", steadyNs / 1000.0, "us/frame");
        report.Line("steady frame allocation", steadyBytes, "bytes/frame");
        var (ns, bytes) = report.Measure(20_000, () => host.Step(), warmup: 0, settle: false);
        report.Line("frame while offers come and go", ns / 1000.0, "us/frame");
        report.Line("allocation while offers come and go", bytes, "bytes/frame");
    }

    private static HeadlessHost Build()
    {
        var host = new HeadlessHost(width: 540, height: 960);
        DataBase.SetInt(PlayerPrefKeys.SpeedGrade, 12);
        DataBase.SetInt(PlayerPrefKeys.PriceGrade, 9);
        DataBase.SetInt(PlayerPrefKeys.MouseAmountGrade, 7);
        DataBase.SetInt(PlayerPrefKeys.FixedAdRestTime, 1000);
        DataBase.SetString(PlayerPrefKeys.lastOffline, GameTime.NowSeconds.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        // The floor's income, as a gains manager would report it: the prizes are worth something.
        Voltkin.Game.Common.Services.Use(new Income());
        HudBuilder.Build();
        host.Step();
        return host;
    }

    private static int CountShown()
    {
        var ads = Voltkin.Game.Ads.AdController.Current!;
        int n = 0;
        foreach (var offer in new Voltkin.Game.Ads.AdBase?[] { ads.fixedAd, ads.floatAdAnaleptic, ads.floatAdGiantHamster, ads.movingAd })
            if (offer != null && offer.IsShown)
                n++;
        if (ads.turnTable != null && ads.turnTable.gameObject.activeSelf)
            n++;
        if (ads.movingAdInScene != null && ads.movingAdInScene.IsShown)
            n++;
        return n;
    }

    private sealed class Income : Voltkin.Game.Common.IIncome
    {
        public double BasicGains => 60;
        public double LiveGains => 60;
    }
}
