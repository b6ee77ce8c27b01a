using System.Text.Json.Serialization;

namespace Voltkin.Game.Sdk;

/// <summary>The native side's answer to a sign-in: a token on success, else an error code and message.</summary>
public sealed class AuthData
{
    [JsonPropertyName("authType")]
    public string? authType { get; set; }

    [JsonPropertyName("token")]
    public string? token { get; set; }

    [JsonPropertyName("errorMessage")]
    public string? errorMessage { get; set; }

    [JsonPropertyName("errorCode")]
    public int errorCode { get; set; }
}
