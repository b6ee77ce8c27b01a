/*
 * Checks how the backend settings are put together from backend.json, environment variables and
 * the command line, and what is reported when a source cannot be used. Each test writes the file
 * into its own temporary folder, loads the settings from there and looks at both the result and
 * the list of problems. The environment is passed in as a lookup function, so the variables of the
 * machine play no part. Problems are added to the caller's list, so a test that loads several
 * times counts them over all its loads.
 */
using Voltkin.Game.Sdk;

namespace Voltkin.Backend.Tests;

public class BackendSettingsTests : IDisposable
{
    /// <summary>
    /// Created anew for each test case, since xUnit makes a new instance every time, and deleted
    /// with its contents in `Dispose`.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("voltkin-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>Writes backend.json as a file holding a secret is kept: readable by its owner only.</summary>
    private void WriteOwnerOnly(byte[] content)
    {
        string path = Path.Combine(_dir, BackendSettings.FileName);
        File.WriteAllBytes(path, content);
        // Unix file modes cannot be set on Windows. Elsewhere the mode is set after the write,
        // because a new file gets its mode from the process defaults, which often let others read
        // it.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    /// <summary>
    /// A null `file` writes nothing but also removes nothing: a file from an earlier call in the
    /// same test stays and is read again. A null `env` makes every variable look unset.
    /// </summary>
    private BackendSettings Load(string? file, Dictionary<string, string>? env, string? commandLine, List<string> problems)
    {
        if (file != null)
            WriteOwnerOnly(System.Text.Encoding.UTF8.GetBytes(file));
        return BackendSettings.Load(_dir, n => env?.GetValueOrDefault(n), commandLine, problems);
    }

    [Fact]
    public void The_file_names_each_backend_and_pair_the_environment_overrides_it_and_the_command_line_overrides_both()
    {
        // One list serves all three loads, so the last check covers each of them.
        var problems = new List<string>();
        const string file = """
            {"url": "https://all.example.org", "ostrel_debug_url": "https://ostrel-debug.example.org",
             "basic_auth": "release_user:release:pw", "basic_auth_debug": "debug_user:debug_pw"}
            """;

        var fromFile = Load(file, null, null, problems);
        Assert.Empty(problems);
        // There is no key for this backend, so the general url answers. The OSTREL debug address
        // below has its own key, which wins over the general one.
        Assert.Equal("https://all.example.org", fromFile.BaseUrl(VestraApiType.VESTRA, false));
        Assert.Equal("https://ostrel-debug.example.org", fromFile.BaseUrl(VestraApiType.OSTREL, true));
        // The pair is split at the first colon only, so "release_user:release:pw" gives the
        // password "release:pw".
        Assert.Equal(("release_user", "release:pw"), (fromFile.BasicAuth(false)!.User, fromFile.BasicAuth(false)!.Password));
        Assert.Equal("debug_user", fromFile.BasicAuth(true)!.User);

        var env = new Dictionary<string, string> { [BackendSettings.UrlVariable] = "https://env.example.org", [BackendSettings.BasicAuthVariable] = "env_user:env_pw" };
        // The file written above is still in the folder. The one url variable beats even the
        // file's more specific `ostrel_debug_url`, and the one pair variable beats the debug pair.
        var fromEnv = Load(null, env, null, problems);
        Assert.Equal("https://env.example.org", fromEnv.BaseUrl(VestraApiType.OSTREL, true));
        Assert.Equal("env_user", fromEnv.BasicAuth(true)!.User);

        // The environment is still set here, so this shows the command line winning over it as
        // well as over the file. Plain http is accepted for localhost without a problem being
        // reported.
        var fromLine = Load(null, env, "http://localhost:5080", problems);
        Assert.Equal("http://localhost:5080", fromLine.BaseUrl(VestraApiType.VESTRA, false));
        Assert.Empty(problems);
    }

    [SkippableFact]
    public void A_pair_in_a_file_others_may_read_is_not_used_and_said_with_the_remedy()
    {
        if (OperatingSystem.IsWindows())
            throw new SkipException("file modes are a Unix matter");
        var problems = new List<string>();
        string path = Path.Combine(_dir, BackendSettings.FileName);
        File.WriteAllText(path, """{"url": "https://all.example.org", "basic_auth": "user:secret-pw"}""");
        // Read and write for the owner, read for the group and for others: 6, 4 and 4, the "mode
        // 644" the message has to name.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        var settings = BackendSettings.Load(_dir, _ => null, null, problems);

        Assert.Equal("https://all.example.org", settings.BaseUrl(VestraApiType.VESTRA, false)); // where it is is no secret
        Assert.Null(settings.BasicAuth(false));
        string said = Assert.Single(problems);
        Assert.Contains("mode 644", said);
        Assert.Contains("chmod 600 " + path, said);
        Assert.DoesNotContain("secret-pw", said);
    }

    [Fact]
    public void What_cannot_be_used_is_left_unset_and_said_without_quoting_a_secret()
    {
        var problems = new List<string>();

        // Two separate faults, a plain http address of another machine and a pair without a colon,
        // must give two problems, one for each.
        var settings = Load("""{"url": "http://lan-box.example:5080", "basic_auth": "no-colon-secret"}""", null, null, problems);

        Assert.False(settings.HasAnyUrl);
        Assert.Null(settings.BasicAuth(false));
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, p => p.Contains("plain http to another machine"));
        Assert.DoesNotContain(problems, p => p.Contains("no-colon-secret"));
        // The text form of a pair is masked, so formatting one into a message shows neither the
        // user nor the password.
        Assert.Equal("***:***", new BasicAuthPair("u", "p").ToString());
    }

