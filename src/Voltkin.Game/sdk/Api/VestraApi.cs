using System.Globalization;
using System.Text.Json;
using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Sdk;

/// <summary>
/// The backend client's doors: where requests go, how each is signed, and the sign-in credentials,
/// all of the current game's <see cref="BackendSession"/>. Every request is made and finished on the
/// game's thread; only the HTTP exchange runs elsewhere. The endpoints are in the other part of this class.
/// </summary>
public static partial class VestraApi
{
    public const string DeviceLoginPath = "tokens/device";

    private static BackendSession Session => GameWorld.Current.Backend;

    /// <summary>The signed-in device user's token; empty until a sign-in or the first signed request.</summary>
    public static string TOKEN => Session.Token;

    /// <summary>The signed-in device user's signing key; never sent.</summary>
    public static string MAC_KEY => Session.MacKey;

    public static BackendSettings Settings => Session.Settings;

    /// <summary>How long a request may take, answer included.</summary>
    public static TimeSpan Timeout
    {
        get => Session.Timeout;
        set => Session.Timeout = value;
    }

    /// <summary>True when a base URL is set for the bridge's backend and this build kind; without one nothing is ever sent.</summary>
    public static bool IsConfigured => Session.IsConfigured;

    /// <summary>Hosts hand over the settings they read once, before the first request.</summary>
    public static void UseSettings(BackendSettings settings) => Session.UseSettings(settings);

    public static string CreateBaseUrl() => Session.CreateBaseUrl();

    /// <inheritdoc cref="BackendSession.CreateClient"/>
    public static RestClient CreateClient(bool useBasicAuth) => Session.CreateClient(useBasicAuth);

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
        Session.SendRequest(uri, httpMethod, parameters, useBasicAuth);

    /// <inheritdoc cref="BackendSession.SendRequest(RestRequest, bool)"/>
    public static Task<RestResponse> SendRequest(RestRequest request, bool useBasicAuth) => Session.SendRequest(request, useBasicAuth);

    public static Task<RestResponse> SendPostJsonRequest(string uri, string jsonString) =>
        SendRequest(CreatePostJsonRequest(uri, jsonString), false);

    /// <inheritdoc cref="BackendSession.InitializeTokenAndMacKey"/>
    public static void InitializeTokenAndMacKey(string deviceInfo) => Session.InitializeTokenAndMacKey(deviceInfo);

    /// <inheritdoc cref="BackendSession.Reset"/>
    public static void Reset() => Session.Reset();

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
