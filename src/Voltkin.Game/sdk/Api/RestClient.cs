using System.Net.Http.Headers;
using System.Text;

namespace Voltkin.Game.Sdk;

/// <summary>
/// The HTTP side of one request: a base URL, the query parameters every request of this client
/// carries, and Basic authentication when asked for. Each request gets its own client and its own
/// connection, and the client never retries or follows a redirect: a request is sent once, to the
/// backend that was configured, or fails.
/// </summary>
public sealed class RestClient
{
    // Allowed static: an immutable value.
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    /// <summary>An answer larger than this is refused: no backend answer of ours comes near it.</summary>
    public const int DefaultMaxResponseBytes = 4 * 1024 * 1024;

    private readonly List<KeyValuePair<string, string>> _defaultQuery = new();

    public RestClient(string baseUrl, BasicAuthPair? basicAuth)
    {
        BaseUrl = baseUrl ?? throw new ArgumentNullException(nameof(baseUrl));
        BasicAuth = basicAuth;
    }

    public string BaseUrl { get; }

    public BasicAuthPair? BasicAuth { get; }

    public TimeSpan Timeout { get; init; } = DefaultTimeout;

    public int MaxResponseBytes { get; init; } = DefaultMaxResponseBytes;

    /// <summary>Query parameters sent first, in this order, with every request of this client.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> DefaultQuery => _defaultQuery;

    public void AddDefaultQueryParameter(string name, string value) => _defaultQuery.Add(new(name, value ?? ""));

    /// <summary>
    /// Sends the request on a worker thread. The task never fails: whatever goes wrong is in the
    /// response (status 0 with the exception when no answer could be had).
    /// </summary>
    public Task<RestResponse> ExecuteAsync(RestRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return Task.Run(() => Execute(request));
    }

    /// <summary>The full URL of a request: base, resource, this client's query, then the request's own.</summary>
    public Uri BuildUri(RestRequest request)
    {
        var url = new StringBuilder(BaseUrl.TrimEnd('/'));
        string resource = request.Resource.TrimStart('/');
        if (resource.Length > 0)
            url.Append('/').Append(resource);
        char separator = '?';
        foreach (var (name, value) in _defaultQuery)
            AppendQuery(url, ref separator, name, value);
        bool plainInQuery = request.Method == HttpMethod.Get || request.Method == HttpMethod.Delete || request.Method == HttpMethod.Head;
        foreach (var p in request.Parameters)
            if (p.Kind == RestParameterKind.Query || plainInQuery)
                AppendQuery(url, ref separator, p.Name, p.Value);
        return new Uri(url.ToString(), UriKind.Absolute);
    }

    private static void AppendQuery(StringBuilder url, ref char separator, string name, string value)
    {
        url.Append(separator).Append(Uri.EscapeDataString(name)).Append('=').Append(Uri.EscapeDataString(value));
        separator = '&';
    }

    private async Task<RestResponse> Execute(RestRequest request)
    {
        using var timeout = new CancellationTokenSource(Timeout);
        try
        {
            using var handler = new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false };
            using var http = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
            using var message = BuildMessage(request);
            using var answer = await http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            string body = await ReadBody(answer.Content, timeout.Token).ConfigureAwait(false);
            return new RestResponse(request, (int)answer.StatusCode, body,
                answer.IsSuccessStatusCode ? null : "the backend answered " + (int)answer.StatusCode + " " + answer.ReasonPhrase);
        }
        catch (OperationCanceledException e) when (timeout.IsCancellationRequested)
        {
            return new RestResponse(request, 0, "", "no answer within " + Timeout.TotalSeconds + " s",
                new TimeoutException("The backend did not answer within " + Timeout.TotalSeconds + " s", e));
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidDataException or InvalidOperationException)
        {
            return new RestResponse(request, 0, "", e.Message, e);
        }
    }

    private HttpRequestMessage BuildMessage(RestRequest request)
    {
        var message = new HttpRequestMessage(request.Method, BuildUri(request));
        if (BasicAuth != null)
        {
            string pair = Convert.ToBase64String(Encoding.UTF8.GetBytes(BasicAuth.User + ":" + BasicAuth.Password));
            message.Headers.Authorization = new AuthenticationHeaderValue("Basic", pair);
        }
        if (request.JsonBody != null)
        {
            // Sent as given, not re-encoded: the caller's text is the body.
            message.Content = new StringContent(request.JsonBody, Encoding.UTF8, "application/json");
        }
        else if (request.Method != HttpMethod.Get && request.Method != HttpMethod.Delete && request.Method != HttpMethod.Head)
        {
            var form = new List<KeyValuePair<string, string>>();
            foreach (var p in request.Parameters)
                if (p.Kind == RestParameterKind.Plain)
                    form.Add(new(p.Name, p.Value));
            message.Content = new FormUrlEncodedContent(form);
        }
        // A large body waits for the backend's go-ahead, so a refusal (too large, not signed in)
        // arrives as that answer instead of as a connection broken in the middle of the upload.
        if (message.Content?.Headers.ContentLength > ExpectContinueBytes)
            message.Headers.ExpectContinue = true;
        return message;
    }

    private const int ExpectContinueBytes = 64 * 1024;

    private async Task<string> ReadBody(HttpContent content, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > MaxResponseBytes)
            throw new InvalidDataException("the answer is larger than " + MaxResponseBytes + " bytes");
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxResponseBytes)
                throw new InvalidDataException("the answer is larger than " + MaxResponseBytes + " bytes");
            buffer.Write(chunk, 0, read);
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
