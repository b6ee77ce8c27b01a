using System.Globalization;

namespace Voltkin.Autoplay.Report;

/// <summary>
/// How long each level should take a player, in game minutes: content/tables/PacingBands.csv, with
/// the columns level, pack, min_minutes and max_minutes. Designers keep it beside the balance tables.
/// </summary>
internal sealed class PacingBands
{
    public const string FileName = "PacingBands.csv";

    private readonly Dictionary<(int Level, string Pack), (double Min, double Max)> _bands = new();

    /// <summary>The file beside the tool (copied there from content/tables at build time).</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "tables", FileName);

    public int Count => _bands.Count;

    /// <summary>The band of a level, in game seconds, or null when the file has none for it.</summary>
    public (double MinSeconds, double MaxSeconds)? For(int level, string pack) =>
        _bands.TryGetValue((level, pack), out var b) ? (b.Min * 60, b.Max * 60) : null;

    /// <summary>Reads the bands; throws <see cref="FormatException"/> naming the line of a bad row.</summary>
    public static PacingBands Read(string path)
    {
        var bands = new PacingBands();
        var lines = File.ReadAllLines(path);
        if (lines.Length == 0 || lines[0].Trim() != "level,pack,min_minutes,max_minutes")
            throw new FormatException($"{path}:1: the header must be \"level,pack,min_minutes,max_minutes\"");
        for (int i = 1; i < lines.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(lines[i]))
                continue;
            var cells = lines[i].Split(',');
            if (cells.Length != 4
                || !int.TryParse(cells[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)
                || !double.TryParse(cells[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double min)
                || !double.TryParse(cells[3], NumberStyles.Float, CultureInfo.InvariantCulture, out double max)
                || min < 0 || max < min)
                throw new FormatException($"{path}:{i + 1}: expected a level, a pack and two numbers of minutes, the first not above the second");
            if (!bands._bands.TryAdd((level, cells[1].Trim()), (min, max)))
                throw new FormatException($"{path}:{i + 1}: level {level} of {cells[1].Trim()} has a band already");
        }
        return bands;
    }
}
