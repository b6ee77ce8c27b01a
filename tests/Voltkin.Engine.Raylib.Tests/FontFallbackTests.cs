namespace Voltkin.Engine.Raylib.Tests;

/// <summary>
/// The shipped display font lacks a few signs (arrows, a star, a tick): the font's character map
/// says so, and those signs are drawn from the machine's font, at that font's own width, while
/// every other character keeps the display font.
/// </summary>
public sealed class FontFallbackTests : IClassFixture<WindowFixture>
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "fonts-under-test", "Quicksand-Medium.ttf");

    private readonly WindowFixture _fixture;

    public FontFallbackTests(WindowFixture fixture) => _fixture = fixture;

    private static string SystemFont()
    {
        string? system = FontLocator.FindSystem();
        TestGate.Require(system == null, "no TrueType font on this machine (apt-get install fonts-dejavu-core)");
        return system!;
    }

    [Theory]
    [InlineData('A', true)]
    [InlineData('z', true)]
    [InlineData('%', true)]
    [InlineData('\u00D7', true)]  // the multiplication sign of "x2"
    [InlineData('\u2026', true)]  // an ellipsis
    [InlineData('\u221E', true)]  // infinity
    [InlineData('\u2192', false)] // an arrow
    [InlineData('\u2605', false)] // a star
    [InlineData('\u2713', false)] // a tick
    [InlineData('\u4E00', false)] // a Chinese character
    public void The_character_map_of_the_shipped_font_tells_which_signs_it_has(char sign, bool has)
    {
        Assert.Equal(has, FontCoverage.Has(File.ReadAllBytes(Shipped), sign));
    }

    [Fact]
    public void A_file_that_is_no_font_has_no_characters()
    {
        Assert.False(FontCoverage.Has("not a font at all, just text"u8, 'A'));
        Assert.False(FontCoverage.Has(ReadOnlySpan<byte>.Empty, 'A'));
    }

    [SkippableFact]
    public void A_sign_the_display_font_lacks_is_drawn_from_the_machines_font()
    {
        _fixture.Require();
        string system = SystemFont();
        Assert.True(FontCoverage.Has(File.ReadAllBytes(system), '\u2192'), $"{system} has no arrow either");
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false });
        host.Open();
        using var display = new FontLibrary(Shipped, system);
        using var machine = new FontLibrary(system);
        Assert.Equal(Shipped, display.FontFile);
        Assert.Equal(system, display.FallbackFile);

        // The arrow is the machine font's glyph; the letters stay the display font's.
        Assert.Equal(machine.MeasureWidth("\u2192", 32, false), display.MeasureWidth("\u2192", 32, false), 2);
        Assert.True(display.MeasureWidth("\u2192", 32, false) > 10f);
        Assert.NotEqual(machine.MeasureWidth("Voltkin", 32, false), display.MeasureWidth("Voltkin", 32, false), 1);
    }
}
