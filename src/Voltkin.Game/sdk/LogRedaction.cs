using System.Text.RegularExpressions;

namespace Voltkin.Game.Sdk;

/// <summary>
/// Keeps credentials out of log lines. Sign-in answers and backend records carry tokens and keys;
/// the lines that quote them pass through here first, so even a verbose developer log holds none.
/// </summary>
public static partial class LogRedaction
{
    public const string Mask = "***";

    // "token": "...", "mac_key":"...", "fb_token": "...", "access_token" ... : any JSON string member
    // whose name ends in one of the secret words.
    [GeneratedRegex("(\"[A-Za-z_]*(?:token|Token|TOKEN|key|Key|KEY|secret|Secret|SECRET|password|Password|PASSWORD)\"\\s*:\\s*)\"(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex SecretMember();

    /// <summary>The text with the value of every secret-named JSON string member replaced by <see cref="Mask"/>.</summary>
    public static string RedactJson(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return json ?? "";
        return SecretMember().Replace(json, "$1\"" + Mask + "\"");
    }
}
