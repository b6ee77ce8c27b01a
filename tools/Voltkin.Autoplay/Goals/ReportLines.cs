using System.Globalization;
using System.Text.RegularExpressions;

namespace Voltkin.Autoplay.Goals;

/// <summary>
/// The figures of a report.md the CSV files do not hold: the two median waits, the missions claimed
/// of all there are, the diamond sinks' steps left, and the minute of play at which each absence began.
/// A figure the report does not give is null (a run too short for a median, one without missions).
/// </summary>
internal sealed partial record ReportLines(
    double? MedianWait, double? MedianWaitAfterUpgrade, int? MissionsClaimed, int? Missions, int? SinkStepsLeft, IReadOnlyList<double> LeftAtMinutes)
{
    public static ReportLines Parse(string markdown)
    {
        var median = MedianLine().Match(markdown);
        var missions = MissionsLine().Match(markdown);
        var sinks = SinksLine().Match(markdown);
        var left = new List<double>();
        int away = markdown.IndexOf("\n## Away\n", StringComparison.Ordinal);
        if (away >= 0)
        {
            int end = markdown.IndexOf("\n## ", away + 1, StringComparison.Ordinal);
            string section = end < 0 ? markdown[away..] : markdown[away..end];
            foreach (Match row in AwayRow().Matches(section))
                left.Add(Number(row.Groups[1].Value));
        }
        return new ReportLines(
            median.Success ? Number(median.Groups[1].Value) : null,
            median.Success && median.Groups[2].Success ? Number(median.Groups[2].Value) : null,
            missions.Success ? int.Parse(missions.Groups[1].Value, CultureInfo.InvariantCulture) : null,
            missions.Success ? int.Parse(missions.Groups[2].Value, CultureInfo.InvariantCulture) : null,
            sinks.Success ? int.Parse(sinks.Groups[1].Value, CultureInfo.InvariantCulture) : null,
            left);
    }

    private static double Number(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"the median wait from a purchase \(of any kind\) to the next affordable one was ([0-9.]+) s \(over \d+ purchases\)(?:; from an upgrade button's purchase to the next affordable upgrade button, ([0-9.]+) s)?")]
    private static partial Regex MedianLine();

    [GeneratedRegex(@"^- Missions: (\d+) of (\d+) claimed", RegexOptions.Multiline)]
    private static partial Regex MissionsLine();

    [GeneratedRegex(@"(\d+) steps of the research room and the cats left to buy")]
    private static partial Regex SinksLine();

    // A row of the away table; its first cell is the minute of play the player left at.
    [GeneratedRegex(@"^\| ([0-9.]+) \|", RegexOptions.Multiline)]
    private static partial Regex AwayRow();
}
