using System.Diagnostics;

namespace Voltkin.Bench;

/// <summary>Collects a benchmark's figures and prints them in one readable block.</summary>
public sealed class BenchReport
{
    private readonly TextWriter _out;

    public BenchReport(TextWriter output) => _out = output;

    public void Line(string label, double value, string unit) =>
        _out.WriteLine(FormattableString.Invariant($"  {label,-44} {value,14:0.###} {unit}"));

    public void Note(string text) => _out.WriteLine("  " + text);

    /// <summary>
    /// Times <paramref name="iterations"/> calls of <paramref name="body"/>, and counts what they
    /// allocate, once at least <paramref name="warmup"/> calls have run and (unless
    /// <paramref name="settle"/> is false) the time a call takes has stopped moving.
    /// </summary>
    public (double NanosPerCall, double BytesPerCall) Measure(int iterations, Action body, int warmup = 1000, bool settle = true)
    {
        for (int i = 0; i < warmup; i++)
            body();
        if (settle)
            Settle(body);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++)
            body();
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalMilliseconds * 1e6 / iterations, (double)bytes / iterations);
    }

    /// <summary>Shortest and longest warm-up of <see cref="Settle"/>.</summary>
    public static readonly TimeSpan MinSettle = TimeSpan.FromSeconds(3), MaxSettle = TimeSpan.FromSeconds(40);

    private const int SettleWindow = 8;
    private const double SettleSpread = 0.02;
    private static readonly TimeSpan SettleBlockTime = TimeSpan.FromMilliseconds(50);

    /// <summary>
    /// Runs <paramref name="body"/> until its time has settled: .NET first runs quickly compiled code
    /// and swaps in optimised code only after a method has been busy for a while (compiling it on a
    /// thread of its own, a few methods at a time), so early figures are of code the player never
    /// runs for long, and the time per call keeps falling for two seconds or more, with stretches of
    /// a second that hold still before the next drop. Calls go in blocks of about 50 ms; the warm-up
    /// ends, after at least <see cref="MinSettle"/>, once the median time per call of each of the
    /// last three runs of eight blocks is within 2 % of the run before it, or after
    /// <see cref="MaxSettle"/>. Returns the calls made and the seconds they took.
    /// </summary>
    public static (long Calls, double Seconds) Settle(Action body)
    {
        var total = Stopwatch.StartNew();
        long calls = 0;
        int block = 1;
        var perCall = new List<double>();
        while (true)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < block; i++)
                body();
            var took = Stopwatch.GetElapsedTime(start);
            calls += block;
            if (took < SettleBlockTime / 2 && block < int.MaxValue / 2)
            {
                block *= 2; // still finding the block size: these blocks do not count
                perCall.Clear();
                continue;
            }
            perCall.Add(took.TotalSeconds / block);
            if (total.Elapsed >= MaxSettle)
                break;
            if (total.Elapsed >= MinSettle && Settled(perCall))
                break;
        }
        return (calls, total.Elapsed.TotalSeconds);
    }

    private static bool Settled(List<double> perCall)
    {
        int n = perCall.Count;
        if (n < 4 * SettleWindow)
            return false;
        for (int w = 1; w <= 3; w++)
        {
            double later = Median(perCall, n - w * SettleWindow);
            double earlier = Median(perCall, n - (w + 1) * SettleWindow);
            if (Math.Abs(later - earlier) > earlier * SettleSpread)
                return false;
        }
        return true;
    }

    private static double Median(List<double> values, int from)
    {
        var window = values.GetRange(from, SettleWindow).ToArray();
        Array.Sort(window);
        return (window[SettleWindow / 2 - 1] + window[SettleWindow / 2]) / 2;
    }
}
