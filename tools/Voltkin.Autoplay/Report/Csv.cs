/*
 * Builds a comma-separated table in memory, header first and then row by row, turning each cell to
 * text by its runtime type; Save writes it all out at once, replacing a file of that name.
 */
using System.Globalization;
using System.Text;

namespace Voltkin.Autoplay.Report;

/// <summary>Comma-separated rows in the en-US number form, one header line first.</summary>
internal sealed class Csv
{
    private readonly StringBuilder _text = new();

    public Csv(params string[] header) => _text.Append(string.Join(',', header)).Append('\n');

    public void Row(params object?[] cells)
    {
        for (int i = 0; i < cells.Length; i++)
        {
            if (i > 0)
                _text.Append(',');
            _text.Append(Cell(cells[i]));
        }
        _text.Append('\n');
    }

    public void Save(string path) => File.WriteAllText(path, _text.ToString());

    public static string Number(double value) => value.ToString("G6", CultureInfo.InvariantCulture);

    /// <summary>
    /// The double and float arms come before IFormattable, which both types also implement, or they
    /// would miss Number's six digits: the double 1234567 gives 1.23457E+06, while an int 1234567
    /// stays whole.
    /// </summary>
    private static string Cell(object? value) => value switch
    {
        null => "",
        double d => Number(d),
        float f => Number(f),
        bool b => b ? "1" : "0",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => Quote(value.ToString() ?? ""),
    };

    private static string Quote(string s) =>
        s.IndexOfAny(new[] { ',', '"', '\n' }) < 0 ? s : "\"" + s.Replace("\"", "\"\"") + "\"";
}
