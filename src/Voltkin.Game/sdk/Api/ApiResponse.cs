using System.Collections.Immutable;
using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Sdk;

/// <summary>How the backend client reads an answer: API errors, transport errors, and the body as a record.</summary>
public static class ApiResponse
{
    // A backend error is recognised by its body naming every member of the error record.
    private static readonly ImmutableArray<string> ErrorTexts = ["errcode", "error_trace", "errmsg", "request_params", "request"];

    /// <summary>The body is not empty and holds each of the five member names of an error record.</summary>
    public static bool IsApiError(RestResponse response)
    {
        string body = response.Content;
        if (string.IsNullOrEmpty(body))
            return false;
        foreach (var text in ErrorTexts)
            if (!body.Contains(text, StringComparison.Ordinal))
                return false;
        return true;
    }

    /// <summary>No answer, a status outside 200 to 299, or an API error in the body.</summary>
    public static bool IsError(RestResponse response) => !response.IsSuccessful || IsApiError(response);

    /// <summary>
    /// The backend's own error record for an API error; otherwise (or when that body cannot be read as
    /// one) a record of the status, the path, the client's message, the exception and the parameters.
    /// </summary>
    public static ErrorData Error(RestResponse response)
    {
        if (IsApiError(response) && JsonTool.JsonToObject<ErrorData>(response.Content) is { } api)
        {
            // A backend may quote the request back, token and all: what the client reports is masked.
            api.Request = LogRedaction.ResourcePath(api.Request);
            api.RequestParams = LogRedaction.QueryText(api.RequestParams);
            return api;
        }
        return new ErrorData
        {
            ErrorCode = response.StatusCode,
            Request = LogRedaction.ResourcePath(response.Request.Resource),
            Errmsg = response.ErrorMessage,
            ErrorTrace = ExceptionText(response.ErrorException),
            RequestParams = response.Request.ParametersText(),
        };
    }

    /// <summary>Raises <see cref="VestraSystem.RequestErrorCallback"/> of <paramref name="game"/>; a failing listener is logged and keeps nobody from the answer.</summary>
    internal static void Report(GameWorld game, ErrorData error)
    {
        try
        {
            game.BridgeCallbacks.RaiseRequestError(error);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>
    /// Reports a successful answer whose body is not the record the caller needs (empty, not JSON, or
    /// without the credentials): it is not stored, and listeners hear of it as of any failed request.
    /// </summary>
    internal static void ReportUnreadable(GameWorld game, RestResponse response, string expected) => Report(game, new ErrorData
    {
        ErrorCode = response.StatusCode,
        Request = LogRedaction.ResourcePath(response.Request.Resource),
        Errmsg = "the answer is not " + expected,
        ErrorTrace = "",
        RequestParams = response.Request.ParametersText(),
    });

    /// <summary>The exception's kind and message, and those of its causes; empty for none.</summary>
    public static string ExceptionText(Exception? e)
    {
        string text = "";
        for (; e != null; e = e.InnerException)
            text += (text.Length > 0 ? " <- " : "") + e.GetType().Name + ": " + e.Message;
        return text;
    }

    /// <summary>The body read as a <typeparamref name="T"/>; null when blank or not one.</summary>
    public static T? Data<T>(RestResponse response) where T : class => JsonTool.JsonToObject<T>(response.Content);

    /// <summary>
    /// Waits for the answer and hands it back on the game's thread: an error raises
    /// <see cref="VestraSystem.RequestErrorCallback"/>, anything else is logged. The answer itself is
    /// passed on unchanged either way; callers check <see cref="IsError"/>.
    /// </summary>
    public static Task<RestResponse> ResponsePostProcessing(Task<RestResponse> responseTask) =>
        ResponsePostProcessing(GameWorld.Current, responseTask);

    /// <summary>The same for the request <paramref name="game"/> sent: its answer comes back into that game's frames.</summary>
    internal static Task<RestResponse> ResponsePostProcessing(GameWorld game, Task<RestResponse> responseTask)
    {
        ArgumentNullException.ThrowIfNull(responseTask);
        return MainThreadTask.Continue(game.Engine.MainThread, responseTask, response =>
        {
            if (IsError(response))
                Report(game, Error(response));
            else
                Log.Info("Request: " + LogRedaction.ResourcePath(response.Request.Resource) + ", Response: " + LogRedaction.Body(response.Content));
            return response;
        });
    }
}
