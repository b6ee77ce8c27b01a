using System.Globalization;

namespace Voltkin.Game.Core;

/// <summary>
/// The short form every big amount is shown in: three significant digits and a unit suffix
/// (1.23K, 45.6M, 7.89AA). Works on the stack and allocates only the text it returns, because
/// labels and bubbles call it all the time.
/// </summary>
public static class DoubleExtension
{
    private const int UnitCount = 56;

    // Longest text a double can need here: the unit count beyond "BZ" written out in full
    // (up to 141 digits), with room to spare for a fraction and the suffix.
    private const int BufferSize = 384;

    private static readonly double[] Thresholds = new double[UnitCount];
    private static readonly string[] Suffixes = new string[UnitCount];

    /// <summary>The units, smallest first: 1e3 "K", 1e6 "M", 1e9 "B", 1e12 "T", 1e15 "AA" ... 1e90 "AZ", 1e93 "BA" ... 1e168 "BZ".</summary>
    public static readonly IReadOnlyList<KeyValuePair<double, string>> unitDictionary = BuildUnits();

    private static IReadOnlyList<KeyValuePair<double, string>> BuildUnits()
    {
        string[] first = { "K", "M", "B", "T" };
        var units = new KeyValuePair<double, string>[UnitCount];
        for (int i = 0; i < UnitCount; i++)
        {
            string suffix = i < first.Length
                ? first[i]
                : string.Concat((char)('A' + (i - first.Length) / 26), (char)('A' + (i - first.Length) % 26));
            // Parsed rather than multiplied so that every threshold is the double nearest its power of ten.
            double threshold = double.Parse("1E" + (3 * (i + 1)).ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
            Thresholds[i] = threshold;
            Suffixes[i] = suffix;
            units[i] = new KeyValuePair<double, string>(threshold, suffix);
        }
        return Array.AsReadOnly(units);
    }

    /// <summary>
    /// The display form of <paramref name="number"/>. With <paramref name="ignoreTrailingZero"/> trailing
    /// zeros after the point are dropped (1K rather than 1.00K); only the upgrade buttons' prices use that.
    /// </summary>
    public static string ConvertToLargeNumber(this double number, bool ignoreTrailingZero = false)
    {
        int unit = FindUnit(number);
        double scale = unit >= 0 ? Thresholds[unit] : 1;
        ReadOnlySpan<char> suffix = unit >= 0 ? Suffixes[unit] : default;
        bool canCarry = unit >= 0 && unit < UnitCount - 1;
        double v = number / scale;

        Span<char> text = stackalloc char[BufferSize];
        int textLength = WriteText(Round(v, unit >= 0 ? 2 : 3), text);
        if (canCarry && IsThousand(text[..textLength]))
            return Carry(unit + 1, ignoreTrailingZero);

        int point = text[..textLength].IndexOf('.');
        int wholeDigits = point < 0 ? textLength : point;
        int fractionDigits = point < 0 ? 2 : textLength - point - 1;

        Span<char> result = stackalloc char[BufferSize];
        int length;
        if (wholeDigits <= 2)
        {
            if (wholeDigits + fractionDigits >= 3)
                length = wholeDigits == 2
                    ? TensForm(v, ignoreTrailingZero, result)
                    : UnitsForm(v, ignoreTrailingZero, result);
            else
            {
                // One digit and one decimal, as in 5.5.
                text[..textLength].CopyTo(result);
                length = textLength;
                if (!ignoreTrailingZero)
                    result[length++] = '0';
            }
        }
        else
        {
            length = WriteText(Math.Round(v, MidpointRounding.ToEven) + 0.0, result);
            if (canCarry && IsThousand(result[..length]))
                return Carry(unit + 1, ignoreTrailingZero);
        }

        suffix.CopyTo(result[length..]);
        return new string(result[..(length + suffix.Length)]);
    }

    // Two digits before the point: one decimal, e.g. 12.3.
    private static int TensForm(double v, bool ignoreTrailingZero, Span<char> result)
    {
        int length = WriteText(Round(v, 1), result);
        if (length == 3)
            return length; // the rounding reached 100
        int point = result[..length].IndexOf('.');
        if (point < 0)
        {
            if (!ignoreTrailingZero)
            {
                ".0".CopyTo(result[length..]);
                length += 2;
            }
            return length;
        }
        if (ignoreTrailingZero && result[point + 1] == '0')
            return point;
        return point + 2;
    }

    // One digit before the point: two decimals, e.g. 1.23.
    private static int UnitsForm(double v, bool ignoreTrailingZero, Span<char> result)
    {
        int length = WriteText(Round(v, 2), result);
        int point = result[..length].IndexOf('.');
        if (point < 0)
        {
            point = length;
            ".00".CopyTo(result[length..]);
            length += 3;
        }
        int decimals = Math.Min(2, length - point - 1);
        if (!ignoreTrailingZero)
            return point + 1 + decimals;
        if (decimals == 2 && result[point + 1] == '0' && result[point + 2] == '0')
            return point;
        if (decimals == 2 && result[point + 2] == '0')
            return point + 2;
        return point + 1 + decimals;
    }

    private static string Carry(int nextUnit, bool ignoreTrailingZero) =>
        string.Concat(ignoreTrailingZero ? "1" : "1.00", Suffixes[nextUnit]);

    private static bool IsThousand(ReadOnlySpan<char> text) => text.SequenceEqual("1000");

    /// <summary>The largest unit whose threshold is at most <paramref name="number"/>, or -1 below 1000 (and for NaN).</summary>
    private static int FindUnit(double number)
    {
        if (!(number >= Thresholds[0]))
            return -1;
        int low = 0, high = UnitCount - 1;
        while (low < high)
        {
            int mid = (low + high + 1) >> 1;
            if (Thresholds[mid] <= number)
                low = mid;
            else
                high = mid - 1;
        }
        return low;
    }

    /// <summary>Rounds to <paramref name="places"/> decimals, an exact half going to the even neighbour.</summary>
    private static double Round(double x, int places)
    {
        double p = places switch { 1 => 10d, 2 => 100d, _ => 1000d };
        // Adding 0 turns a negative zero into zero, so a tiny negative never shows as "-0".
        return Math.Round(x * p, MidpointRounding.ToEven) / p + 0.0;
    }

    /// <summary>
    /// Writes <paramref name="x"/> the en-US way with the fewest digits that read back exactly, without
    /// trailing zeros or a point for whole numbers. Exponent notation is spelled out in plain digits,
    /// so a count of units beyond "BZ" is always shown whole.
    /// </summary>
    private static int WriteText(double x, Span<char> destination)
    {
        Span<char> raw = stackalloc char[32];
        NumberText.TryFormat(x, raw, out int rawLength);
        var written = raw[..rawLength];
        int e = written.IndexOf('E');
        if (e < 0)
        {
            written.CopyTo(destination);
            return rawLength;
        }

        int exponent = int.Parse(written[(e + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var mantissa = written[..e];
        int length = 0;
        if (mantissa[0] == '-')
        {
            destination[length++] = '-';
            mantissa = mantissa[1..];
        }

        Span<char> digits = stackalloc char[32];
        int digitCount = 0;
        int pointAt = mantissa.Length;
        for (int i = 0; i < mantissa.Length; i++)
        {
            if (mantissa[i] == '.')
                pointAt = i;
            else
                digits[digitCount++] = mantissa[i];
        }
        pointAt += exponent;

        if (pointAt >= digitCount)
        {
            digits[..digitCount].CopyTo(destination[length..]);
            length += digitCount;
            destination.Slice(length, pointAt - digitCount).Fill('0');
            return length + pointAt - digitCount;
        }
        if (pointAt <= 0)
        {
            destination[length++] = '0';
            destination[length++] = '.';
            destination.Slice(length, -pointAt).Fill('0');
            length -= pointAt;
            digits[..digitCount].CopyTo(destination[length..]);
            return length + digitCount;
        }
        digits[..pointAt].CopyTo(destination[length..]);
        length += pointAt;
        destination[length++] = '.';
        digits[pointAt..digitCount].CopyTo(destination[length..]);
        return length + digitCount - pointAt;
    }
}
