using System.Text.Json.Nodes;
using Voltkin.Backend.Security;

namespace Voltkin.Backend.Api;

/// <summary>
/// Errors in the backend's one form: a JSON object with "errcode", "errmsg", "error_trace", "request"
/// and "request_params", with an HTTP status to match. Codes from 1000 up are the backend's own, so a
/// client tells them from transport statuses. Credentials never appear in an error: the path and
/// query are shown as <see cref="LogMask"/> masks them.
/// </summary>
public static class ApiError
{
    public const int ServerFault = 1000;
    public const int BadParameters = 1001;
    public const int NotSignedIn = 1002;
    public const int Forbidden = 1003;
    public const int NotFound = 1004;
    public const int Conflict = 1005;
    public const int TooLarge = 1006;
    public const int NotSupported = 1007;
    public const int TooMany = 1008;

    public static IResult BadRequest(HttpContext c, string message) => Of(c, 400, BadParameters, message);

    public static IResult Unauthorized(HttpContext c, string message) => Of(c, 401, NotSignedIn, message);

    public static IResult Forbid(HttpContext c, string message) => Of(c, 403, Forbidden, message);

    public static IResult Missing(HttpContext c, string message) => Of(c, 404, NotFound, message);

    public static IResult Clash(HttpContext c, string message) => Of(c, 409, Conflict, message);

    public static IResult Unsupported(HttpContext c) => Of(c, 501, NotSupported, "not supported by this server");

    public static IResult Of(HttpContext c, int status, int code, string message, string trace = "") =>
        Results.Text(Body(c, code, message, trace), "application/json", statusCode: status);

    /// <summary>For middleware that answers before any endpoint runs.</summary>
    public static Task Write(HttpContext c, int status, int code, string message, string trace = "")
    {
        c.Response.StatusCode = status;
        c.Response.ContentType = "application/json";
        return c.Response.WriteAsync(Body(c, code, message, trace));
    }

    public static string Body(HttpContext c, int code, string message, string trace) => JsonText.Of(new JsonObject
    {
        ["errcode"] = code,
        ["errmsg"] = message,
        ["error_trace"] = trace,
        ["request"] = LogMask.Path(c.Request.Path.Value),
        ["request_params"] = LogMask.Query(c.Request.Query),
    });
}
