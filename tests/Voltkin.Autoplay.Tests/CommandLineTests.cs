/*
 * Tests the bot's command line at two depths. Bad argument lists go through AutoplayMain.Run, so
 * that the exit code and the text on the error writer are checked together, as a caller would meet
 * them. One full list goes straight to AutoplayOptions.Parse, and each parsed value is compared
 * with what was typed.
 */
namespace Voltkin.Autoplay.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The expected text is a piece of the message, not the whole of it. NaN has its own row
    /// because .NET can parse it as a double and NaN &lt;= 0 is false, so a range check alone would
    /// let it through. The rows with a bare "--hours" and with "play" lack other options too, yet
    /// the malformed argument must still be named.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--strategy", "idle", "--out", "r" }, "--hours is missing")]
    [InlineData(new[] { "--hours", "0", "--strategy", "idle", "--out", "r" }, "--hours: 0 is not more than 0")]
    [InlineData(new[] { "--hours", "-2", "--strategy", "idle", "--out", "r" }, "--hours: -2 is not more than 0")]
    [InlineData(new[] { "--hours", "soon", "--strategy", "idle", "--out", "r" }, "--hours: \"soon\" is not a number")]
    [InlineData(new[] { "--hours", "NaN", "--strategy", "idle", "--out", "r" }, "is not a number")]
    [InlineData(new[] { "--hours", "1", "--strategy", "lazy", "--out", "r" }, "\"lazy\" is not a strategy (cheapest, balanced, idle, noads, casual)")]
    [InlineData(new[] { "--hours", "1", "--strategy", "idle", "--out", "r", "--away", "0" }, "--away: 0 is not more than 0")]
    [InlineData(new[] { "--hours", "1", "--strategy", "idle", "--out", "r", "--every", "2" }, "--every needs --away")]
    [InlineData(new[] { "--hours", "1", "--strategy", "idle" }, "--out is missing")]
    [InlineData(new[] { "--hours", "1", "--strategy", "idle", "--out", "r", "--seed", "x" }, "--seed: \"x\" is not a whole number")]
    [InlineData(new[] { "--hours", "1", "--strategy", "idle", "--out", "r", "--step", "2" }, "--step: 2 is more than 1")]
    [InlineData(new[] { "--hours", "1", "--strategy", "idle", "--out", "r", "--levels", "0" }, "--levels: \"0\" is not a whole number above 0")]
    [InlineData(new[] { "--hours", "1", "--strategy", "idle", "--out", "r", "--save", "/no/such/player.db" }, "--save: no file")]
    [InlineData(new[] { "--hours", "1", "--hours", "2", "--strategy", "idle", "--out", "r" }, "--hours is given more than once")]
    [InlineData(new[] { "--hours" }, "--hours needs a value")]
    [InlineData(new[] { "play" }, "unexpected argument \"play\"")]
    [InlineData(new[] { "--hours", "1", "--strategy", "idle", "--out", "r", "--without", "lab,naps" }, "--without: \"naps\" is not a habit (lab, room, cats, taps, adverts)")]
    [InlineData(new[] { "--hours", "1", "--strategy", "idle", "--out", "r", "--buttons", "cheapest" }, "--buttons: \"cheapest\" is not a rule (level, price, speed, hamsters)")]
    public void A_bad_command_line_is_a_usage_error_that_says_what_is_wrong(string[] args, string expected)
    {
        var stderr = new StringWriter();

        int code = AutoplayMain.Run(args, new StringWriter(), stderr, showProgress: false);

        Assert.Equal(AutoplayMain.ExitUsage, code);
        Assert.Contains(expected, stderr.ToString());
        Assert.Contains("usage: voltkin-autoplay --hours H", stderr.ToString());
    }

    [Fact]
    public void Every_option_lands_in_the_options()
    {
        // The numbers all differ (2.5, 7, 3, 0.1, 8, 1.5), so two options stored in each other's
        // place would fail the comparison.
        var (o, error) = AutoplayOptions.Parse(new[]
        {
            "--hours", "2.5", "--strategy", "balanced", "--out", "rep", "--seed", "7", "--levels", "3", "--step", "0.1",
            "--away", "8", "--every", "1.5", "--without", "lab,cats", "--buttons", "hamsters",
        });

        Assert.Null(error);
        Assert.Equal((2.5, "balanced", "rep", 7, 3, 0.1f, 8.0, 1.5), (o!.Hours, o.Strategy, o.OutDir, o.Seed, o.Levels, o.Step, o.Away, o.Every));
        // The habits are compared sorted, so the order typed does not matter: "lab,cats" is
        // expected as cats, lab.
        Assert.Equal(new[] { "cats", "lab" }, o.Without.Order(StringComparer.Ordinal));
        Assert.Equal("hamsters", o.Buttons);
    }
}
