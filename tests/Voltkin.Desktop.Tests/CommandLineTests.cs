/*
 * Pins down how CommandLineParser turns an argument array into either an options object or a
 * one-line error. Each test hands Parse a literal array and reads the result: Ok decides whether
 * Options or Error is the part to look at. Accepted command lines are compared value by value,
 * refused ones by a fragment of their message. The last test compares the help text with the
 * parser's own option table, so the two cannot drift apart.
 */
using Voltkin.Desktop;

namespace Voltkin.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The columns after the arguments are headless, data folder, seconds, screenshot, verbose and
    /// dev; null means the option was not given. A value may follow as the next argument or after
    /// an equals sign, and both spellings must give the same result.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, null, null, null, false, false)]
    [InlineData(new[] { "--headless" }, true, null, null, null, false, false)]
    [InlineData(new[] { "--data-dir", "/tmp/v k" }, false, "/tmp/v k", null, null, false, false)]
    [InlineData(new[] { "--data-dir=saves" }, false, "saves", null, null, false, false)]
    [InlineData(new[] { "--seconds", "2.5" }, false, null, 2.5, null, false, false)]
    [InlineData(new[] { "--seconds=7" }, false, null, 7.0, null, false, false)]
    [InlineData(new[] { "--screenshot", "out/last.png" }, false, null, null, "out/last.png", false, false)]
    [InlineData(new[] { "--verbose" }, false, null, null, null, true, false)]
    [InlineData(new[] { "--dev" }, false, null, null, null, false, true)]
    [InlineData(new[] { "--headless", "--seconds", "5", "--data-dir", "d", "--verbose", "--dev" }, true, "d", 5.0, null, true, true)]
    public void Every_option_lands_in_the_options(string[] args, bool headless, string? dataDir, double? seconds,
        string? screenshot, bool verbose, bool dev)
    {
        var result = CommandLineParser.Parse(args);

        // The parser's error is passed as the assertion message, so a refused line shows its
        // reason in the test output.
        Assert.True(result.Ok, result.Error);
        var o = result.Options!;
        Assert.Equal(headless, o.Headless);
        Assert.Equal(dataDir, o.DataDir);
        Assert.Equal(seconds, o.Seconds);
        Assert.Equal(screenshot, o.ScreenshotPath);
        Assert.Equal(verbose, o.Verbose);
        Assert.Equal(dev, o.Dev);
        // No row asks for help, the version or the tables command, so these must keep their unset
        // values in all of them.
        Assert.False(o.Help);
        Assert.False(o.Version);
        Assert.Null(o.TablesArgs);
    }

    /// <summary>
    /// --fast-forward and --step each imply a run without a window, even when --headless is absent.
    /// Without either of them the step stays at 1/60 s; --fast-forward makes it 0.25 s and --step
    /// sets it, with 1 still accepted as the largest value.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, 1f / 60f)]
    [InlineData(new[] { "--headless" }, true, 1f / 60f)]
    [InlineData(new[] { "--fast-forward" }, true, 0.25f)]
    [InlineData(new[] { "--step", "0.1" }, true, 0.1f)]
    [InlineData(new[] { "--headless", "--step=1" }, true, 1f)]
    public void A_frame_time_runs_without_a_window(string[] args, bool headless, float step)
    {
        var result = CommandLineParser.Parse(args);
        Assert.True(result.Ok, result.Error);
        // RunsHeadless is the combined outcome, unlike Headless, which the test above compares
        // with the --headless switch.
        Assert.Equal(headless, result.Options!.RunsHeadless);
        Assert.Equal(step, result.Options.HeadlessStep);
    }

    /// <summary>
    /// Leaving --ads out means the same as "instant"; both forms of passing a value are covered
    /// again.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--ads", "instant" }, false)]
    [InlineData(new[] { "--ads=simulated" }, true)]
    public void Adverts_are_granted_at_once_unless_simulated_ones_are_asked_for(string[] args, bool simulated)
    {
        var result = CommandLineParser.Parse(args);
        Assert.True(result.Ok, result.Error);
        Assert.Equal(simulated, result.Options!.SimulatedAdverts);
    }

    /// <summary>
    /// Plain http is accepted here because the address is the machine itself; the same scheme to
    /// another host is refused among the bad command lines below.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--backend", "https://api.example.org/v1" }, "https://api.example.org/v1")]
    [InlineData(new[] { "--backend=http://127.0.0.1:5080" }, "http://127.0.0.1:5080")]
    public void The_backend_url_of_a_run_is_taken_from_the_command_line(string[] args, string? url)
    {
        var result = CommandLineParser.Parse(args);
        Assert.True(result.Ok, result.Error);
        Assert.Equal(url, result.Options!.BackendUrl);
    }

    /// <summary>
    /// Some neighbouring rows differ on purpose. After --seconds, "--headless" counts as the next
    /// option, so the value is missing, while "-3" is taken as the value and fails the range check.
    /// "--data-dir" lacks a value, whereas "--data-dir=" has an empty one. A repeat is caught even
    /// when the two spellings are mixed, and "1,5" is refused because only a point separates
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    [InlineData(new[] { "--backend", "ftp://example.org" }, "is not an http or https URL")]
    [InlineData(new[] { "--backend", "http://example.org" }, "uses plain http to another machine")]
    [InlineData(new[] { "--backend", "https://user:pw@example.org" }, "must not hold a user name or password")]
    [InlineData(new[] { "--backend", "example.org" }, "is not an absolute URL")]
    [InlineData(new[] { "-h" }, "unexpected argument \"-h\"")]
    [InlineData(new[] { "play" }, "unexpected argument \"play\"")]
    [InlineData(new[] { "--headless", "tables" }, "\"tables\" must come first")]
    [InlineData(new[] { "--seconds" }, "--seconds needs a value")]
    [InlineData(new[] { "--seconds", "--headless" }, "--seconds needs a value")]
    [InlineData(new[] { "--seconds", "soon" }, "--seconds: \"soon\" is not a number")]
    [InlineData(new[] { "--seconds", "0" }, "--seconds: 0 is not more than 0")]
    [InlineData(new[] { "--seconds", "-3" }, "--seconds: -3 is not more than 0")]
    [InlineData(new[] { "--seconds", "NaN" }, "is not a number")]
    [InlineData(new[] { "--seconds", "Infinity" }, "is not a number")]
    [InlineData(new[] { "--seconds", "1,5" }, "is not a number")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir: the folder name is empty")]
    [InlineData(new[] { "--screenshot", " " }, "--screenshot: the file name is empty")]
    [InlineData(new[] { "--screenshot", "/" }, "is a folder")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--dev", "--dev" }, "--dev is given more than once")]
    [InlineData(new[] { "--seconds", "1", "--seconds=2" }, "--seconds is given more than once")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--ads", "later" }, "--ads: \"later\" is not a mode")]
    [InlineData(new[] { "--ads" }, "--ads needs a value")]
    [InlineData(new[] { "--step", "0" }, "--step: 0 is not more than 0")]
    [InlineData(new[] { "--step", "1.5" }, "--step: 1.5 is more than 1")]
    [InlineData(new[] { "--step", "fast" }, "--step: \"fast\" is not a number")]
    [InlineData(new[] { "--fast-forward", "--step", "0.5" }, "give one of them")]
    [InlineData(new[] { "--fast-forward", "--screenshot", "a.png" }, "--screenshot needs a window; it cannot be used with --fast-forward")]
    [InlineData(new[] { "--step", "0.5", "--screenshot", "a.png" }, "cannot be used with --step")]
    public void A_bad_command_line_says_what_is_wrong(string[] args, string expected)
    {
        var result = CommandLineParser.Parse(args);

        Assert.False(result.Ok);
        // Only a fragment has to match, so a row can name just the part of the message that
        // matters to it.
        Assert.Contains(expected, result.Error);
        // The message must stay on one line, also when it quotes the user's input.
        Assert.DoesNotContain("\n", result.Error!);
    }

    /// <summary>
    /// Once "tables" comes first, parsing of the game's options stops: --headless is handed on as
    /// plain text instead of switching the window off. The other order, "--headless tables", is an
    /// error.
    /// </summary>
    [Fact]
    public void Tables_takes_every_argument_after_it_as_its_own()
    {
        var result = CommandLineParser.Parse(new[] { "tables", "dump", "--headless" });

        Assert.True(result.Ok);
        Assert.Equal(new[] { "dump", "--headless" }, result.Options!.TablesArgs);
    }

    [Fact]
    public void Help_names_every_option_of_the_table()
    {
        string help = CommandLineParser.HelpText();

        // Walking the parser's own table means that a newly added option fails here until the help
        // text shows its usage.
        foreach (var option in CommandLineParser.Options)
            Assert.Contains(option.Usage, help);
        Assert.Contains("tables dump NAME", help);
    }
}
