using System.Text.Json.Serialization;

namespace Voltkin.Game.Sdk;

/// <summary>A sign-in request to the native SDK: which account kind ("facebook", "apple") and the permissions asked for.</summary>
public sealed class AuthReq
{
    [JsonPropertyName("authType")]
    public string authType { get; set; } = "";

    [JsonPropertyName("permissions")]
    public List<string> permissions { get; set; } = new();
}
