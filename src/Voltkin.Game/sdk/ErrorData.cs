using System.Text.Json.Serialization;

namespace Voltkin.Game.Sdk;

/// <summary>A failed backend request: the backend's error code (or the HTTP status) and what was asked.</summary>
public sealed class ErrorData
{
    [JsonPropertyName("errcode")]
    public int ErrorCode { get; set; }

    [JsonPropertyName("request")]
    public string? Request { get; set; }

    [JsonPropertyName("errmsg")]
    public string? Errmsg { get; set; }

    [JsonPropertyName("error_trace")]
    public string? ErrorTrace { get; set; }

    [JsonPropertyName("request_params")]
    public string? RequestParams { get; set; }

    /// <summary>Codes below 1000 are HTTP statuses of the transport, not backend errors.</summary>
    [JsonIgnore]
    public bool IsHttpError => ErrorCode < 1000;

    public override string ToString() =>
        $"Vestra Api Request Error {ErrorCode} \nErrmsg: {Errmsg} \nRequest: {Request} \nRequestParams: {RequestParams} \nErrorTrace: {ErrorTrace} \n";
}
