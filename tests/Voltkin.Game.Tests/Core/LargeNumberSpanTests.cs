/*
 * Checks the ConvertToLargeNumber overload that writes into a caller's span and returns the length
 * written. The string overload is the yardstick, over Edges and the shared Amounts; other tests
 * cover the smallest destination and the absence of allocations. The class joins the byte-counting
 * collection, and xUnit does not run tests of one collection in parallel with each other.
 */
using System.Globalization;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.Core;

/// <summary>The short form written into a caller's span must be the very characters of the string form.</summary>
[Collection(ByteCountingCollection.Name)]
public class LargeNumberSpanTests
{
    private static IEnumerable<double> Edges()
    {
        // Negative, infinite and NaN amounts only have to look alike in both forms; no particular
        // text is demanded.
        foreach (double x in new[] { 0, -0.0, 0.0004, 5.5, -5.5, -1234.5, 999.9995, double.NaN, double.PositiveInfinity,
                     double.NegativeInfinity, double.MaxValue, double.Epsilon, 1e183, 123.456e183, 1e300 })
            yield return x;
        // Every unit threshold, with the amounts just below it that round up into it or carry past it.
        for (int k = 0; k <= 57; k++)
        {
            double unit = double.Parse("1e" + 3 * k, CultureInfo.InvariantCulture);
            foreach (double m in new[] { 1, 9.995, 99.95, 999.5, 999.995, 999.9996 })
            {
                yield return m * unit;
                yield return Math.BitDecrement(m * unit);
                yield return Math.BitIncrement(m * unit);
            }
        }
    }

    [Fact]
    public void The_span_form_has_the_same_characters_as_the_string_form()
    {
        Span<char> destination = stackalloc char[DoubleExtension.MaxLargeNumberLength];
        foreach (double number in Edges().Concat(LargeNumberAgreementTests.Amounts()))
        {
            // Without this, characters left by the previous number could hide a position that was
            // counted but not written.
            destination.Fill('#');
            int length = number.ConvertToLargeNumber(destination);
            string expected = number.ConvertToLargeNumber();
            if (!destination[..length].SequenceEqual(expected))
                Assert.Fail($"{number.ToString("R", CultureInfo.InvariantCulture)}: expected {expected}, got {destination[..length].ToString()}");
        }
    }

    [Theory]
    [InlineData(999.995e3, "1.00M")]
    [InlineData(999.5e6, "1.00B")]
    [InlineData(12.25e15, "12.2AA")]
    public void A_destination_of_exactly_the_length_is_enough_and_a_shorter_one_is_refused(double number, string shown)
    {
        var exact = new char[shown.Length];
        Assert.Equal(shown.Length, number.ConvertToLargeNumber(exact));
        Assert.Equal(shown, new string(exact));
        // One character too few must throw, not cut the text short.
        Assert.Throws<ArgumentException>(() => number.ConvertToLargeNumber(new char[shown.Length - 1]));
    }

    [Fact]
    public void Writing_into_a_span_allocates_nothing()
    {
        var destination = new char[DoubleExtension.MaxLargeNumberLength];
        double number = 1.5e16;
        // A first call before counting keeps one-time start-up allocations out of the measurement.
        number.ConvertToLargeNumber(destination);
        using var counted = CountedBytes.Start();
        for (int i = 0; i < 1000; i++)
        {
            number.ConvertToLargeNumber(destination);
            // Growing by 1.37 a thousand times takes the amount from 1.5e16 to about 1e153,
            // through many units but below the last.
            number = number * 1.37 + 1;
        }
        Assert.Equal(0, counted.Stop());
    }
}
