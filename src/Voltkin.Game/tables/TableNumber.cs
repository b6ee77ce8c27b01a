using System.Globalization;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tables;

/// <summary>
/// Costs and prices outgrow every integer type, so the tables hold them as decimal texts. They are
/// always written the en-US way ("." as the decimal point, exponents allowed: 1.5E+21), whatever
/// the player's own language is. No digit grouping: "1,000" is not a number here, so that a cost can
/// never be misread in a language that groups with "." or writes "," as the decimal point.
/// </summary>
public static class TableNumber
{
    /// <summary>en-US, read-only: the same culture the saved numbers use.</summary>
    public static CultureInfo Culture => NumberText.Culture;

    private const NumberStyles Style = NumberStyles.Float;

    /// <summary>Parses a number text of a table; throws <see cref="FormatException"/> when it is none.</summary>
    public static double Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return double.Parse(text, Style, Culture);
    }

    public static bool TryParse(string? text, out double value) =>
        double.TryParse(text, Style, Culture, out value);

    /// <summary>The text a table holds for <paramref name="value"/>: the shortest form that parses back to it.</summary>
    public static string Format(double value) => value.ToString("R", Culture);
}
