/*
 * Turns an HTTP error answer into its numeric code, asserting status and shape on the way, so a
 * test need only compare the number.
 */
using System.Net;
using System.Text.Json;

namespace Voltkin.Backend.Tests.Support;

internal static class ErrorRecord
{
    /// <summary>Checks the answer's status and that its body is the five-member error record; its "errcode".</summary>
    public static async Task<int> Code(HttpResponseMessage answer, HttpStatusCode status)
    {
        string text = await answer.Content.ReadAsStringAsync();
        // Comes before the parse, so an answer of the wrong status fails with its body shown even
        // when that body is not JSON.
        Assert.True(status == answer.StatusCode, "expected " + (int)status + ", got " + (int)answer.StatusCode + " " + text);
        using var doc = JsonDocument.Parse(text);
        foreach (var member in new[] { "errcode", "errmsg", "error_trace", "request", "request_params" })
            Assert.True(doc.RootElement.TryGetProperty(member, out _), member);
        return doc.RootElement.GetProperty("errcode").GetInt32();
    }
}
