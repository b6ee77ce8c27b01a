using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Sdk;
using Voltkin.Game.Sdk.Desktop;

namespace Voltkin.Bench;

/// <summary>
/// The timer service's share of a frame with 2,000 running timers, and what a posted call to the
/// desktop SDK costs the main thread (the work itself runs on the SDK's worker).
/// </summary>
public sealed class TimerAndBridgeBench : IBenchmark
{
    private const int LoopTimers = 1500;
    private const int DelayTimers = 500;
    private const float FrameTime = 1f / 60f;

    public string Name => "timers-bridge";

    public void Run(BenchReport report)
    {
        using (var host = new HeadlessHost())
        {
            int ticks = 0;
            Action tick = () => ticks++;
            for (int i = 0; i < LoopTimers; i++)
                GameUtil.Timer.LoopAction(0.1f + (i % 50) * 0.01f, tick);
            for (int i = 0; i < DelayTimers; i++)
                GameUtil.Timer.DelayAction(1e6f, tick);
            host.Step(60, FrameTime);

            var (frameNs, frameBytes) = report.Measure(5_000, () => host.Step(FrameTime), warmup: 500);
            report.Line($"frame with {LoopTimers + DelayTimers} timers", frameNs / 1000.0, "µs/frame");
            report.Line("frame: allocated after warm-up", frameBytes, "bytes/frame");
        }

        using (var host = new HeadlessHost())
        {
            string data = Directory.CreateTempSubdirectory("voltkin-bench").FullName;
            var sdk = DesktopNativeSdk.Install(data);
            try
            {
                var (postNs, postBytes) = report.Measure(20_000, () => VestraAppInteraction.GameEnterLevel(3), warmup: 1_000,
                    settle: false); // every call is a line in a file: a long warm-up writes hundreds of megabytes
                sdk.WaitUntilIdle(TimeSpan.FromSeconds(60));
                report.Line("posted call (main thread side)", postNs, "ns/call");
                report.Line("posted call: allocated", postBytes, "bytes/call");
                long lines = File.ReadLines(Path.Combine(data, "analytics.log")).LongCount();
                report.Line("analytics lines written by the worker", lines, "lines");
            }
            finally
            {
                sdk.Dispose();
                Directory.Delete(data, true);
            }
        }
    }
}
