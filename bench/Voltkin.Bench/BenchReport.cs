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

    /// <summary>Times <paramref name="iterations"/> calls of <paramref name="body"/> after a warm-up, and counts what they allocate.</summary>
    public (double NanosPerCall, double BytesPerCall) Measure(int iterations, Action body, int warmup = 1000)
    {
        for (int i = 0; i < warmup; i++)
            body();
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
}