    [Fact]
    public void A_damaged_or_oversized_file_is_not_used_and_nothing_is_set_without_one()
    {
        var problems = new List<string>();
        // A missing file is a normal state and reports nothing, unlike the three unusable files
        // that follow.
        Assert.False(Load(null, null, null, problems).HasAnyUrl);
        Assert.Empty(problems);

        // Each load overwrites the file of the one before: first JSON that breaks off, then valid
        // JSON that is a string and not an object, then a well-formed object whose padding alone
        // takes it past `MaxFileBytes`.
        Assert.False(Load("{\"url\": ", null, null, problems).HasAnyUrl);
        Assert.False(Load("\"https://a.example.org\"", null, null, problems).HasAnyUrl);
        Assert.False(Load("{\"url\": \"https://a.example.org\", \"pad\": \"" + new string(' ', BackendSettings.MaxFileBytes) + "\"}", null, null, problems).HasAnyUrl);
        Assert.Equal(3, problems.Count);
    }

    /// <summary>Files with a string that is no text, whether the string is a setting or beside one.</summary>
    public static TheoryData<string, byte[], bool> BadTexts => new()
    {
        { "invalid UTF-8 in the url", Bytes("{\"url\": \"https://a.example.org/", 0xFF, "\"}"), false },
        { "a lone surrogate escape in the pair", Bytes("{\"url\": \"https://a.example.org\", \"basic_auth\": \"user:\\ud800\"}"), true },
        { "invalid UTF-8 in another key", Bytes("{\"", 0xC3, 0x28, "\": 1, \"url\": \"https://a.example.org\"}"), true },
        { "a lone surrogate escape in another key", Bytes("{\"\\udc00\": 1, \"url\": \"https://a.example.org\"}"), true },
    };

    /// <summary>
    /// Joins strings, encoded as UTF-8, and single byte values into one file. The loose bytes are
    /// needed because encoding a C# string gives valid UTF-8, never the broken sequences these
    /// cases want. A number outside 0 to 255 throws.
    /// </summary>
    private static byte[] Bytes(params object[] parts) =>
        parts.SelectMany(p => p is string text ? System.Text.Encoding.UTF8.GetBytes(text) : new[] { Convert.ToByte(p) }).ToArray();

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_string_that_is_no_text_is_left_unset_and_said_and_the_rest_is_used(string kind, byte[] file, bool urlKept)
    {
        WriteOwnerOnly(file);
        var problems = new List<string>();

        var settings = BackendSettings.Load(_dir, _ => null, null, problems);

        Assert.True(urlKept == settings.HasAnyUrl, kind);
        Assert.Null(settings.BasicAuth(false));
        // Only the two "another key" cases expect silence. The bad url loses its address and the
        // bad pair keeps it, but both must be reported. The pair case is recognised by the word
        // "pair" in its name, so renaming it changes what is expected.
        if (urlKept && !kind.Contains("pair", StringComparison.Ordinal))
            Assert.Empty(problems); // a key nobody asks for is never read
        else
            Assert.Contains(problems, p => p.StartsWith(BackendSettings.FileName + " ", StringComparison.Ordinal) && p.Contains("is not valid text", StringComparison.Ordinal));
        Assert.DoesNotContain(problems, p => p.Contains("user:", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_file_is_never_opened()
    {
        if (OperatingSystem.IsWindows())
            return;
        string path = Path.Combine(_dir, BackendSettings.FileName);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
            mkfifo.WaitForExit();
        // A pipe counts as an existing file here, so an existence check alone would not keep the
        // loader from opening it.
        Assert.True(File.Exists(path));

        // Opening a pipe for reading blocks until somebody opens it for writing, and nobody does
        // here. The load runs as a task so that such a hang fails the test instead of stopping it
        // for good.
        var load = Task.Run(() => BackendSettings.Load(_dir, _ => null, null, new List<string>()));

        // `WhenAny` returns whichever task ends first; getting `load` back means it finished
        // within the five seconds.
        Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(5))));
        Assert.False((await load).HasAnyUrl);
    }
}
