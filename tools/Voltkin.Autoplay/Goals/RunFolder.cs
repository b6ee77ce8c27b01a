using System.Globalization;
using System.Text;

namespace Voltkin.Autoplay.Goals;

/// <summary>A row of levels.csv: a level played to its end, and its band in seconds when it has one.</summary>
internal sealed record LevelLine(int Level, string Pack, double Seconds, double? BandMin = null, double? BandMax = null);

/// <summary>A row of timeline.csv, the columns the goals read: the level at the end of the minute and the missions claimed so far.</summary>
internal sealed record MinuteLine(int Minute, int Level, string Pack, int MissionsDone = 0);

/// <summary>A row of purchases.csv; <see cref="WaitSeconds"/> is null when nothing was affordable again before the run's end.</summary>
internal sealed record PurchaseLine(double At, int Level, string Kind, int? Grade, string Currency, double Price, double? WaitSeconds);

/// <summary>
/// One report folder read back: its three CSV files and the lines of report.md the goals need.
/// Columns are found by their header names, so a column added to a file does not move the others.
/// </summary>
internal sealed class RunFolder
{
    public required string Name { get; init; }
    public required IReadOnlyList<LevelLine> Levels { get; init; }
    public required IReadOnlyList<MinuteLine> Timeline { get; init; }
    public required IReadOnlyList<PurchaseLine> Purchases { get; init; }
    public required ReportLines Report { get; init; }

    public static RunFolder Read(string dir) => new()
    {
        Name = Path.GetFileName(Path.TrimEndingDirectorySeparator(dir)),
        Levels = ReadLevels(File.ReadAllText(Path.Combine(dir, "levels.csv"))),
        Timeline = ReadTimeline(File.ReadAllText(Path.Combine(dir, "timeline.csv"))),
        Purchases = ReadPurchases(File.ReadAllText(Path.Combine(dir, "purchases.csv"))),
        Report = ReportLines.Parse(File.ReadAllText(Path.Combine(dir, "report.md"))),
    };

    public static List<LevelLine> ReadLevels(string csv) =>
        Rows(csv, r => new LevelLine(r.Int("level"), r.Text("pack"), r.Number("seconds"), r.NumberOrNull("band_min"), r.NumberOrNull("band_max")));

    public static List<MinuteLine> ReadTimeline(string csv) =>
        Rows(csv, r => new MinuteLine(r.Int("minute"), r.Int("level"), r.Text("pack"), r.Int("missions_done")));

    public static List<PurchaseLine> ReadPurchases(string csv) =>
        Rows(csv, r => new PurchaseLine(r.Number("at"), r.Int("level"), r.Text("kind"),
            r.NumberOrNull("grade") is { } g ? (int)g : null, r.Text("currency"), r.Number("price"), r.NumberOrNull("wait_s")));

    private static List<T> Rows<T>(string csv, Func<CsvRow, T> make)
    {
        var lines = csv.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0).ToList();
        if (lines.Count == 0)
            throw new FormatException("the file has no header line");
        var header = Cells(lines[0]);
        var rows = new List<T>(lines.Count - 1);
        for (int i = 1; i < lines.Count; i++)
            rows.Add(make(new CsvRow(header, Cells(lines[i]), i + 1)));
        return rows;
    }

    /// <summary>The cells of one line, as <see cref="Report.Csv"/> writes them: a cell with a comma or a quote is quoted, its quotes doubled.</summary>
    public static List<string> Cells(string line)
    {
        var cells = new List<string>();
        var cell = new StringBuilder();
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted)
            {
                if (c != '"')
                    cell.Append(c);
                else if (i + 1 < line.Length && line[i + 1] == '"')
                {
                    cell.Append('"');
                    i++;
                }
                else
                    quoted = false;
            }
            else if (c == '"')
                quoted = true;
            else if (c == ',')
            {
                cells.Add(cell.ToString());
                cell.Clear();
            }
            else
                cell.Append(c);
        }
        cells.Add(cell.ToString());
        return cells;
    }

    private readonly struct CsvRow(List<string> header, List<string> cells, int line)
    {
        public string Text(string column)
        {
            int i = header.IndexOf(column);
            if (i < 0)
                throw new FormatException($"no column \"{column}\"");
            if (i >= cells.Count)
                throw new FormatException($"line {line}: no cell for \"{column}\"");
            return cells[i];
        }

        public double? NumberOrNull(string column)
        {
            string text = Text(column);
            if (text.Length == 0)
                return null;
            return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v)
                ? v
                : throw new FormatException($"line {line}: \"{text}\" in \"{column}\" is not a number");
        }

        public double Number(string column) => NumberOrNull(column) ?? throw new FormatException($"line {line}: \"{column}\" is empty");

        public int Int(string column) => (int)Number(column);
    }
}
