using System.Globalization;
using System.Text.Json;
using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Sdk;

/// <summary>
/// The backend client's common machinery: where requests go, how each is signed, and the process-wide
/// sign-in credentials. Every request is made and finished on the main thread; only the HTTP exchange
/// runs elsewhere. The endpoints are in the other part of this class.
/// </summary>
public static partial class VestraApi
{
    public const string DeviceLoginPath = "tokens/device";

    /// <summary>The bridge's settings as they are when no bridge object exists.</summary>
    private static readonly VestraSystem BridgeDefaults = new();

    private static BackendSettings _settings = BackendSettings.None;

    static VestraApi() => GameStatics.Register(static () =>
    {
        TOKEN = "";
        MAC_KEY = "";
        _settings = BackendSettings.None;
        Timeout = RestClient.DefaultTimeout;
    });

    /// <summary>The signed-in device user's token; empty until a sign-in or the first signed request.</summary>
    public static string TOKEN { get; private set; } = "";

    /// <summary>The signed-in device user's signing key; never sent.</summary>
    public static string MAC_KEY { get; private set; } = "";

    public static BackendSettings Settings => _settings;

    /// <summary>How long a request may take, answer included.</summary>
    public static TimeSpan Timeout { get; set; } = RestClient.DefaultTimeout;

    /// <summary>True when a base URL is set for the bridge's backend and this build kind; without one nothing is ever sent.</summary>
    public static bool IsConfigured => CreateBaseUrl().Length > 0;

    /// <summary>Hosts hand over the settings they read once, before the first request.</summary>
    public static void UseSettings(BackendSettings settings) => _settings = settings ?? BackendSettings.None;

    private static VestraSystem Bridge => VestraSystem.HasInstance ? VestraSystem.Instance! : BridgeDefaults;

    public static string CreateBaseUrl() => _settings.BaseUrl(Bridge.apiType, Application.IsDevelopmentBuild);

    /// <summary>
    /// A client for one request: a fresh time stamp, random string and signature. Token signing reads
    /// the stored sign-in record when the credentials are not known yet, and throws when there is none.
    /// </summary>
    public static RestClient CreateClient(bool useBasicAuth)
    {
        string baseUrl = CreateBaseUrl();
        string timestamp = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        string randomStr = Guid.NewGuid().ToString("D");
        BasicAuthPair? pair = null;
        string macKey, tokenPart = "";
        if (useBasicAuth)
        {
            pair = _settings.BasicAuth(Application.IsDevelopmentBuild)
                   ?? throw new InvalidOperationException("No Basic-authentication pair is set up for the device sign-in");
            macKey = RequestSignature.BasicMacKey(pair);
        }
        else
        {
            if (TOKEN.Length == 0 || MAC_KEY.Length == 0)
                InitializeTokenAndMacKey(PlayerPrefs.GetString(PreferenceKey.DeviceLoginUserInfo, ""));
            macKey = MAC_KEY;
            tokenPart = "token=" + TOKEN;
        }

        var client = new RestClient(baseUrl, pair) { Timeout = Timeout };
        if (!useBasicAuth)
            client.AddDefaultQueryParameter("token", TOKEN);
        client.AddDefaultQueryParameter("timestamp", timestamp);
        client.AddDefaultQueryParameter("random_str", randomStr);
        client.AddDefaultQueryParameter("device_id", DeviceUtils.DeviceId());
        client.AddDefaultQueryParameter("mac", RequestSignature.Mac(tokenPart, timestamp, randomStr, macKey));
        var bridge = Bridge;
        client.AddDefaultQueryParameter("app_channel", bridge.appChannel ?? "");
        client.AddDefaultQueryParameter("app_ostrel", bridge.appOstrel ?? "");
        client.AddDefaultQueryParameter("app_version", Application.Version);
        client.AddDefaultQueryParameter("platform", RequestSignature.PlatformName());
        return client;
    }

    /// <summary>
    /// A request for <paramref name="uri"/> with the parameters in their order: for PATCH the whole map
    /// is the JSON body, for every other method each entry is a plain parameter.
    /// </summary>
    public static RestRequest CreateRequest(string uri, HttpMethod httpMethod, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        var request = new RestRequest(uri, httpMethod);
        var list = parameters?.ToList() ?? new List<KeyValuePair<string, object?>>();
        foreach (var (name, value) in list)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "CreateRequest Add Param {0} {1}", name, LogRedaction.ParameterValue(name, RestRequest.Format(value))));
            if (httpMethod != HttpMethod.Patch)
                request.AddParameter(name, value);
        }
        if (httpMethod == HttpMethod.Patch)
            request.AddJsonBody(MapToJson(list));
        return request;
    }

    public static RestRequest CreatePostJsonRequest(string uri, string jsonString) =>
        new RestRequest(uri, HttpMethod.Post).AddJsonBody(jsonString ?? "");

    public static Task<RestResponse> SendRequest(string uri, HttpMethod httpMethod, IEnumerable<KeyValuePair<string, object?>>? parameters, bool useBasicAuth) =>
        SendRequest(CreateRequest(uri, httpMethod, parameters), useBasicAuth);

    /// <summary>
    /// Sends the request and completes, on the main thread, with the raw answer after the
    /// post-processing. With no backend set up nothing is sent and the answer is a local failure.
    /// A client that cannot be made (a token-signed request while signed out) fails the task.
    /// </summary>
    public static Task<RestResponse> SendRequest(RestRequest request, bool useBasicAuth)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!IsConfigured)
            return ApiResponse.ResponsePostProcessing(Task.FromResult(new RestResponse(request, 0, "",
                "no backend is set up for this build", new InvalidOperationException("No backend URL is set up"))));
        RestClient client;
        try
        {
            client = CreateClient(useBasicAuth);
        }
        catch (Exception e) when (e is InvalidOperationException or JsonException)
        {
            return Task.FromException<RestResponse>(e);
        }
        return ApiResponse.ResponsePostProcessing(client.ExecuteAsync(request));
    }

    public static Task<RestResponse> SendPostJsonRequest(string uri, string jsonString) =>
        SendRequest(CreatePostJsonRequest(uri, jsonString), false);

    /// <summary>Takes the token and the MAC key of a sign-in record. Throws when the text is not a JSON object.</summary>
    public static void InitializeTokenAndMacKey(string deviceInfo)
    {
        if (string.IsNullOrWhiteSpace(deviceInfo))
            throw new InvalidOperationException("Not signed in: there is no stored sign-in record");
        using var doc = JsonDocument.Parse(deviceInfo);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidOperationException("The sign-in record is not a JSON object");
        TOKEN = Member(doc.RootElement, "token");
        MAC_KEY = Member(doc.RootElement, "mac_key");
    }

    /// <summary>Back to signed out: the stored record and device identifier go, and so do the credentials.</summary>
    public static void Reset()
    {
        PlayerPrefs.DeleteKey(PreferenceKey.DeviceLoginUserInfo);
        PlayerPrefs.DeleteKey(PreferenceKey.DeviceUniqueId);
        ForgetCredentials();
    }

    internal static void ForgetCredentials()
    {
        TOKEN = "";
        MAC_KEY = "";
    }

    private static string Member(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    private static string MapToJson(List<KeyValuePair<string, object?>> map) => CompactJson.Write(w =>
    {
        w.WriteStartObject();
        foreach (var (name, value) in map)
        {
            w.WritePropertyName(name);
            JsonSerializer.Serialize(w, value, value?.GetType() ?? typeof(object));
        }
        w.WriteEndObject();
    });
}
