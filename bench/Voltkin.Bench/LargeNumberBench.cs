using Voltkin.Game.Core;

namespace Voltkin.Bench;

/// <summary>The short number form over a million amounts from 0 to 1e200, as labels and bubbles call it.</summary>
public sealed class LargeNumberBench : IBenchmark
{
    private const int Count = 1_000_000;

    public string Name => "large-number";

    public void Run(BenchReport report)
    {
        // Spread evenly over the orders of magnitude (a plain even spread would put nearly every amount
        // near 1e200), with every hundredth amount an exact zero.
        var amounts = Amounts(0, 200, zeroEvery: 100);

        long stringBytes = 0;
        foreach (var amount in amounts)
            stringBytes += StringSize(amount.ConvertToLargeNumber().Length);
        report.Note($"{Count:N0} amounts, 0 and 1e0 to 1e200 spread by order of magnitude");
        report.Line("size of the result strings alone", (double)stringBytes / Count, "bytes/call");

        var (whole, bytes) = Time(report, amounts, a => a.ConvertToLargeNumber());
        report.Line("ConvertToLargeNumber: time", whole, "ns/call");
        report.Line("ConvertToLargeNumber: allocated", bytes, "bytes/call");

        // Where the time goes: below 1000, the 56 units, and the written-out counts beyond "BZ".
        foreach (var (low, high) in new[] { (0, 3), (3, 168), (168, 200) })
        {
            var (nanos, _) = Time(report, Amounts(low, high, zeroEvery: 0), a => a.ConvertToLargeNumber());
            report.Line($"  only 1e{low} to 1e{high}: time", nanos, "ns/call");
        }

        var (plain, plainBytes) = Time(report, amounts, a => NumberText.Format(a));
        report.Line("en-US double text, for scale: time", plain, "ns/call");
        report.Line("en-US double text, for scale: allocated", plainBytes, "bytes/call");
    }

    private static double[] Amounts(int lowExponent, int highExponent, int zeroEvery)
    {
        var random = new Random(1729);
        var amounts = new double[Count];
        for (int i = 0; i < Count; i++)
            amounts[i] = zeroEvery > 0 && i % zeroEvery == 0
                ? 0
                : Math.Pow(10, lowExponent + random.NextDouble() * (highExponent - lowExponent));
        return amounts;
    }

    private static (double Nanos, double Bytes) Time(BenchReport report, double[] amounts, Func<double, string> convert)
    {
        int next = 0;
        void Body()
        {
            convert(amounts[next]);
            next = next + 1 == amounts.Length ? 0 : next + 1;
        }

        return report.Measure(amounts.Length, Body, warmup: 0);
    }

    // A string is a 20-byte header and two bytes a character plus the terminator, rounded up to 8.
    private static long StringSize(int length) => (20 + 2 * (length + 1) + 7) / 8 * 8;
}
