using System.Diagnostics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Content;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Tables;

namespace Voltkin.Bench;

/// <summary>
/// The full production floor without a window: 63 hamsters on every machine plus the giant one,
/// their money bubbles and the floating-amount pool, the pipes, the speed and income managers,
/// over the shipped tables on level 12. Frames of 1/60 s once the frame time has settled: time and bytes per frame,
/// and the bytes of the frames that paid coins per payment.
/// </summary>
public sealed class FloorFrameBench : IBenchmark
{
    private const int Frames = 1200;
    private const float FrameTime = 1f / 60f;

    public string Name => "floor-frame";

    // Frames the measured floor runs first: its pools fill and the level's camera flight ends.
    private const int LeadInFrames = 900;

    // Where a second stretch of frames is counted: past the offers' first showings (20 s to 60 s in),
    // whose first waking makes their objects and tweens, and in the speed offer's second showing.
    private const int SteadyFrom = 70 * 60;

    public void Run(BenchReport report)
    {
        // The code settles on a floor of its own: a floor run for minutes of game time is in another
        // state (levels complete, hamsters nap), so the measured floor is a fresh one, run only briefly.
        long warmupFrames;
        double warmupSeconds;
        using (var warm = new HeadlessHost(new MemoryStore()))
        {
            StartFloor(warm);
            (warmupFrames, warmupSeconds) = BenchReport.Settle(() => warm.Step(FrameTime));
        }
        using var host = new HeadlessHost(new MemoryStore());
        StartFloor(host);
        host.Step(LeadInFrames, FrameTime);

        int hamsters = 0;
        foreach (var group in GameManager.Instance!.animalGroups)
            foreach (var point in ((AnimalGroup)group).animalPoints)
                if (point.childCount > 0)
                    hamsters++;

        double coinsBefore = CurrencyManager.GetCoin();
        int payments = 0;
        CurrencyManager.coinsChangedHandler += CountPayment;
        void CountPayment(CoinAmount coins) => payments++;

        var frameMs = new double[Frames];
        long totalBytes = 0;
        int quietFrames = 0;
        long quietBytes = 0;
        GC.Collect();
        for (int i = 0; i < Frames; i++)
        {
            int paymentsBefore = payments;
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step(FrameTime);
            frameMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            totalBytes += bytes;
            if (payments == paymentsBefore)
            {
                quietFrames++;
                quietBytes += bytes;
            }
        }
        CurrencyManager.coinsChangedHandler -= CountPayment;
        double coinsAfter = CurrencyManager.GetCoin();

        host.Step(SteadyFrom - LeadInFrames - Frames, FrameTime);
        long steadyBefore = GC.GetAllocatedBytesForCurrentThread();
        host.Step(Frames, FrameTime);
        long steadyBytes = GC.GetAllocatedBytesForCurrentThread() - steadyBefore;

        var sorted = (double[])frameMs.Clone();
        Array.Sort(sorted);
        report.Note($"{hamsters} hamsters (the giant one included), {Frames} frames of 1/60 s after {LeadInFrames}, on a fresh floor once the code had settled over {warmupFrames} frames of another ({warmupSeconds:0.0} s)");
        report.Line("frame time, mean", frameMs.Average(), "ms");
        report.Line("frame time, median", sorted[Frames / 2], "ms");
        report.Line("frame time, 99th percentile", sorted[(int)(Frames * 0.99)], "ms");
        report.Line("bytes allocated per frame, mean", (double)totalBytes / Frames, "B");
        report.Line("coin payments per frame", (double)payments / Frames, "");
        report.Line("frames without a payment", quietFrames, "");
        report.Line("bytes per frame without a payment, mean", quietFrames == 0 ? 0 : (double)quietBytes / quietFrames, "B");
        report.Line("bytes per coin payment (paying frames)", payments == 0 ? 0 : (double)(totalBytes - quietBytes) / payments, "B");
        report.Line("coins earned", coinsAfter - coinsBefore, "");
        report.Line($"bytes allocated per frame, {Frames} frames from {SteadyFrom / 60} s in", (double)steadyBytes / Frames, "B");
        Log.Filter = null;
    }

    private static void StartFloor(HeadlessHost host)
    {
        FullFloor.Start(host, allSpecialHamsters: false);
        GameManager.Instance!.StartBigMouseHelp();
    }
}
