/*
 * Compares ConvertToLargeNumber with Reference, a slower string version of the same rules. Amounts
 * supplies random values, short decimals and values around unit boundaries, and the test stops at
 * the first difference. The span tests draw on Amounts too, so a change to it alters their
 * coverage as well.
 */
using System.Globalization;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.Core;

/// <summary>
/// The display form is built on the stack from integer digits for speed. Here it is checked against a
/// plain reading of the rules with ordinary strings, over many amounts and every awkward boundary.
/// </summary>
public class LargeNumberAgreementTests
{
    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    /// <summary>
    /// Adding 0.0 turns a negative zero into a plain zero, which would otherwise be written "-0".
    /// </summary>
    private static string Text(double x) => (x + 0.0).ToString(EnUs);

    /// <summary>
    /// The product is itself a rounded double, and that decides ties: 10.05 times ten is exactly
    /// 100.5, which goes to 100 and shows as 10.0. Rounding by another route could give 10.1.
    /// </summary>
    private static double Round(double x, int n) => Math.Round(x * Math.Pow(10, n), MidpointRounding.ToEven) / Math.Pow(10, n);

    private static readonly string[] Suffix = "K M B T AA AB AC AD AE AF AG AH AI AJ AK AL AM AN AO AP AQ AR AS AT AU AV AW AX AY AZ BA BB BC BD BE BF BG BH BI BJ BK BL BM BN BO BP BQ BR BS BT BU BV BW BX BY BZ".Split(' ');

    // Valid while the counts it writes stay below 1e17, where the plain text has no exponent.
    private static string Reference(double number)
    {
        double scale = 1;
        string suffix = "";
        int unit = -1;
        // Runs from the largest unit down, so the first threshold not above the number is the
        // right one. Below 1000 none matches, and scale stays 1 with no suffix.
        for (int k = Suffix.Length; k >= 1; k--)
        {
            double threshold = double.Parse("1e" + 3 * k, CultureInfo.InvariantCulture);
            if (threshold <= number)
            {
                scale = threshold;
                suffix = Suffix[k - 1];
                unit = k - 1;
                break;
            }
        }
        // 999.995e3 rounds to 1000 at two decimals and is carried to "1.00M". Without a unit there
        // is no carry, so 999.9996 ends as "1000".
        string text = unit >= 0 ? Text(Round(number / scale, 2)) : Text(Round(number, 3));
        bool carry = suffix != "" && unit < Suffix.Length - 1;
        string Carried() => "1.00" + Suffix[unit + 1];
        if (text == "1000" && carry)
            return Carried();

        if (!text.Contains('.'))
            text += ".00";
        string i = text[..text.IndexOf('.')];
        string f = text[(text.IndexOf('.') + 1)..];
        double v = number / scale;

        if (i.Length <= 2)
        {
            // Too few digits are padded, so 5.5 becomes "5.50". But 5.104 has enough, is rounded
            // to 5.1 afterwards and stays "5.1".
            if (i.Length + f.Length >= 3)
            {
                if (i.Length == 2)
                {
                    // The length tells the cases apart: 99.96 gives "100", 12 gives "12" and needs
                    // ".0", and 12.34 gives "12.3".
                    string s = Text(Round(v, 1));
                    if (s.Length == 3)
                        text = s;
                    else if (s.Length == 2)
                        text = s + ".0";
                    else
                    {
                        string before = s[..s.IndexOf('.')];
                        char first = s[s.IndexOf('.') + 1];
                        text = before + "." + first;
                    }
                }
                else
                {
                    // Rounding can pass ten here and still keep two decimals: 9.996 becomes
                    // "10.00".
                    string s = Text(Round(v, 2));
                    if (!s.Contains('.'))
                        s += ".00";
                    string before = s[..s.IndexOf('.')];
                    string after = s[(s.IndexOf('.') + 1)..];
                    string d = after.Length >= 2 ? after[..2] : after;
                    text = before + "." + d;
                }
            }
            else
                text += "0";
            return text + suffix;
        }

        // A second chance to carry: 999.5e6 is "999.5" at two decimals and reaches 1000 only as a
        // whole number, giving "1.00B".
        string r = Text(Math.Round(v, MidpointRounding.ToEven));
        if (r == "1000" && carry)
            return Carried();
        return r + suffix;
    }

    public static IEnumerable<double> Amounts()
    {
        // A fixed seed yields the same amounts on each run, so a failure can be repeated.
        var random = new Random(42);
        for (int n = 0; n < 100_000; n++)
            yield return Math.Pow(10, random.NextDouble() * 186 - 4);
        // Amounts on a short decimal grid, where ties and carries live.
        for (int n = 0; n < 100_000; n++)
            yield return random.Next(0, 2_000_000) / 1000.0 * Math.Pow(10, 3 * random.Next(0, 61));
        for (int k = 0; k <= 60; k++)
        {
            double unit = Math.Pow(10, 3 * k);
            foreach (double m in new[] { 1, 9.995, 9.9949, 99.95, 99.949, 999.5, 999.49, 999.995, 999.9996, 12.25, 1.125, 0.5 })
            {
                yield return m * unit;
                // The neighbouring doubles on both sides catch a comparison or rounding that is
                // off by the smallest step.
                yield return Math.BitDecrement(m * unit);
                yield return Math.BitIncrement(m * unit);
            }
        }
    }

    [Fact]
    public void The_fast_form_agrees_with_the_rules_read_plainly()
    {
        int checkedCount = 0;
        foreach (double number in Amounts())
        {
            // The decimal grid can reach almost 2e183; below this limit the count of BZ units
            // stays under 1e15, which Reference can read.
            if (number >= 1e183)
                continue;
            string expected = Reference(number);
            string actual = number.ConvertToLargeNumber();
            if (expected != actual)
                Assert.Fail($"{number.ToString("R", CultureInfo.InvariantCulture)}: expected {expected}, got {actual}");
            checkedCount++;
        }
        // Amounts yields 202,196 values, so this fails if more than a few of them were skipped.
        Assert.True(checkedCount > 200_000);
    }
}
