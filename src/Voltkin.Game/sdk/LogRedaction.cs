using System.Collections.Immutable;
using System.Text.RegularExpressions;

namespace Voltkin.Game.Sdk;

/// <summary>
/// Keeps credentials out of log lines. Sign-in answers and backend records carry tokens and keys;
/// the lines that quote them pass through here first, so even a verbose developer log holds none.
/// </summary>
public static partial class LogRedaction
{
    public const string Mask = "***";

    /// <summary>Longer values are cut in log lines: an uploaded save is not worth a megabyte of log.</summary>
    public const int MaxLoggedValue = 2000;

    // "token": "...", "mac_key":"...", "fb_token": "...", "access_token" ... : any JSON string member
    // whose name ends in one of the secret words.
    [GeneratedRegex("(\"[A-Za-z_]*(?:token|Token|TOKEN|key|Key|KEY|secret|Secret|SECRET|password|Password|PASSWORD)\"\\s*:\\s*)\"(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex SecretMember();

    private static readonly ImmutableArray<string> SecretWords = ["token", "key", "secret", "password"];

    /// <summary>The text with the value of every secret-named JSON string member replaced by <see cref="Mask"/>.</summary>
    public static string RedactJson(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return json ?? "";
        return SecretMember().Replace(json, "$1\"" + Mask + "\"");
    }

    /// <summary>True for a parameter or member name that holds a credential ("token", "fb_token", "mac_key" ...).</summary>
    public static bool IsSecretName(string name)
    {
        foreach (var word in SecretWords)
            if (name.EndsWith(word, StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }

    /// <summary>A parameter's value as it may be logged: masked when its name is secret, cut when long.</summary>
    public static string ParameterValue(string name, string? value) =>
        IsSecretName(name) ? Mask : Cut(value ?? "");

    /// <summary>A response body as it may be logged: secret members masked, cut when long.</summary>
    public static string Body(string? body) => Cut(RedactJson(body));

    /// <summary>
    /// A resource path as it may be logged. The sign-out path carries the token itself ("/tokens/" and
    /// the token), so everything after "tokens/" is masked, except the device sign-in's own path.
    /// </summary>
    public static string ResourcePath(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return path ?? "";
        int at = path.IndexOf("tokens/", StringComparison.Ordinal);
        if (at < 0 || path.AsSpan(at + "tokens/".Length).SequenceEqual("device"))
            return path;
        return path[..(at + "tokens/".Length)] + Mask;
    }

    /// <summary>"a=1&amp;token=T" as it may be logged: the value of every secret-named pair masked.</summary>
    public static string QueryText(string? query)
    {
        if (string.IsNullOrEmpty(query))
            return query ?? "";
        var parts = query.Split('&');
        for (int i = 0; i < parts.Length; i++)
        {
            int eq = parts[i].IndexOf('=');
            if (eq > 0 && IsSecretName(parts[i][..eq]))
                parts[i] = parts[i][..(eq + 1)] + Mask;
        }
        return Cut(string.Join('&', parts));
    }

    public static string Cut(string text) =>
        text.Length <= MaxLoggedValue ? text : text[..MaxLoggedValue] + "... (" + text.Length + " characters)";
}
