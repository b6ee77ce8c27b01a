using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Voltkin.Backend.Api;

internal static class JsonText
{
    // Answers are read by programs, never put into a page: no need to escape "&", "<" or non-ASCII.
    private static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Of(JsonNode node) => node.ToJsonString(Options);
}
