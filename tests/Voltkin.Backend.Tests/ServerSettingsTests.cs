/*
 * Writes a backend.json with a chosen Unix mode into a temporary folder and checks whether
 * ServerSettings.ExposedFile returns a refusal text or null.
 */
namespace Voltkin.Backend.Tests;

/// <summary>The server's backend.json holds the Basic pair: one the group or others may read is refused.</summary>
public class ServerSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("voltkin-server-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Only the read bits of group and others, octal 044, decide: 640 has one of them and is
    /// refused, 620 and 700 have none.
    /// </summary>
    public static TheoryData<string, bool> Modes => new()
    {
        { "600", false },
        { "400", false },
        { "700", false },
        { "620", false }, // others may change it but not read the pair
        { "640", true },
        { "604", true },
        { "644", true },
        { "660", true },
        { "444", true },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_file_the_group_or_others_may_read_is_refused_with_its_path_and_the_mending_command(string mode, bool refused)
    {
        if (OperatingSystem.IsWindows())
            return;
        string path = Path.Combine(_dir, ServerSettings.FileName);
        File.WriteAllText(path, """{"basic_auth": "file_user:file_pw_91"}""");
        // Base 8 turns "640" into 416, whose bits are those of UserRead, UserWrite and GroupRead.
        File.SetUnixFileMode(path, (UnixFileMode)Convert.ToInt32(mode, 8));

        string? refusal = ServerSettings.ExposedFile(_dir);

        Assert.Equal(refused, refusal != null);
        if (refusal != null)
        {
            Assert.Contains(path, refusal);
            Assert.Contains("mode " + mode, refusal);
            Assert.Contains("chmod 600 " + path, refusal);
            // The message may end up on a console or in a log, so it must not repeat the password.
            Assert.DoesNotContain("file_pw_91", refusal);
        }
    }

    [Fact]
    public void No_file_is_no_refusal()
    {
        Assert.Null(ServerSettings.ExposedFile(_dir));
    }
}
