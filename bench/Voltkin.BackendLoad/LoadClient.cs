using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Voltkin.Game.Sdk;

namespace Voltkin.BackendLoad;

/// <summary>
/// One player's device against one server: signs in, then sends the game's kinds of request, each
/// signed as the game signs it (a fresh time stamp and random string, the MAC over them).
/// </summary>
internal sealed class LoadClient(HttpClient http, string url, BasicAuthPair pair, string deviceId)
{
    public string Url { get; } = url;
    public long Uid { get; private set; }
    public string Token { get; private set; } = "";
    public string MacKey { get; private set; } = "";

    /// <summary>The archive type this client writes: one of its own, so the last acknowledged write is known.</summary>
    public string ArchiveType => "bench_" + deviceId;

    /// <summary>The sequence number of the last archive write the server acknowledged (0: none).</summary>
    public long AckedSeq { get; set; }

    /// <summary>The exact address of one acknowledged request: sending it again must be refused, by any server.</summary>
    public string? UsedRequest { get; set; }

    public async Task SignIn(CancellationToken cancel)
    {
        using var answer = await Send(HttpMethod.Post, "/tokens/device", "", null, basic: true, cancel);
        string body = await answer.Content.ReadAsStringAsync(cancel);
        if (!answer.IsSuccessStatusCode)
            throw new InvalidOperationException("sign-in answered " + (int)answer.StatusCode + ": " + body);
        using var doc = JsonDocument.Parse(body);
        Uid = doc.RootElement.GetProperty("uid").GetInt64();
        Token = doc.RootElement.GetProperty("token").GetString()!;
        MacKey = doc.RootElement.GetProperty("mac_key").GetString()!;
    }

    public void Restore(long uid, string token, string macKey) => (Uid, Token, MacKey) = (uid, token, macKey);

    /// <summary>Builds and sends one signed request; <paramref name="query"/> holds the endpoint's own parameters.</summary>
    public Task<HttpResponseMessage> Send(HttpMethod method, string path, string query, HttpContent? content, bool basic, CancellationToken cancel) =>
        http.SendAsync(Request(method, Address(path, query, basic), content, basic), cancel);

    /// <summary>Sends a request to an address made before (signed already): with a token, no Basic pair.</summary>
    public Task<HttpResponseMessage> SendRaw(HttpMethod method, string address, HttpContent? content) =>
        http.SendAsync(Request(method, address, content, basic: false));

    private HttpRequestMessage Request(HttpMethod method, string address, HttpContent? content, bool basic)
    {
        var message = new HttpRequestMessage(method, address) { Content = content };
        if (basic)
            message.Headers.Authorization = new AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes(pair.User + ":" + pair.Password)));
        return message;
    }

    public string Address(string path, string query, bool basic)
    {
        string timestamp = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        string randomStr = Guid.NewGuid().ToString("D");
        string macKey = basic ? RequestSignature.BasicMacKey(pair) : MacKey;
        string tokenPart = basic ? "" : "token=" + Token;
        var sb = new StringBuilder(Url.TrimEnd('/')).Append(path).Append('?');
        if (query.Length > 0)
            sb.Append(query).Append('&');
        if (!basic)
            sb.Append("token=").Append(Uri.EscapeDataString(Token)).Append('&');
        sb.Append("timestamp=").Append(timestamp).Append("&random_str=").Append(randomStr)
          .Append("&device_id=").Append(Uri.EscapeDataString(deviceId))
          .Append("&mac=").Append(RequestSignature.Mac(tokenPart, timestamp, randomStr, macKey))
          .Append("&platform=").Append(RequestSignature.PlatformName());
        return sb.ToString();
    }
}
