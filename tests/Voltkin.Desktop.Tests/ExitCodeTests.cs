/*
 * Checks the desktop program's command line by calling DesktopMain.Run inside the test process and
 * reading the returned code and the text left in the two writers passed to it. Bad input must give
 * 2 with one line on the error writer; help and version must give 0. The tables cases keep no
 * expected text of their own but compare Run with a direct call to TablesCommand.Run.
 */
using Voltkin.Desktop;
using Voltkin.Game.Boot;

namespace Voltkin.Desktop.Tests;

public class ExitCodeTests
{
    [Theory]
    [InlineData("--nope")]
    [InlineData("--seconds", "x")]
    [InlineData("--seconds", "0")]
    [InlineData("--data-dir")]
    [InlineData("--headless", "--screenshot", "s.png")]
    [InlineData("extra")]
    [InlineData("--export", "a.json", "--import", "b.json")]
    [InlineData("--import")]
    public void A_bad_option_or_value_prints_one_line_and_exits_2(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = DesktopMain.Run(args, stdout, stderr);

        Assert.Equal(2, code);
        Assert.Equal("", stdout.ToString());
        // Empty entries are dropped, so the newline that ends the message does not count as a
        // second line.
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("voltkin: ", lines[0]);
    }

    [Fact]
    public void Help_and_version_print_to_the_output_and_exit_0()
    {
        var help = new StringWriter();
        Assert.Equal(0, DesktopMain.Run(new[] { "--help" }, help, new StringWriter()));
        Assert.Contains("--data-dir DIR", help.ToString());

        var version = new StringWriter();
        Assert.Equal(0, DesktopMain.Run(new[] { "--version" }, version, new StringWriter()));
        // The \S* lets a suffix follow the three numbers, as in 1.2.3-beta, and \r? accepts either
        // platform's line ending.
        Assert.Matches(@"^voltkin \d+\.\d+\.\d+\S*\r?\n$", version.ToString());
    }

    /// <summary>
    /// The bare InlineData leaves tablesArgs empty, so that case runs "tables" alone.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("dump", "NoSuchTable")]
    public void Tables_runs_the_tables_command_with_its_arguments_and_exit_code(params string[] tablesArgs)
    {
        var expectedOut = new StringWriter();
        var expectedErr = new StringWriter();
        int expected = TablesCommand.Run(tablesArgs, expectedOut, expectedErr);
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = DesktopMain.Run(new[] { "tables" }.Concat(tablesArgs).ToArray(), stdout, stderr);

        Assert.Equal(expected, code);
        Assert.Equal(expectedOut.ToString(), stdout.ToString());
        Assert.Equal(expectedErr.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_data_dir_that_is_a_file_is_a_bad_value()
    {
        // GetTempFileName also creates the file, so the path exists as a file when Run looks at
        // it.
        string file = Path.GetTempFileName();
        try
        {
            var stderr = new StringWriter();
            int code = DesktopMain.Run(new[] { "--headless", "--seconds", "1", "--data-dir", file }, new StringWriter(), stderr);

            Assert.Equal(2, code);
            Assert.Contains("is a file", stderr.ToString());
        }
        finally
        {
            File.Delete(file);
        }
    }
}
