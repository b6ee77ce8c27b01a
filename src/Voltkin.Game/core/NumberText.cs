using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Voltkin.Game.Core;

/// <summary>
/// Numbers kept as text (coins, diamonds, the moment the game was left) are always written and read
/// the en-US way, whatever the player's machine is set to: "." before the decimals, no grouping, and
/// exponent notation for large values (1.5E+20). A save made on one machine reads the same on any other.
/// </summary>
public static class NumberText
{
    // A culture from GetCultureInfo is the process's cached, read-only one: nothing can set anything on it.
    public static readonly CultureInfo Culture = CultureInfo.GetCultureInfo("en-US");

    // The culture keeps its number format once made; asking again costs a field read.
    private static NumberFormatInfo EnUs => Culture.NumberFormat;

    private const NumberStyles Styles = NumberStyles.Float;

    /// <summary>The shortest text that reads back as exactly <paramref name="value"/>.</summary>
    public static string Format(double value) => value.ToString(EnUs);

    /// <inheritdoc cref="Format(double)"/>
    public static string Format(float value) => value.ToString(EnUs);

    /// <summary>Writes <paramref name="value"/> as <see cref="Format(double)"/> does, without allocating.</summary>
    public static bool TryFormat(double value, Span<char> destination, out int written) =>
        value.TryFormat(destination, out written, default, EnUs);

    /// <summary>Writes <paramref name="value"/> as <see cref="Format(float)"/> does, without allocating.</summary>
    public static bool TryFormat(float value, Span<char> destination, out int written) =>
        value.TryFormat(destination, out written, default, EnUs);

    public static bool TryParse([NotNullWhen(true)] string? text, out double value) =>
        double.TryParse(text, Styles, EnUs, out value);

    public static bool TryParse([NotNullWhen(true)] string? text, out float value) =>
        float.TryParse(text, Styles, EnUs, out value);
}
