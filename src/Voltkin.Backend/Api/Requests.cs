using Microsoft.Extensions.Primitives;
using Voltkin.Backend.Security;

namespace Voltkin.Backend.Api;

/// <summary>What the endpoints read from a request: the verified caller, form fields and the body text.</summary>
internal static class Requests
{
    public static Caller Caller(this HttpContext c) => (Caller)c.Items[RequestVerifier.CallerItem]!;

    /// <summary>The form fields; none when the body is not a form.</summary>
    public static async Task<IFormCollection> Form(this HttpContext c) =>
        c.Request.HasFormContentType ? await c.Request.ReadFormAsync(c.RequestAborted) : FormCollection.Empty;

    public static async Task<string> BodyText(this HttpContext c)
    {
        using var reader = new StreamReader(c.Request.Body);
        return await reader.ReadToEndAsync(c.RequestAborted);
    }

    /// <summary>The one value of a field, or null when it is missing, repeated or longer than <paramref name="maxLength"/>.</summary>
    public static string? One(StringValues values, int maxLength) =>
        values.Count == 1 && values[0] is { } v && v.Length <= maxLength ? v : null;
}
