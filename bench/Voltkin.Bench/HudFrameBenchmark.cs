using Voltkin.Engine;
using Voltkin.Game.Content.Hud;
using Voltkin.Game.Core;
using Voltkin.Game.Ui;

namespace Voltkin.Bench;

/// <summary>
/// The heads-up display's share of a frame: the whole HUD built (counters, level bar, mission panel,
/// upgrade row, hidden pages), the level bar fed every frame and the pointer moving over it, plus
/// the draw list. The levels table has one row, so the bar gathers power without ever filling.
/// </summary>
public sealed class HudFrameBenchmark : IBenchmark
{
    public string Name => "hud-frame";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        var hud = BenchHud.Build(host);
        var items = new List<UiDrawItem>();
        var runs = new List<UiTextRun>();
        int frame = 0;
        void Frame()
        {
            frame++;
            host.Input.MoveTo(100 + frame % 300, 200 + frame % 500);
            hud.UpdatePowerEnergy(1f);
            host.Step();
        }

        var (stepNs, stepBytes) = report.Measure(20_000, Frame);
        var (drawNs, drawBytes) = report.Measure(20_000, () => UiDrawList.Build(items, runs));
        if (items.Count == 0)
            throw new InvalidOperationException("the HUD drew nothing, so its figures would measure an empty frame");
        report.Note($"{items.Count} draw items, {runs.Count} text runs");
        report.Line("frame step with the HUD", stepNs / 1000.0, "us/frame");
        report.Line("frame step allocation", stepBytes, "bytes/frame");
        report.Line("HUD draw list build", drawNs / 1000.0, "us/frame");
        report.Line("HUD draw list allocation", drawBytes, "bytes/frame");
    }
}
