using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;

namespace Voltkin.Game.Sdk;

/// <summary>
/// The HTTP side of one request: a base URL, the query parameters every request of this client
/// carries, and Basic authentication when asked for. Each request gets its own client and its own
/// connection, and the client never retries or follows a redirect: a request is sent once, to the
/// backend that was configured, or fails.
/// </summary>
/// <remarks>
/// The platform's handler sends a request without a body (a GET, a DELETE) again, up to three more
/// times, when the connection closes before any answer, even on a connection it has just opened;
/// there is no switch for it. Each copy would reuse the random string and earn a 401 that hides the
/// real fault. A copy needs a connection of its own, so the handler of a request may open one
/// connection only: a second is refused and the request fails as the backend having hung up.
/// </remarks>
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
        var connection = new SingleConnection();
        try
        {
            using var handler = new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false, ConnectCallback = connection.Open };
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
        catch (HttpRequestException e) when (connection.RefusedAnother)
        {
            const string message = "the backend closed the connection without answering";
            return new RestResponse(request, 0, "", message, new IOException(message + " (the request was not sent again)", e));
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidDataException or InvalidOperationException)
        {
            return new RestResponse(request, 0, "", e.Message, e);
        }
    }

    /// <summary>Opens the one connection a request may have; asked for another, it refuses and remembers it.</summary>
    private sealed class SingleConnection
    {
        private int _opened;
        private volatile bool _refusedAnother;

        public bool RefusedAnother => _refusedAnother;

        public async ValueTask<Stream> Open(SocketsHttpConnectionContext context, CancellationToken cancel)
        {
            if (Interlocked.Exchange(ref _opened, 1) == 1)
            {
                _refusedAnother = true;
                throw new IOException("A second connection for one request is refused: the request is not sent again");
            }
            // As the handler connects by itself: one socket for both address families, no Nagle delay.
            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                await socket.ConnectAsync(context.DnsEndPoint, cancel).ConfigureAwait(false);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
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
