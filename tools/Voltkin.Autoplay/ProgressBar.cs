/*
 * Turns elapsed game seconds into a share of the total and prints it in one of two ways. With
 * redraw on, Show rewrites a single console line and Done ends that line; otherwise Show writes
 * separate lines and Done does nothing. Call Done once after the last Show, or later output
 * continues on the bar's line.
 */
using System.Diagnostics;
using System.Globalization;

namespace Voltkin.Autoplay;

/// <summary>One console line that shows how far the run is: game time against the hours asked, and the level.</summary>
internal sealed class ProgressBar
{
    private const int Cells = 30;
    private readonly TextWriter _out;
    private readonly double _total;
    private readonly bool _redraw;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastDrawn = double.NegativeInfinity;
    /// <summary>
    /// Starts at -1 so that tenth 0 already prints a line.
    /// </summary>
    private int _lastTenth = -1;

    public ProgressBar(TextWriter output, double totalSeconds, bool redraw)
    {
        _out = output;
        _total = totalSeconds;
        _redraw = redraw;
    }

    public void Show(double seconds, int level)
    {
        double share = Math.Clamp(seconds / _total, 0, 1);
        if (!_redraw)
        {
            // Into a file or a pipe: a line for every tenth.
            int tenth = (int)(share * 10);
            if (tenth == _lastTenth)
                return;
            _lastTenth = tenth;
            _out.WriteLine(Line(seconds, level, share));
            return;
        }
        double now = _clock.Elapsed.TotalSeconds;
        // Redraws at most ten times a second of real time, but a full bar is drawn regardless, so
        // the last state shows.
        if (now - _lastDrawn < 0.1 && share < 1)
            return;
        _lastDrawn = now;
        _out.Write("\r" + Line(seconds, level, share));
    }

    public void Done()
    {
        if (_redraw)
            _out.WriteLine();
    }

    private string Line(double seconds, int level, double share)
    {
        // Rounds down: a share of 0.55 fills 16 of 30 cells.
        int filled = (int)(share * Cells);
        return string.Create(CultureInfo.InvariantCulture,
            $"[{new string('#', filled)}{new string('.', Cells - filled)}] {Clock(seconds)} of {Clock(_total)} game time, level {level}  ");
    }

    private static string Clock(double seconds)
    {
        var t = TimeSpan.FromSeconds(seconds);
        // Hours come from the total, so 93,784 seconds reads 26:03:04 and does not wrap at a day.
        return $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}";
    }
}
