namespace Voltkin.Desktop.Tests;

/// <summary>
/// The settings files a player writes into the data folder, holding strings that are no text: the
/// start goes on, and a shipped run's console says which file and what was left out.
/// </summary>
public sealed class SettingsFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("voltkin-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string, byte[], string> BadTexts => new()
    {
        { "remote-config.json", Bytes("{\"interstitial_interval\": 90, \"name\": \"", 0xFF, "\"}"), "remote-config.json has 1 member(s) whose key or value is not valid text" },
        { "remote-config.json", Bytes("{\"\\ud800\": 1}"), "remote-config.json has 1 member(s) whose key or value is not valid text" },
        { "backend.json", Bytes("{\"url\": \"https://a.example.org/", 0xC3, 0x28, "\"}"), "backend.json url is not valid text" },
        { "backend.json", Bytes("{\"basic_auth\": \"user:\\udc00\"}"), "backend.json basic_auth is not valid text" },
    };

    private static byte[] Bytes(params object[] parts) =>
        parts.SelectMany(p => p is string text ? System.Text.Encoding.UTF8.GetBytes(text) : new[] { Convert.ToByte(p) }).ToArray();

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_settings_file_with_a_string_that_is_no_text_never_stops_the_start(string file, byte[] content, string said)
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        string path = Path.Combine(data, file);
        File.WriteAllBytes(path, content);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite); // as a file with a secret is kept

        using var run = GameProcess.Start(null, "--headless", "--seconds", "1", "--data-dir", data);
        var (code, _, errors) = run.WaitForExit(seconds: 30);

        Assert.True(code == 0, $"exit {code}: {errors}");
        Assert.Contains(said, errors);
        Assert.Contains(said, File.ReadAllText(Path.Combine(data, "voltkin.log")));
        Assert.DoesNotContain("Cannot transcode", errors);
        Assert.DoesNotContain("user:", errors);
    }
}
