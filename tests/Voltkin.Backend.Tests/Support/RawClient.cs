/*
 * Signs and sends requests to a backend while letting a test override single parts of them. Basic
 * and Signed both go through Send, which takes its MAC key from the Basic pair or from a sign-in.
 * DeviceLogin uses the Basic path to obtain such a sign-in for later Signed calls. Answers come
 * back unchecked, except in DeviceLogin, which throws on a failure status.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Voltkin.Backend.Tests.Support;

/// <summary>
/// Signed requests made by hand, so a test can send what the game never would: an old time stamp,
/// a wrong MAC, a random string twice, a body too large.
/// </summary>
internal sealed class RawClient(string baseUrl, IPAddress? from = null) : IDisposable
{
    private readonly HttpClient _http = new(Handler(from)) { BaseAddress = new Uri(baseUrl) };

    public sealed record SignIn(long Uid, string Token, string MacKey);

    public sealed record Options
    {
        /// <summary>
        /// Seconds added to the current time: -600 dates the request ten minutes back. The computed
        /// MAC covers the shifted stamp, so only the time is off.
        /// </summary>
        public long TimestampOffset { get; init; }
        public string? RandomStr { get; init; }
        public string? Mac { get; init; }
        public string DeviceId { get; init; } = "raw-device";
        public HttpContent? Content { get; init; }

        /// <summary>The Basic pair as "user:password"; the game's when null.</summary>
        public string? BasicAuth { get; init; }
    }

    public Task<HttpResponseMessage> Basic(HttpMethod method, string path, Options? o = null) => Send(method, path, null, o ?? new Options());

    public Task<HttpResponseMessage> Signed(HttpMethod method, string path, SignIn signIn, Options? o = null) => Send(method, path, signIn, o ?? new Options());

    public async Task<SignIn> DeviceLogin(string deviceId = "raw-device")
    {
        using var answer = await Basic(HttpMethod.Post, "/tokens/device", new Options { DeviceId = deviceId });
        answer.EnsureSuccessStatusCode();
        using var doc = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        var r = doc.RootElement;
        return new SignIn(r.GetProperty("uid").GetInt64(), r.GetProperty("token").GetString()!, r.GetProperty("mac_key").GetString()!);
    }

    private Task<HttpResponseMessage> Send(HttpMethod method, string path, SignIn? signIn, Options o)
    {
        string ts = (DateTimeOffset.UtcNow.ToUnixTimeSeconds() + o.TimestampOffset).ToString();
        string rs = o.RandomStr ?? Guid.NewGuid().ToString("D");
        // Without a sign-in the key is the SHA-1 of user and password joined with no colon. It
        // comes from the game's pair even when BasicAuth is set, so that option changes the header
        // alone.
        string key = signIn?.MacKey ?? Hex.Sha1(GameScope.BasicUser + GameScope.BasicPassword);
        string tokenPart = signIn == null ? "" : "token=" + signIn.Token;
        // The signed text has no separators and holds unescaped values: token "T", time 5 and
        // string "r" give "token=Ttimestamp=5random_str=rmac_key=" followed by the key. Path,
        // device id and body play no part in it.
        string mac = o.Mac ?? Hex.Sha1(tokenPart + "timestamp=" + ts + "random_str=" + rs + "mac_key=" + key);
        string query = (signIn == null ? "" : "token=" + Uri.EscapeDataString(signIn.Token) + "&")
                       + "timestamp=" + ts + "&random_str=" + rs + "&device_id=" + Uri.EscapeDataString(o.DeviceId) + "&mac=" + mac;
        var message = new HttpRequestMessage(method, path + (path.Contains('?') ? "&" : "?") + query) { Content = o.Content };
        if (signIn == null)
            message.Headers.Authorization = new AuthenticationHeaderValue("Basic",
                Convert.ToBase64String(Encoding.UTF8.GetBytes(o.BasicAuth ?? GameScope.BasicUser + ":" + GameScope.BasicPassword)));
        return _http.SendAsync(message);
    }

    /// <summary>
    /// Connections from <paramref name="from"/> (another loopback address, 127.0.0.2 ...) so a test
    /// can be a second client address to the server; the system's choice when null.
    /// </summary>
    private static SocketsHttpHandler Handler(IPAddress? from)
    {
        var handler = new SocketsHttpHandler();
        if (from != null)
            handler.ConnectCallback = async (context, cancel) =>
            {
                var socket = new Socket(from.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    // Binding before connecting is what makes the server see this address as the
                    // client's; port 0 leaves the port to the system.
                    socket.Bind(new IPEndPoint(from, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, cancel);
                    // From here the stream owns the socket and closes it; until then nothing else
                    // would, hence the Dispose when binding or connecting fails or is cancelled.
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            };
        return handler;
    }

    public void Dispose() => _http.Dispose();
}
