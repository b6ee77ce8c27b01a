/*
 * Pins how NumberText turns doubles and floats into text and back, whatever the thread's culture
 * is. Each test opens a CultureScope first and holds it until the method ends, so all its
 * formatting and parsing runs under that culture. One theory fixes the exact text, one the round
 * trip, and one the texts that must be refused.
 */
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.Core;

public class NumberTextTests
{
    public static TheoryData<string> Cultures()
    {
        var data = new TheoryData<string>();
        foreach (var c in CultureScope.Cultures)
            data.Add(c);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void Numbers_are_written_the_en_US_way_whatever_the_culture(string culture)
    {
        using var _ = new CultureScope(culture);
        Assert.Equal("1.5E+20", NumberText.Format(1.5e20));
        Assert.Equal("0.1", NumberText.Format(0.1));
        Assert.Equal("1234567.25", NumberText.Format(1234567.25));
        Assert.Equal("-3.5", NumberText.Format(-3.5));
        Assert.Equal("5", NumberText.Format(5.0));
        // The float overload must format the float itself: widened to a double first, 0.1f would
        // come out as 0.10000000149011612.
        Assert.Equal("0.1", NumberText.Format(0.1f));
        Assert.Equal("12.5", NumberText.Format(12.5f));
        Assert.Equal("1E+17", NumberText.Format(1e17));
        Assert.Equal("123456789012345", NumberText.Format(123456789012345.0));
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void What_is_written_reads_back_exactly(string culture)
    {
        using var _ = new CultureScope(culture);
        // The fixed seed gives the same 2000 pairs in each culture and on each run, so a failure
        // can be repeated.
        var random = new Random(20260109);
        for (int i = 0; i < 2000; i++)
        {
            // The exponent runs from -20 to just under 280, so no value overflows to infinity.
            double d = Math.Pow(10, random.NextDouble() * 300 - 20) * random.NextDouble();
            Assert.True(NumberText.TryParse(NumberText.Format(d), out double back));
            Assert.Equal(d, back);
            float f = (float)(random.NextDouble() * 1e6);
            Assert.True(NumberText.TryParse(NumberText.Format(f), out float fBack));
            Assert.Equal(f, fBack);
        }
        Assert.True(NumberText.TryParse("1.5E+20", out double upper));
        Assert.Equal(1.5e20, upper);
        Assert.True(NumberText.TryParse("1.5e20", out double lower));
        Assert.Equal(1.5e20, lower);
        Assert.True(NumberText.TryParse("2.25", out float single));
        Assert.Equal(2.25f, single);
    }

    [Theory]
    [InlineData("1,5")]
    [InlineData("1,000")]
    [InlineData("12abc")]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData(null)]
    public void Texts_of_another_culture_or_no_number_do_not_read(string? text)
    {
        // In German the comma is the decimal separator, so a parser using the current culture
        // would take "1,5" as 1.5.
        using var _ = new CultureScope("de-DE");
        Assert.False(NumberText.TryParse(text, out double _));
        Assert.False(NumberText.TryParse(text, out float _));
    }
}
