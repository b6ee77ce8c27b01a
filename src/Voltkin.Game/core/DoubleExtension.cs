using System.Collections.Immutable;
using System.Globalization;

namespace Voltkin.Game.Core;

/// <summary>
/// The short form every big amount is shown in: three significant digits and a unit suffix
/// (1.23K, 45.6M, 7.89AA). Works on the stack and allocates only the text it returns (or nothing,
/// when written into a caller's span), because labels and bubbles call it all the time.
/// </summary>
public static class DoubleExtension
{
    private const int UnitCount = 56;

    // Room for any amount below 1e15 units, with its suffix: the everyday case. Stack space is
    // cleared on entry, so the big buffers are only taken when they are needed.
    private const int SmallBuffer = 48;

    // The unit count beyond "BZ" written out in full (up to 141 digits), with room for a fraction and the suffix.
    private const int LargeBuffer = 320;

    /// <summary>The units, smallest first: 1e3 "K", 1e6 "M", 1e9 "B", 1e12 "T", 1e15 "AA" ... 1e90 "AZ", 1e93 "BA" ... 1e168 "BZ".</summary>
    public static readonly ImmutableArray<KeyValuePair<double, string>> unitDictionary = BuildUnits();

    // The two halves of the units, for the formatting below to read by index.
    private static readonly ImmutableArray<double> Thresholds = ImmutableArray.CreateRange(unitDictionary, static u => u.Key);
    private static readonly ImmutableArray<string> Suffixes = ImmutableArray.CreateRange(unitDictionary, static u => u.Value);

