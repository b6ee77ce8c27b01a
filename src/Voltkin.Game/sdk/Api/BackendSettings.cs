using System.Net;
using System.Text.Json;

namespace Voltkin.Game.Sdk;

/// <summary>
/// Where the backend client sends its requests and the Basic-authentication pairs of the device
/// sign-in. None of it ships in the source: it is read from backend.json in the data folder, then
/// from the environment, then from the command line, each later one winning. With no URL at all the
/// client sends nothing. The backend server reads its accepted pairs the same way.
/// </summary>
public sealed class BackendSettings
{
    public const string FileName = "backend.json";

    /// <summary>Sets all four base URLs.</summary>
    public const string UrlVariable = "VOLTKIN_BACKEND_URL";

    /// <summary>"user:password": the pair of both build kinds.</summary>
    public const string BasicAuthVariable = "VOLTKIN_BASIC_AUTH";

    /// <summary>A settings file is a few lines; anything bigger is not one.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>No URLs and no pairs: a new one each time, since loading writes into a settings object.</summary>
    public static BackendSettings None => new();

    public string VestraUrl { get; private set; } = "";
    public string VestraDebugUrl { get; private set; } = "";
    public string OstrelUrl { get; private set; } = "";
    public string OstrelDebugUrl { get; private set; } = "";
    public BasicAuthPair? BasicAuthProduction { get; private set; }
    public BasicAuthPair? BasicAuthDebug { get; private set; }

    /// <summary>True when at least one base URL is set.</summary>
    public bool HasAnyUrl => VestraUrl.Length + VestraDebugUrl.Length + OstrelUrl.Length + OstrelDebugUrl.Length > 0;

    /// <summary>The base URL for a backend and build kind; empty when not set.</summary>
    public string BaseUrl(VestraApiType type, bool debugBuild) => type switch
    {
        VestraApiType.OSTREL => debugBuild ? OstrelDebugUrl : OstrelUrl,
        _ => debugBuild ? VestraDebugUrl : VestraUrl,
    };

    public BasicAuthPair? BasicAuth(bool debugBuild) => debugBuild ? BasicAuthDebug : BasicAuthProduction;

    /// <summary>
    /// Reads the settings. What cannot be used (a bad file, a bad URL or pair) is left unset and said in
    /// <paramref name="problems"/>; nothing here throws for bad input.
    /// </summary>
    /// <param name="dataFolder">The folder holding backend.json (null: no file).</param>
    /// <param name="getEnv">Reads one environment variable.</param>
    /// <param name="commandLineUrl">The run's own base URL for all four (null: none).</param>
    public static BackendSettings Load(string? dataFolder, Func<string, string?> getEnv, string? commandLineUrl, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        ArgumentNullException.ThrowIfNull(problems);
        var s = new BackendSettings();
        if (dataFolder != null)
            s.ReadFile(Path.Combine(dataFolder, FileName), problems);

        if (getEnv(UrlVariable) is { Length: > 0 } envUrl)
            s.SetAllUrls(envUrl, UrlVariable, problems);
        if (getEnv(BasicAuthVariable) is { Length: > 0 } envPair)
        {
            var pair = BasicAuthPair.Parse(envPair, out var problem);
            if (pair == null)
                problems.Add(BasicAuthVariable + " " + problem);
            else
                s.BasicAuthProduction = s.BasicAuthDebug = pair;
        }
        if (commandLineUrl != null)
            s.SetAllUrls(commandLineUrl, "--backend", problems);
        return s;
    }

