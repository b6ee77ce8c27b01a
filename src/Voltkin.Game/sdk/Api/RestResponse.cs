namespace Voltkin.Game.Sdk;

/// <summary>
/// The raw answer to one request. A transport failure (no connection, no answer in time, an answer too
/// large to take) has status 0, an <see cref="ErrorMessage"/> and the <see cref="ErrorException"/>.
/// </summary>
public sealed class RestResponse
{
    public RestResponse(RestRequest request, int statusCode, string content, string? errorMessage = null, Exception? errorException = null)
    {
        Request = request ?? throw new ArgumentNullException(nameof(request));
        StatusCode = statusCode;
        Content = content ?? "";
        ErrorMessage = errorMessage;
        ErrorException = errorException;
    }

    public RestRequest Request { get; }

    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public int StatusCode { get; }

    /// <summary>The body as text; empty when there was none.</summary>
    public string Content { get; }

    public string? ErrorMessage { get; }

    public Exception? ErrorException { get; }

    /// <summary>An answer came and its status is 200 to 299.</summary>
    public bool IsSuccessful => ErrorException == null && StatusCode is >= 200 and <= 299;
}
