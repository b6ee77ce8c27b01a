using System.Diagnostics;
using Voltkin.Engine;
using Voltkin.Game.Content;
using Voltkin.Game.Core;

namespace Voltkin.Bench;

/// <summary>
/// How fast the game runs without a window, frames of 1/60 s beside the fast-forward step, on a busy
/// full floor (level 12, every hamster and the giant one) and on a fresh save (the boot scene, then
/// level 1 with its one hamster and nobody buying). Each pair runs the same game time as a shipped
/// headless run does (draw-only work skipped), and shows the wall time, the speed against real time
/// and what the game earned and charged, so that the step can be seen to change the speed and not the game.
/// </summary>
public sealed class FastForwardBench : IBenchmark
{
    public string Name => "fast-forward";

    public void Run(BenchReport report)
    {
        const double FloorSeconds = 20 * 60;
        const double FreshSeconds = 60 * 60;
        // Two uncounted game minutes of each first, so the measured runs meet settled, optimised code.
        foreach (var step in new[] { 1f / 60f, GameHost.FastForwardStep })
        {
            Play(StartFullFloor, 120, step);
            Play(StartFresh, 120, step);
        }
        report.Note($"busy full floor, {FloorSeconds / 60:0} game minutes");
        var floorSlow = Play(StartFullFloor, FloorSeconds, 1f / 60f);
        var floorFast = Play(StartFullFloor, FloorSeconds, GameHost.FastForwardStep);
        Print(report, floorSlow, floorFast);

        report.Note($"fresh save, {FreshSeconds / 60:0} game minutes (level 1 completes, then its page waits)");
        var freshSlow = Play(StartFresh, FreshSeconds, 1f / 60f);
        var freshFast = Play(StartFresh, FreshSeconds, GameHost.FastForwardStep);
        Print(report, freshSlow, freshFast);
    }

    private readonly record struct Outcome(float Step, double GameSeconds, double WallSeconds, double Coins, double Charged, double CompletedAt);

    private static void Print(BenchReport report, Outcome slow, Outcome fast)
    {
        foreach (var o in new[] { slow, fast })
        {
            string step = o.Step < 0.02f ? "1/60 s" : $"{o.Step:0.###} s";
            report.Line($"  step {step}: wall time", o.WallSeconds, "s");
            report.Line($"  step {step}: x real time", o.GameSeconds / o.WallSeconds, "");
            report.Line($"  step {step}: wall time per game hour", o.WallSeconds * 3600 / o.GameSeconds, "s");
            report.Line($"  step {step}: coins earned", o.Coins, "");
            report.Line($"  step {step}: power charged", o.Charged, "");
            if (o.CompletedAt > 0)
                report.Line($"  step {step}: level completed at", o.CompletedAt, "s");
        }
        report.Line("  coins, fast against 1/60", Percent(fast.Coins, slow.Coins), "%");
        report.Line("  power charged, fast against 1/60", Percent(fast.Charged, slow.Charged), "%");
        if (slow.CompletedAt > 0)
            report.Line("  completion time, fast against 1/60", Percent(fast.CompletedAt, slow.CompletedAt), "%");
    }

    private static double Percent(double value, double reference) => reference == 0 ? 0 : (value / reference - 1) * 100;

    private static Outcome Play(Action<HeadlessHost> start, double seconds, float step)
    {
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            Store = new MemoryStore(),
            FrameTime = step,
            QuitAfterSeconds = seconds,
            DrawOnlyWork = false,
        });
        // Both runs draw the same naps, so what differs is the step alone.
        GameRandom.Seed(20);
        start(host);
        double coinsBefore = CurrencyManager.GetCoin();
        double completedAt = 0;
        double charged = 0;
        host.FrameRun += () =>
        {
            if (completedAt == 0 && GameManager.Instance is { ifCharging: false } gm && gm.chargeable != null
                && ChargingManager.Instance is { } bar && bar.currentClip >= bar.endClip)
                completedAt = Time.time;
        };
        var watch = Stopwatch.StartNew();
        double begin = Time.time;
        while (host.Tick()) { }
        watch.Stop();
        double played = Time.time - begin;
        var charging = ChargingManager.Instance;
        if (charging != null)
            charged = charging.startPower - charging.surplus;
        var outcome = new Outcome(step, played, watch.Elapsed.TotalSeconds, CurrencyManager.GetCoin() - coinsBefore, charged, completedAt);
        host.Close();
        Log.Filter = null;
        return outcome;
    }

    private static void StartFullFloor(HeadlessHost host)
    {
        FullFloor.Start(host, allSpecialHamsters: false);
        GameManager.Instance!.StartBigMouseHelp();
        host.Step(host.FrameTime);
    }

    private static void StartFresh(HeadlessHost host)
    {
        GameContent.Register();
        Log.Filter = e => e.Level >= LogLevel.Warning;
        SceneManager.LoadScene(0);
        // The boot scene loads the tables, then opens the main scene.
        for (int i = 0; i < 600 && !GameManager.HasInstance; i++)
            host.Step(host.FrameTime);
    }
}
