namespace Voltkin.Engine;

/// <summary>
/// Collects frame times and reports their median once the wanted number of frames is in, and the
/// 95th percentile: a frame that misses the display's pace shows as a stutter long before it moves the median.
/// </summary>
public sealed class FrameStats
{
    private readonly double[] _work;
    private readonly double[] _frame;
    private int _count;

    public FrameStats(int frames)
    {
        if (frames <= 0)
            throw new ArgumentOutOfRangeException(nameof(frames), "Count at least one frame.");
        _work = new double[frames];
        _frame = new double[frames];
    }

    public int Count => _count;

    public bool Full => _count == _work.Length;

    /// <summary>Adds one frame: the time spent updating and drawing, and the whole frame with its wait.</summary>
    public void Add(double workSeconds, double frameSeconds)
    {
        if (Full)
            return;
        _work[_count] = workSeconds;
        _frame[_count] = frameSeconds;
        _count++;
    }

    public double MedianWork => Median(_work, _count);

    public double MedianFrame => Median(_frame, _count);

    public double P95Work => Percentile(_work, _count, 0.95);

    public double P95Frame => Percentile(_frame, _count, 0.95);

    /// <summary>The smallest value that at least <paramref name="fraction"/> of the values do not exceed (nearest rank).</summary>
    public static double Percentile(double[] values, int count, double fraction)
    {
        if (count == 0)
            return double.NaN;
        var sorted = Sorted(values, count);
        int rank = (int)Math.Ceiling(fraction * count);
        return sorted[Math.Clamp(rank, 1, count) - 1];
    }

    public static double Median(double[] values, int count)
    {
        if (count == 0)
            return double.NaN;
        var sorted = Sorted(values, count);
        return count % 2 == 1 ? sorted[count / 2] : (sorted[count / 2 - 1] + sorted[count / 2]) / 2;
    }

    private static double[] Sorted(double[] values, int count)
    {
        var sorted = values.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        return sorted;
    }
}
