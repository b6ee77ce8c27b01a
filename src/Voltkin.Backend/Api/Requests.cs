using Microsoft.Extensions.Primitives;
using Voltkin.Backend.Security;

namespace Voltkin.Backend.Api;

/// <summary>What the endpoints read from a request: the verified caller, form fields and the body text.</summary>
internal static class Requests
{
    public static Caller Caller(this HttpContext c) => (Caller)c.Items[RequestVerifier.CallerItem]!;

    /// <summary>
    /// The form fields; none when the body is not a form. A form the reader will not take (a NUL in a
    /// key or value, more than 1,024 fields, a key over 2,048 characters, a multipart body without its
    /// boundary or cut short) is the caller's fault: it leaves as a bad request (400), not a failure.
    /// </summary>
    public static async Task<IFormCollection> Form(this HttpContext c)
    {
        if (!c.Request.HasFormContentType)
            return FormCollection.Empty;
        try
        {
            return await c.Request.ReadFormAsync(c.RequestAborted);
        }
        catch (InvalidDataException e)
        {
            throw new BadHttpRequestException("the form cannot be read: " + e.Message, StatusCodes.Status400BadRequest, e);
        }
        catch (IOException e) when (e is not BadHttpRequestException && !c.RequestAborted.IsCancellationRequested)
        {
            throw new BadHttpRequestException("the form ends before it is complete", StatusCodes.Status400BadRequest, e);
        }
    }

    public static async Task<string> BodyText(this HttpContext c)
    {
        using var reader = new StreamReader(c.Request.Body);
        return await reader.ReadToEndAsync(c.RequestAborted);
    }

    /// <summary>The one value of a field, or null when it is missing, repeated or longer than <paramref name="maxLength"/>.</summary>
    public static string? One(StringValues values, int maxLength) =>
        values.Count == 1 && values[0] is { } v && v.Length <= maxLength ? v : null;
}
