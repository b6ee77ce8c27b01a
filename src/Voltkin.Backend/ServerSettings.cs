using System.Text.Json;
using Voltkin.Backend.Security;

namespace Voltkin.Backend;

/// <summary>
/// The pairs the server accepts, from the same places the game reads its own: the variable
/// VOLTKIN_BASIC_AUTH=user:password, and "basic_auth" and "basic_auth_debug" in backend.json in the
/// data folder. None of them is in the source.
/// </summary>
public static class ServerSettings
{
    public const string FileName = "backend.json";
    public const string BasicAuthVariable = "VOLTKIN_BASIC_AUTH";
    private const int MaxFileBytes = 64 * 1024;

    public static List<BasicPair> BasicPairs(string dataDir, Func<string, string?> getEnv, List<string> problems)
    {
        var pairs = new List<BasicPair>();
        if (getEnv(BasicAuthVariable) is { Length: > 0 } env)
            Add(pairs, BasicPair.Parse(env), BasicAuthVariable, problems);
        var file = new FileInfo(Path.Combine(dataDir, FileName));
        if (!file.Exists || file.Length == 0) // a pipe or device has no length: never opened
            return pairs;
        if (file.Length > MaxFileBytes)
        {
            problems.Add(FileName + " is too large; not used");
            return pairs;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file.FullName));
            foreach (var name in new[] { "basic_auth", "basic_auth_debug" })
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(name, out var v))
                    Add(pairs, v.ValueKind == JsonValueKind.String ? BasicPair.Parse(v.GetString()) : null, FileName + " " + name, problems);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            problems.Add(FileName + " could not be read: " + e.Message);
        }
        return pairs;
    }

    /// <summary>
    /// Why the server must not start with this folder's backend.json, or null. The file holds the
    /// Basic pair, which lets anyone make accounts: a file the group or others may read (on Unix) is
    /// refused rather than used, with the command that mends it.
    /// </summary>
    public static string? ExposedFile(string dataDir)
    {
        if (OperatingSystem.IsWindows())
            return null;
        string path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        if (!File.Exists(path))
            return null;
        var mode = File.GetUnixFileMode(path);
        if ((mode & (UnixFileMode.GroupRead | UnixFileMode.OtherRead)) == 0)
            return null;
        string octal = Convert.ToString((int)mode & 0x1FF, 8);
        return path + " can be read by others (mode " + octal + ") and holds the Basic pair; not started. Run: chmod 600 " + path;
    }

    private static void Add(List<BasicPair> pairs, BasicPair? pair, string source, List<string> problems)
    {
        if (pair == null)
            problems.Add(source + " is not of the form user:password"); // the value is a secret: never quoted
        else if (!pairs.Contains(pair))
            pairs.Add(pair);
    }
}
