using System.Text.Json.Serialization;

namespace Voltkin.Game.Sdk;

/// <summary>The signed-in user: the public record with the credentials of this device's sign-in.</summary>
public sealed class Self : User
{
    [JsonPropertyName("token")]
    public string? token { get; set; }

    [JsonPropertyName("mac_key")]
    public string? macKey { get; set; }

    [JsonPropertyName("is_new")]
    public bool isNew { get; set; }

    [JsonPropertyName("device_id")]
    public string? deviceId { get; set; }

    [JsonPropertyName("facebook_id")]
    public string? facebookId { get; set; }

    [JsonPropertyName("apple_id")]
    public string? appleId { get; set; }
}
