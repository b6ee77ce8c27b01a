using System.Globalization;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.Core;

public class NotationTests
{
    // number, scientific, engineering
    public static TheoryData<double, string, string> Rows() => new()
    {
        { 0, "0.00", "0.00" },                // below 1000 every notation writes the number itself
        { 5.5, "5.50", "5.50" },
        { 999.4, "999", "999" },
        { 999.9996, "1000", "1000" },   // as the letters: nothing to carry into below 1000
        { 1000, "1.00e3", "1.00e3" },
        { 1234, "1.23e3", "1.23e3" },
        { 12000, "1.20e4", "12.0e3" },
        { 123456, "1.23e5", "123e3" },
        { 5.57e16, "5.57e16", "55.7e15" },
        { 9.996e16, "1.00e17", "100e15" },   // scientific carries at ten
        { 999.6e15, "1.00e18", "1.00e18" },    // engineering carries at a thousand
        { 1e15, "1.00e15", "1.00e15" },        // an exact power: the table's, not the logarithm's
        { 1.234e171, "1.23e171", "1.23e171" }, // no end where the letters stop
        { 1.7e308, "1.70e308", "170e306" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Scientific_and_engineering_write_three_digits_and_a_power_of_ten(double number, string scientific, string engineering)
    {
        Assert.Equal(scientific, number.ConvertToLargeNumber(AmountNotation.Scientific));
        Assert.Equal(engineering, number.ConvertToLargeNumber(AmountNotation.Engineering));
        Span<char> span = stackalloc char[DoubleExtension.MaxLargeNumberLength];
        Assert.Equal(engineering, span[..number.ConvertToLargeNumber(span, AmountNotation.Engineering)].ToString());
    }

    [Fact]
    public void Engineering_is_the_letters_with_the_unit_spelled_as_its_power_below_BZ()
    {
        // Every unit's threshold and a spread of values within it: same digits, the unit as e3k.
        // (At BZ the letters have nothing to carry into and write 1000BZ; engineering goes on.)
        for (int k = 1; k < 56; k++)
        {
            double unit = double.Parse("1e" + 3 * k, CultureInfo.InvariantCulture);
            foreach (double m in new[] { 1, 1.005, 2.5, 9.996, 47.15, 99.95, 731, 999.4, 999.6 })
            {
                double n = m * unit;
                string letters = n.ConvertToLargeNumber(AmountNotation.Letters);
                string engineering = n.ConvertToLargeNumber(AmountNotation.Engineering);
                int digits = letters.TakeWhile(c => char.IsDigit(c) || c == '.').Count();
                Assert.Equal(letters[..digits], engineering[..engineering.IndexOf('e')]);
            }
        }
    }

    [Fact]
    public void Without_a_game_amounts_are_written_with_the_letters()
    {
        Assert.Null(Voltkin.Engine.EngineWorld.CurrentOrNull);
        Assert.Equal("55.7AA", 5.57e16.ConvertToLargeNumber());
    }
}