    private static ImmutableArray<KeyValuePair<double, string>> BuildUnits()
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
            units[i] = new KeyValuePair<double, string>(threshold, suffix);
        }
        return [.. units];
    }

    /// <summary>Room that <see cref="ConvertToLargeNumber(double, Span{char})"/> may need for any amount.</summary>
    public const int MaxLargeNumberLength = LargeBuffer;

    /// <summary>
    /// The display form of <paramref name="number"/> in the notation the player chose, the one way
    /// every amount on screen is written: three significant digits (1.00K, 2.30T, 15.0K), so amounts
    /// side by side read alike.
    /// </summary>
    public static string ConvertToLargeNumber(this double number) =>
        number.ConvertToLargeNumber(NotationSetting.Chosen);

    /// <summary>The display form of <paramref name="number"/> in <paramref name="notation"/>.</summary>
    public static string ConvertToLargeNumber(this double number, AmountNotation notation)
    {
        var scale = FindScale(number, notation);
        double v = number / scale.Divisor;
        Span<char> result = IsLarge(v) ? stackalloc char[LargeBuffer] : stackalloc char[SmallBuffer];
        int length = Write(scale, v, result);
        return new string(result[..length]);
    }

    /// <summary>
    /// Writes the same characters as <see cref="ConvertToLargeNumber(double)"/> into
    /// <paramref name="destination"/> and returns how many, without allocating: for counters that change
    /// every frame. <see cref="MaxLargeNumberLength"/> characters are always enough; 48 are for any
    /// amount below 1e15 of the largest unit.
    /// </summary>
    /// <exception cref="ArgumentException">The destination is too short for this amount.</exception>
    public static int ConvertToLargeNumber(this double number, Span<char> destination) =>
        number.ConvertToLargeNumber(destination, NotationSetting.Chosen);

    /// <inheritdoc cref="ConvertToLargeNumber(double, Span{char}, bool)"/>
    public static int ConvertToLargeNumber(this double number, Span<char> destination, AmountNotation notation)
    {
        var scale = FindScale(number, notation);
        double v = number / scale.Divisor;
        Span<char> result = IsLarge(v) ? stackalloc char[LargeBuffer] : stackalloc char[SmallBuffer];
        int length = Write(scale, v, result);
        if (length > destination.Length)
            throw new ArgumentException($"{length} characters are needed, the destination holds {destination.Length}", nameof(destination));
        result[..length].CopyTo(destination);
        return length;
    }

    // A count of units this big is written out in full and needs the big buffers.
    private static bool IsLarge(double countOfUnits) => !(Math.Abs(countOfUnits) < 1e15);

    /// <summary>
    /// What an amount is divided by and how its tail is written: a power of ten (0 below 1000, where no
    /// notation writes one), the notation, and the step to the next power when the rounding reaches it
    /// (three for the letters and engineering, one for scientific).
    /// </summary>
    private readonly record struct Scale(int Exponent, AmountNotation Notation)
    {
        public double Divisor => Exponent == 0 ? 1 : PowerOfTen[Exponent];
        public int Step => Notation == AmountNotation.Scientific ? 1 : 3;

        // The letters stop at "BZ" (1e168); a power of ten goes as far as a double does.
        public bool CanCarry => Exponent > 0 && (Notation != AmountNotation.Letters || Exponent < 3 * UnitCount);

        // Rounding to this text means the next power is reached: 1000 units, or ten for scientific.
        public ReadOnlySpan<char> CarryText => Notation == AmountNotation.Scientific ? "10" : "1000";

        public Scale Next => this with { Exponent = Exponent + Step };
    }

    private static Scale FindScale(double number, AmountNotation notation)
    {
        if (notation == AmountNotation.Letters || !double.IsFinite(number))
        {
            int unit = FindUnit(number);
            return new Scale(unit < 0 ? 0 : 3 * (unit + 1), AmountNotation.Letters);
        }
        if (!(number >= 1000))
            return new Scale(0, notation);
        int exponent = (int)Math.Floor(Math.Log10(number));
        // The logarithm can land one off next to a power of ten; the table has the exact powers.
        if (exponent > MaxPower || PowerOfTen[exponent] > number)
            exponent--;
        else if (exponent < MaxPower && PowerOfTen[exponent + 1] <= number)
            exponent++;
        if (notation == AmountNotation.Engineering)
            exponent -= exponent % 3;
        return new Scale(exponent, notation);
    }

    private const int MaxPower = 308;

    // Parsed rather than multiplied so that every power is the double nearest it.
    private static readonly ImmutableArray<double> PowerOfTen = BuildPowers();

    private static ImmutableArray<double> BuildPowers()
    {
        var powers = new double[MaxPower + 1];
        for (int i = 0; i <= MaxPower; i++)
            powers[i] = double.Parse("1E" + i.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        return [.. powers];
    }

    /// <summary>
    /// The display form of <paramref name="v"/> times the <paramref name="scale"/> into
    /// <paramref name="result"/>, which is large enough for it; returns its length.
    /// </summary>
    private static int Write(Scale scale, double v, Span<char> result)
    {
        bool canCarry = scale.CanCarry;
        Span<char> text = IsLarge(v) ? stackalloc char[LargeBuffer] : stackalloc char[SmallBuffer];
        int textLength = WriteRounded(v, scale.Exponent > 0 ? 2 : 3, text);
        if (canCarry && text[..textLength].SequenceEqual(scale.CarryText))
            return Carry(scale.Next, result);

        int point = text[..textLength].IndexOf('.');
        int wholeDigits = point < 0 ? textLength : point;
        int fractionDigits = point < 0 ? 2 : textLength - point - 1;

        int length;
        if (wholeDigits <= 2)
        {
            if (wholeDigits + fractionDigits >= 3)
                length = wholeDigits == 2
                    ? TensForm(v, result)
                    : UnitsForm(v, result);
            else
            {
                // One digit and one decimal, as in 5.5.
                text[..textLength].CopyTo(result);
                length = textLength;
                result[length++] = '0';
            }
        }
        else
        {
            length = WriteRounded(v, 0, result);
            if (canCarry && IsThousand(result[..length]))
                return Carry(scale.Next, result);
        }

        return length + WriteSuffix(scale, result[length..]);
    }

    /// <summary>The unit letters, or "e" and the power of ten; nothing below 1000.</summary>
    private static int WriteSuffix(Scale scale, Span<char> destination)
    {
        if (scale.Exponent == 0)
            return 0;
        if (scale.Notation == AmountNotation.Letters)
        {
            var suffix = Suffixes[scale.Exponent / 3 - 1];
            suffix.CopyTo(destination);
            return suffix.Length;
        }
        destination[0] = 'e';
        return 1 + WriteScaledInteger(scale.Exponent, 0, destination[1..]);
    }

    // Two digits before the point: one decimal, e.g. 12.3.
    private static int TensForm(double v, Span<char> result)
    {
        int length = WriteRounded(v, 1, result);
        if (length == 3)
            return length; // the rounding reached 100
        int point = result[..length].IndexOf('.');
        if (point < 0)
        {
            ".0".CopyTo(result[length..]);
            return length + 2;
        }
        return point + 2;
    }

    // One digit before the point: two decimals, e.g. 1.23.
    private static int UnitsForm(double v, Span<char> result)
    {
        int length = WriteRounded(v, 2, result);
        int point = result[..length].IndexOf('.');
        if (point < 0)
        {
            point = length;
            ".00".CopyTo(result[length..]);
            length += 3;
        }
        return point + 1 + Math.Min(2, length - point - 1);
    }

    private static int Carry(Scale next, Span<char> result)
    {
        ReadOnlySpan<char> one = "1.00";
        one.CopyTo(result);
        return one.Length + WriteSuffix(next, result[one.Length..]);
    }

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

    private static readonly ImmutableArray<double> PowersOfTen = [1d, 10d, 100d, 1000d];

    /// <summary>
    /// Writes <paramref name="x"/> rounded to <paramref name="places"/> decimals (times ten to the places,
    /// rounded with an exact half going to the even neighbour, divided again) in the en-US text form.
    /// </summary>
    private static int WriteRounded(double x, int places, Span<char> destination)
    {
        double p = PowersOfTen[places];
        double scaled = Math.Round(x * p, MidpointRounding.ToEven);
        // Below 1e15 the rounded value has at most 15 significant digits, so its shortest en-US text is
        // exactly those digits with the point put back: write them straight from the integer, which is
        // several times quicker than formatting the double.
        if (Math.Abs(scaled) < 1e15)
            return WriteScaledInteger((long)scaled, places, destination);
        // Adding 0 turns a negative zero into zero.
        return WriteText(scaled / p + 0.0, destination);
    }

    /// <summary>Writes <paramref name="scaled"/> / 10^<paramref name="places"/> without trailing zeros; "0" for zero.</summary>
    private static int WriteScaledInteger(long scaled, int places, Span<char> destination)
    {
        int length = 0;
        if (scaled < 0)
        {
            destination[length++] = '-';
            scaled = -scaled;
        }
        Span<char> digits = stackalloc char[20];
        int count = 0;
        do
        {
            digits[count++] = (char)('0' + scaled % 10);
            scaled /= 10;
        } while (scaled != 0);
        // digits hold the number backwards; pad so that there is at least one digit before the point.
        while (count <= places)
            digits[count++] = '0';

        int firstKept = 0; // lowest fraction digit that is not a trailing zero
        while (firstKept < places && digits[firstKept] == '0')
            firstKept++;

        for (int i = count - 1; i >= places; i--)
            destination[length++] = digits[i];
        if (firstKept < places)
        {
            destination[length++] = '.';
            for (int i = places - 1; i >= firstKept; i--)
                destination[length++] = digits[i];
        }
        return length;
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
