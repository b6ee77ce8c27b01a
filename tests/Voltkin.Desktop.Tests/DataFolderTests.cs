/*
 * Checks which folder DataFolder picks by default and the permissions of one it creates. Variables
 * come in through a lookup function, so the real environment stays out of the test.
 */
using Voltkin.Desktop;

namespace Voltkin.Desktop.Tests;

public class DataFolderTests
{
    [Theory]
    [InlineData("/data/home", "/home/ann", "/data/home/voltkin")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/voltkin")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/voltkin")]
    [InlineData("relative/path", "/home/ann", "/home/ann/.local/share/voltkin")]
    public void On_Linux_the_data_folder_is_the_XDG_data_homes_voltkin_folder(string? xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux())
            return;

        // An XDG_DATA_HOME that is unset, empty or relative is ignored, and the path is built from
        // HOME instead.
        string path = DataFolder.Default(name => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        });

        Assert.Equal(expected, path);
    }

    [Fact]
    public void A_new_data_folder_is_readable_by_its_owner_only()
    {
        if (OperatingSystem.IsWindows())
            return;
        string root = Path.Combine(Path.GetTempPath(), "voltkin-folder-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither "a" nor "b" exists yet, so Prepare has to create the whole chain; the mode
            // is checked on the path it returns.
            string made = DataFolder.Prepare(Path.Combine(root, "a", "b"));

            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
                File.GetUnixFileMode(made));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
