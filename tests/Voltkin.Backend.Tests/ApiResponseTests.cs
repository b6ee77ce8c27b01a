/*
 * Checks how ApiResponse tells a backend error from a transport error, what it keeps of each, and
 * how it masks credentials. The tests build RestResponse objects by hand, mostly through Answer,
 * so no server is involved. The last test covers JsonTool, whose methods answer bad input with an
 * empty string, null or false; it uses the GameScope's data folder for its files.
 */
using Voltkin.Backend.Tests.Support;
using Voltkin.Game.Sdk;

namespace Voltkin.Backend.Tests;

public class ApiResponseTests : IDisposable
{
    private readonly GameScope _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The request carries one secret and one harmless parameter, so a test can see that masking
    /// hides the first and keeps the second.
    /// </summary>
    private static RestResponse Answer(int status, string body) =>
        new(new RestRequest("users/1/bind_facebook", HttpMethod.Post).AddParameter("fb_token", "fb-secret").AddParameter("page", 2), status, body);

    private const string Full = """{"errcode":1001,"errmsg":"m","error_trace":"t","request":"r","request_params":"p"}""";

    [Theory]
    [InlineData(null, true)]
    [InlineData("errcode", false)]
    [InlineData("errmsg", false)]
    [InlineData("error_trace", false)]
    [InlineData("request_params", false)]
    public void A_200_is_an_error_exactly_when_its_body_names_all_five_members(string? missing, bool isError)
    {
        // The quotes in the pattern limit the change to the member's name, so the body stays valid
        // JSON and lacks just that one.
        string body = missing == null ? Full : Full.Replace("\"" + missing + "\"", "\"other\"");

        var response = Answer(200, body);

        Assert.Equal(isError, ApiResponse.IsApiError(response));
        Assert.Equal(isError, ApiResponse.IsError(response));
    }

    [Fact]
    public void An_api_error_is_read_from_the_body_and_a_transport_error_from_the_answer_with_secrets_masked()
    {
        var api = ApiResponse.Error(Answer(200, Full));
        Assert.Equal((1001, "m", "t", "p"), (api.ErrorCode, api.Errmsg, api.ErrorTrace, api.RequestParams));
        Assert.False(api.IsHttpError);

        // This body has no error record, so the code comes from the status, the message from the
        // last argument, and the path and parameters from the request itself.
        var http = ApiResponse.Error(new RestResponse(Answer(404, "").Request, 404, "<html>", "the backend answered 404 Not Found"));
        Assert.Equal((404, "users/1/bind_facebook", "the backend answered 404 Not Found"), (http.ErrorCode, http.Request, http.Errmsg));
        Assert.Equal("fb_token=***&page=2", http.RequestParams);
        Assert.True(http.IsHttpError);

        // The backend may echo credentials back, so its own text is masked too: by parameter name
        // in the query string and by position after /tokens/ in the path.
        var echoed = ApiResponse.Error(Answer(200, Full.Replace("\"p\"", "\"page=2&token=tok-T&fb_token=fb-T\"").Replace("\"r\"", "\"/tokens/tok-T\"")));
        Assert.Equal(("page=2&token=***&fb_token=***", "/tokens/***"), (echoed.RequestParams, echoed.Request));

        // A body that names the five members but is no error record still gives a record of the answer.
        var odd = ApiResponse.Error(Answer(502, "<p>errcode errmsg error_trace request_params</p>"));
        Assert.Equal(502, odd.ErrorCode);
    }

    [Fact]
    public void The_sign_out_path_is_never_shown_with_its_token()
    {
        var error = ApiResponse.Error(new RestResponse(new RestRequest("/tokens/abc123", HttpMethod.Delete), 500, ""));

        Assert.Equal("/tokens/***", error.Request);
        // The formatted text is checked as well as the property, since either could end up in a
        // log.
        Assert.DoesNotContain("abc123", error.ToString());
    }

    [Fact]
    public void Json_tool_answers_empty_null_or_false_instead_of_failing()
    {
        // Neither folder is created here, so the successful write below relies on JsonTool
        // creating both.
        string folder = Path.Combine(_game.DataDir, "deep", "er");
        string file = Path.Combine(folder, "user.json");

        Assert.Equal("", JsonTool.ObjectToJson(null));
        Assert.Null(JsonTool.JsonToObject<User>("   "));
        Assert.Null(JsonTool.JsonToObject("{not json"));
        Assert.False(JsonTool.ObjectToJsonFile(null, file));
        Assert.False(JsonTool.ObjectToJsonFile(new User(), "  "));
        Assert.Null(JsonTool.JsonFileToObject<User>(Path.Combine(_game.DataDir, "missing.json")));

        Assert.True(JsonTool.ObjectToJsonFile(new User { uid = 7, avatarUrl = "a.png" }, file));
        Assert.Contains("\"avatar_url\": \"a.png\"", File.ReadAllText(file));
        Assert.Equal(7, JsonTool.JsonFileToObject<User>(file)!.uid);
        Assert.Equal(7, (long)JsonTool.JsonFileToObject(file)!["uid"]!);

        // A blank file and a truncated one are separate cases, and both must read as null without
        // throwing.
        File.WriteAllText(file, "  ");
        Assert.Null(JsonTool.JsonFileToObject<User>(file));
        File.WriteAllText(file, "[1,");
        Assert.Null(JsonTool.JsonFileToObject(file));
    }
}
