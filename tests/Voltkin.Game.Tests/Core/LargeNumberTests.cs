using System.Globalization;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.Core;

public class LargeNumberTests
{
    // number, the form shown
    private static readonly (double Number, string Kept)[] DisplayTable =
    {
        (0, "0.00"),
        (5, "5.00"),
        (5.5, "5.50"),
        (12, "12.0"),
        (12.34, "12.3"),
        (99.96, "100"),
        (123.456, "123"),
        (999.9996, "1000"),
        (1000, "1.00K"),
        (1234, "1.23K"),
        (1500, "1.50K"),
        (12000, "12.0K"),
        (123456, "123K"),
        (999999, "1.00M"),
        (1.5e15, "1.50AA"),
        (1.234e171, "1234BZ"),
        (5.104, "5.1"),
    };

    public static TheoryData<string, double, string> DisplayRows()
    {
        var data = new TheoryData<string, double, string>();
        foreach (var culture in CultureScope.Cultures)
            foreach (var row in DisplayTable)
                data.Add(culture, row.Number, row.Kept);
        return data;
    }

    [Theory]
    [MemberData(nameof(DisplayRows))]
    public void Amounts_show_in_the_short_form_under_any_culture(string culture, double number, string kept)
    {
        using var _ = new CultureScope(culture);
        Assert.Equal(kept, number.ConvertToLargeNumber());
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void The_comma_cultures_really_write_a_comma(string culture)
    {
        // Guards the culture rows above: they would prove nothing if the culture fell back to ".".
        using var _ = new CultureScope(culture);
        Assert.Equal("1,5", 1.5.ToString(CultureInfo.CurrentCulture));
    }

    [Theory]
    // Exact binary halves, so the tie really is a tie: it goes to the even neighbour.
    [InlineData(1125, "1.12K")]
    [InlineData(1375, "1.38K")]
    [InlineData(1.105, "1.1")]      // 1.105 is just below the half in binary: no tie
    [InlineData(12.25, "12.2")]
    [InlineData(12.75, "12.8")]
    [InlineData(122.5, "122")]
    [InlineData(123.5, "124")]
    [InlineData(122500, "122K")]
    [InlineData(0.125, "0.12")]
    [InlineData(0.0625, "0.06")]
    [InlineData(10.05, "10.0")]      // a hair above the half, but times ten it is exactly 100.5: a tie
    [InlineData(10.04, "10.0")]
    [InlineData(1.9, "1.90")]
    [InlineData(1.09, "1.09")]
    [InlineData(1.001, "1.00")]
    [InlineData(9.996, "10.00")]     // rounds up past ten within the two-decimal form
    [InlineData(0.0004, "0.00")]
    public void Halves_go_to_the_even_neighbour_and_trailing_zeros_stay(double number, string kept)
    {
        Assert.Equal(kept, number.ConvertToLargeNumber());
    }

    [Theory]
    [InlineData(999.995e3, "1.00M")]      // rounds to 1000K, carried to the next unit
    [InlineData(999.5e6, "1.00B")]        // whole-number form reaches 1000, also carried
    [InlineData(999.4e6, "999M")]
    [InlineData(999.999e90, "1.00BA")]   // from the A units into the B units
    [InlineData(999.999e165, "1.00BZ")]
    [InlineData(999.999e168, "1000BZ")] // nothing above BZ to carry into
    [InlineData(99.996e3, "100K")]
    [InlineData(9.9996e6, "10.0M")]
    public void A_thousand_of_one_unit_is_carried_to_the_next(double number, string kept)
    {
        Assert.Equal(kept, number.ConvertToLargeNumber());
    }

    private const string Suffixes =
        "K M B T " +
        "AA AB AC AD AE AF AG AH AI AJ AK AL AM AN AO AP AQ AR AS AT AU AV AW AX AY AZ " +
        "BA BB BC BD BE BF BG BH BI BJ BK BL BM BN BO BP BQ BR BS BT BU BV BW BX BY BZ";

    public static TheoryData<int, string> Units()
    {
        var data = new TheoryData<int, string>();
        var suffixes = Suffixes.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < suffixes.Length; i++)
            data.Add(3 * (i + 1), suffixes[i]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Units))]
    public void Each_power_of_a_thousand_has_its_unit(int exponent, string suffix)
    {
        double threshold = double.Parse("1e" + exponent, CultureInfo.InvariantCulture);
        Assert.Equal("1.00" + suffix, threshold.ConvertToLargeNumber());
        Assert.Equal("2.50" + suffix, (2.5 * threshold).ConvertToLargeNumber());
        Assert.Equal("47.1" + suffix, (47.1 * threshold).ConvertToLargeNumber());
        Assert.Equal("731" + suffix, (731 * threshold).ConvertToLargeNumber());
        // Just below the threshold belongs to the unit before it and rounds up into a carry;
        // below 1000 there is no unit to carry from.
        double below = threshold * (1 - 1e-9);
        Assert.Equal(exponent == 3 ? "1000" : "1.00" + suffix, below.ConvertToLargeNumber());
    }

    [Fact]
    public void The_unit_table_has_fifty_six_units_in_order()
    {
        var suffixes = Suffixes.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(suffixes, DoubleExtension.unitDictionary.Select(u => u.Value));
        Assert.Equal(56, DoubleExtension.unitDictionary.Length);
        for (int i = 0; i < suffixes.Length; i++)
            Assert.Equal(double.Parse("1e" + 3 * (i + 1), CultureInfo.InvariantCulture), DoubleExtension.unitDictionary[i].Key);
    }

    [Theory]
    [InlineData(1e180)]
    [InlineData(1.5e183)]
    [InlineData(1.2345678e190)]
    [InlineData(1e200)]
    [InlineData(double.MaxValue)]
    public void Beyond_BZ_the_whole_count_of_units_is_written_out_in_digits(double number)
    {
        string shown = number.ConvertToLargeNumber();
        Assert.EndsWith("BZ", shown);
        string count = shown[..^2];
        Assert.True(count.All(char.IsAsciiDigit), $"\"{shown}\" should be plain digits");
        Assert.Equal(Math.Round(number / 1e168, MidpointRounding.ToEven), double.Parse(count, CultureInfo.InvariantCulture));
        Assert.Equal("1000000000000BZ", 1e180.ConvertToLargeNumber());
    }

    [Fact]
    public void A_negative_zero_shows_as_zero()
    {
        Assert.Equal("0.00", (-0.0).ConvertToLargeNumber());
        Assert.Equal("0.00", (-0.0001).ConvertToLargeNumber());
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    [InlineData(double.MinValue)]
    [InlineData(-1e200)]
    [InlineData(double.Epsilon)]
    [InlineData(-12.345)]
    public void Amounts_no_one_should_own_still_give_a_text(double number)
    {
        // Negative or broken amounts are never meant to reach a label, but one that does must not
        // take the frame down with it.
        Assert.False(string.IsNullOrEmpty(number.ConvertToLargeNumber()));
        Assert.False(string.IsNullOrEmpty(number.ConvertToLargeNumber()));
    }
}
