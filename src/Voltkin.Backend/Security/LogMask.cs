using System.Text;

namespace Voltkin.Backend.Security;

/// <summary>
/// What of a request may be written where others read it (the server's log, an error record): the
/// sign-out path's token, secret-named query values (the token, the MAC, keys, passwords) and the Basic
/// pair become "***". Routes ignore case, so the mask does too: "/TOKENS/x" signs out as "/tokens/x" does.
/// </summary>
public static class LogMask
{
    public const string Masked = "***";
    private const string TokensSegment = "/tokens/";
    private const string DeviceSignIn = "device";

    /// <summary>The path as it may be shown: "/tokens/" and a token becomes "/tokens/***", in any case.</summary>
    public static string Path(string? path) => PathToken(path, out string shown) == null ? path ?? "" : shown + Masked;

    /// <summary>The query as name=value pairs joined with "&amp;", secret-named values masked.</summary>
    public static string Query(IQueryCollection query)
    {
        var parts = new List<string>();
        foreach (var (name, values) in query)
            foreach (var value in values)
                parts.Add(name + "=" + (IsSecretName(name) ? Masked : value));
        return string.Join("&", parts);
    }

    /// <summary>
    /// Any text about a request (an exception's message) with every secret the request carries masked,
    /// wherever in the text it turns up.
    /// </summary>
    public static string Text(HttpContext c, string text)
    {
        foreach (string secret in Secrets(c))
            if (secret.Length > 0)
                text = text.Replace(secret, Masked, StringComparison.Ordinal);
        return text;
    }

    public static bool IsSecretName(string name) =>
        name.EndsWith("token", StringComparison.OrdinalIgnoreCase) || name.EndsWith("key", StringComparison.OrdinalIgnoreCase)
        || name.EndsWith("secret", StringComparison.OrdinalIgnoreCase) || name.EndsWith("password", StringComparison.OrdinalIgnoreCase)
        || name.EndsWith("mac", StringComparison.OrdinalIgnoreCase);

    private static IEnumerable<string> Secrets(HttpContext c)
    {
        foreach (var (name, values) in c.Request.Query)
            if (IsSecretName(name))
                foreach (var value in values)
                    if (value != null)
                        yield return value;
        if (PathToken(c.Request.Path.Value, out _) is { } token)
            yield return token;
        string authorization = c.Request.Headers.Authorization.ToString();
        int space = authorization.IndexOf(' ');
        if (space > 0)
        {
            string parameter = authorization[(space + 1)..].Trim();
            yield return parameter;
            string? pair = DecodedOrNull(parameter);
            if (pair != null)
                foreach (string half in pair.Split(':', 2))
                    yield return half;
        }
    }

    /// <summary>The token after "/tokens/" (any case, an encoded slash taken as one), or null; <paramref name="shown"/> is the path before it.</summary>
    private static string? PathToken(string? path, out string shown)
    {
        // An encoded slash is still a slash to whoever reads the line.
        string probe = (path ?? "").Replace("%2F", "/", StringComparison.OrdinalIgnoreCase);
        int at = probe.IndexOf(TokensSegment, StringComparison.OrdinalIgnoreCase);
        shown = "";
        if (at < 0)
            return null;
        int end = at + TokensSegment.Length;
        string rest = probe[end..];
        if (rest.Length == 0 || rest.TrimEnd('/').Equals(DeviceSignIn, StringComparison.OrdinalIgnoreCase))
            return null;
        shown = probe[..end];
        return rest;
    }

    private static string? DecodedOrNull(string base64)
    {
        try
        {
            return Encoding.UTF8.GetString(Convert.FromBase64String(base64));
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