    /// <summary>
    /// Null when <paramref name="text"/> can be a base URL, else why not. Plain http is refused except to
    /// this machine: the device sign-in's Basic pair and every token would cross the network readable.
    /// </summary>
    public static string? CheckUrl(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text, UriKind.Absolute, out var uri))
            return "is not an absolute URL";
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
            return "is not an http or https URL";
        if (!string.IsNullOrEmpty(uri.UserInfo))
            return "must not hold a user name or password (they belong in " + BasicAuthVariable + ")";
        if (!string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
            return "must not have a query or fragment";
        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri))
            return "uses plain http to another machine; use https";
        return null;
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));

    private void SetAllUrls(string url, string source, List<string> problems)
    {
        if (CheckUrl(url) is { } problem)
        {
            problems.Add(source + " " + problem);
            return;
        }
        VestraUrl = VestraDebugUrl = OstrelUrl = OstrelDebugUrl = url;
    }

    private void ReadFile(string path, List<string> problems)
    {
        var info = new FileInfo(path);
        // A pipe or a device reports no length, and opening one could wait for ever or never end:
        // only a regular file with content is read, and no further than the cap.
        if (!info.Exists || info.Length == 0)
            return;
        if (info.Length > MaxFileBytes)
        {
            problems.Add(FileName + " is larger than " + MaxFileBytes + " bytes; not used");
            return;
        }
        JsonDocument doc;
        try
        {
            var bytes = new byte[MaxFileBytes];
            int length;
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
                length = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            doc = JsonDocument.Parse(bytes.AsMemory(0, length));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            problems.Add(FileName + " could not be read: " + e.Message);
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add(FileName + " is not a JSON object; not used");
                return;
            }
            var root = doc.RootElement;
            if (Text(root, "url", problems) is { } all)
                SetAllUrls(all, FileName + " url", problems);
            VestraUrl = Url(root, "vestra_url", VestraUrl, problems);
            VestraDebugUrl = Url(root, "vestra_debug_url", VestraDebugUrl, problems);
            OstrelUrl = Url(root, "ostrel_url", OstrelUrl, problems);
            OstrelDebugUrl = Url(root, "ostrel_debug_url", OstrelDebugUrl, problems);
            if (ReadableByOthers(path) is { } mode)
            {
                // The pair is a secret of this machine's user: one that others may read is not taken.
                if (root.TryGetProperty("basic_auth", out _) || root.TryGetProperty("basic_auth_debug", out _))
                    problems.Add(FileName + " can be read by others (mode " + mode + ") and holds the sign-in pair; the pair is not used. Run: chmod 600 " + path);
                return;
            }
            BasicAuthProduction = BasicAuthDebug = Pair(root, "basic_auth", null, problems);
            BasicAuthDebug = Pair(root, "basic_auth_debug", BasicAuthDebug, problems);
        }
    }

    /// <summary>The file's mode in octal when its group or others may read it (never on Windows), else null.</summary>
    private static string? ReadableByOthers(string path)
    {
        if (OperatingSystem.IsWindows())
            return null;
        var mode = File.GetUnixFileMode(path);
        return (mode & (UnixFileMode.GroupRead | UnixFileMode.OtherRead)) == 0 ? null : Convert.ToString((int)mode & 0x1FF, 8);
    }

    private static string Url(JsonElement root, string name, string current, List<string> problems)
    {
        if (Text(root, name, problems) is not { } url)
            return current;
        if (CheckUrl(url) is { } problem)
        {
            problems.Add(FileName + " " + name + " " + problem);
            return current;
        }
        return url;
    }

    private static BasicAuthPair? Pair(JsonElement root, string name, BasicAuthPair? current, List<string> problems)
    {
        if (Text(root, name, problems) is not { } text)
            return current;
        var pair = BasicAuthPair.Parse(text, out var problem);
        if (pair == null)
            problems.Add(FileName + " " + name + " " + problem); // the value itself is a secret: never quoted
        return pair ?? current;
    }

    private static string? Text(JsonElement root, string name, List<string> problems)
    {
        try
        {
            if (!root.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
                return null;
            if (v.ValueKind == JsonValueKind.String)
                return v.GetString();
        }
        catch (InvalidOperationException)
        {
            // JSON's grammar lets a string hold bytes that are no UTF-8, or a "\ud800" that is half
            // a character; reading one throws ("Cannot transcode invalid UTF-8 JSON text").
            problems.Add(FileName + " " + name + " is not valid text (invalid UTF-8 or a lone surrogate escape)");
            return null;
        }
        problems.Add(FileName + " " + name + " is not a text");
        return null;
    }
}
