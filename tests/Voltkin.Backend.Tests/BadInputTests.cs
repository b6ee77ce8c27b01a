/*
 * Sends malformed bodies to a live server's form and JSON endpoints and checks that each one is
 * refused and leaves nothing stored. Two tables drive it: FormEndpoints is crossed with BadForms,
 * while each entry of JsonEndpoints brings bad bodies of its own. Cases passes a pair of names to
 * the test, and Request turns that pair back into a method, a path and a body. A second test sends
 * sound bodies to the same endpoints, which shows that a refusal comes from the fault in the body
 * and not from the endpoint or the sign-in.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Voltkin.Backend.Tests.Support;

namespace Voltkin.Backend.Tests;

/// <summary>
/// Whatever a client sends, a body the server cannot use is the client's fault: 400 in the error
/// form, and nothing of it kept. Every endpoint that reads a body is tried with every kind of bad one.
/// </summary>
public class BadInputTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each one gets its own
    /// LiveServer, and the log checked at the end holds no other case's requests.
    /// </summary>
    private readonly LiveServer _server = new();
    private readonly RawClient _raw;

    public BadInputTests() => _raw = new RawClient(_server.Url);

    public void Dispose()
    {
        _raw.Dispose();
        _server.Dispose();
    }

    /// <summary>The form endpoints, each with fields that would be stored if the rest of the body were ignored.</summary>
    private static readonly (string Name, string Path, string Fields)[] FormEndpoints =
    {
        ("push", "/common/push", "reg_id=r"),
        ("archive", "/corvel/archives", "archive_type=save&archive_string=x"),
        ("facebook", "/users/{uid}/bind_facebook", "fb_token=t"),
        ("apple", "/users/{uid}/bind_apple", "apple_token=t"),
    };

    /// <summary>
    /// Each body is a function of the endpoint's sound fields, so the fault is added to content
    /// that would otherwise be stored, and each call builds a fresh HttpContent. The Why texts
    /// double as lookup keys in Request and must stay unique within the table. The fields f0 to
    /// f1024 come on top of the endpoint's own, so push sends 1,026 in all. A null body is a
    /// request without content.
    /// </summary>
    private static readonly (string Why, Func<string, HttpContent?> Body)[] BadForms =
    {
        ("a NUL in a value", f => Form(f + "&note=a%00b")),
        ("a NUL in a key", f => Form(f + "&no%00te=1")),
        ("1,025 fields", f => Form(f + string.Concat(Enumerable.Range(0, 1025).Select(i => "&f" + i + "=1")))),
        ("a key over 2,048 characters", f => Form(f + "&" + new string('k', 2049) + "=1")),
        ("a multipart body cut short", f => Multipart(MultipartText(f)[..^8], "boundary=XX")),
        ("a multipart body without its boundary", f => Multipart(MultipartText(f), null)),
        ("a field twice", f => Form(f + "&" + f)),
        ("JSON in place of a form", f => Json(JsonSerializer.Serialize(Fields(f)))),
        ("an empty body", _ => null),
    };

    /// <summary>The JSON endpoints, each with a body that would be stored, and bad ones of its own.</summary>
    private static readonly (string Name, HttpMethod Method, string Path, (string Why, string Body)[] Bad)[] JsonEndpoints =
    {
        ("profile", HttpMethod.Patch, "/users/{uid}", new[]
        {
            ("a member twice", """{"username":"a","username":"b"}"""),
            ("a lone surrogate", """{"username":"\ud800"}"""),
            ("a lone low surrogate", """{"username":"x\udc00y"}"""),
            ("cut short", """{"username":"a" """),
            ("a wrong type", """{"username":5}"""),
            ("a gender that is no integer", """{"username":"a","gender":"2"}"""),
            ("not an object", """["username","a"]"""),
            ("an unknown member", """{"username":"a","uid":9}"""),
            ("nested deep", """{"username":""" + new string('[', 70) + new string(']', 70) + "}"),
            ("empty", ""),
        }),
        ("props", HttpMethod.Post, "/props", new[]
        {
            ("a member twice", """{"level":1,"level":2}"""),
            ("a lone surrogate", """{"name":"\ud800"}"""),
            ("a lone surrogate in a member's name", """{"\udbff":1}"""),
            ("cut short", """{"level":1"""),
            ("nested 33 deep", Nested(33)),
            ("nested 64 deep", Nested(64)),
            ("over 64 KB", """{"pad":" """ + new string('x', 64 * 1024) + "\"}"),
            ("empty", ""),
        }),
    };

    public static TheoryData<string, string> Cases()
    {
        // The theory gets two plain strings instead of the bodies, so the runner can list and name
        // each case by itself. With 4 form endpoints times 9 faults, plus 10 for profile and 8 for
        // props, there are 54 cases.
        var data = new TheoryData<string, string>();
        foreach (var endpoint in FormEndpoints)
            foreach (var bad in BadForms)
                data.Add(endpoint.Name, bad.Why);
        foreach (var endpoint in JsonEndpoints)
            foreach (var bad in endpoint.Bad)
                data.Add(endpoint.Name, bad.Why);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_bad_body_gets_400_with_an_error_record_and_nothing_is_kept(string endpoint, string why)
    {
        var me = await _raw.DeviceLogin();
        // Taken after the sign-in, because that is what creates the user; a snapshot from before
        // it would differ whatever the server did with the body.
        string before = Kept(me.Uid);
        (HttpMethod method, string path, HttpContent? body) = Request(endpoint, why);

        using var answer = await _raw.Signed(method, path.Replace("{uid}", me.Uid.ToString()), me, new RawClient.Options { Content = body });

        Assert.Equal(1001, await ErrorRecord.Code(answer, HttpStatusCode.BadRequest));
        Assert.Equal(before, Kept(me.Uid));
        // A log line ends its request part with a space and the status, so this catches an
        // unhandled failure in the server even if the client was given a proper 400.
        Assert.DoesNotContain(" 500", _server.LogText());
    }

    [Fact]
    public async Task Each_good_body_of_the_table_is_kept_so_the_bad_ones_are_refused_for_their_fault_alone()
    {
        var me = await _raw.DeviceLogin();
        foreach (var endpoint in FormEndpoints)
        {
            // Replacing {uid} leaves paths such as /common/push unchanged, so one call serves both
            // kinds of path.
            using var answer = await _raw.Signed(HttpMethod.Post, endpoint.Path.Replace("{uid}", me.Uid.ToString()), me,
                new RawClient.Options { Content = Form(endpoint.Fields) });
            // Assert.True is used instead of Assert.Equal so that a failure shows the endpoint's
            // name and the server's answer.
            Assert.True(HttpStatusCode.OK == answer.StatusCode, endpoint.Name + ": " + await answer.Content.ReadAsStringAsync());
        }
        using (var profile = await _raw.Signed(HttpMethod.Patch, "/users/" + me.Uid, me, new RawClient.Options { Content = Json("""{"username":"a"}""") }))
            Assert.Equal(HttpStatusCode.OK, profile.StatusCode);
        using (var props = await _raw.Signed(HttpMethod.Post, "/props", me, new RawClient.Options { Content = Json("""{"level":1}""") }))
            Assert.Equal(HttpStatusCode.OK, props.StatusCode);

        var store = _server.Server.Store;
        var user = store.User(me.Uid)!;
        // Reading back the exact values proves that Kept looks in the right places: the same
        // device name and archive type are used there, so a stored bad body would change its
        // result.
        Assert.Equal(("r", "x", "a", """{"level":1}"""),
            (store.Push(me.Uid, "raw-device"), store.Archive(me.Uid, "save")?.ArchiveString, user.Username, store.Props(me.Uid)));
        Assert.NotNull(user.FacebookId);
        Assert.NotNull(user.AppleId);
    }

    private static (HttpMethod, string, HttpContent?) Request(string endpoint, string why)
    {
        // Form names are tried first, so a JSON endpoint must not reuse one of them. Single throws
        // on an unknown or repeated name, which turns a mistake in the tables into a failed test.
        foreach (var form in FormEndpoints)
            if (form.Name == endpoint)
                return (HttpMethod.Post, form.Path, BadForms.Single(b => b.Why == why).Body(form.Fields));
        var json = JsonEndpoints.Single(e => e.Name == endpoint);
        string body = json.Bad.Single(b => b.Why == why).Body;
        // An empty text becomes a request with no content at all, and therefore no JSON content
        // type either, just as the empty form body does.
        return (json.Method, json.Path, body.Length == 0 ? null : Json(body));
    }

    /// <summary>Everything the user could have had stored by one of the table's endpoints.</summary>
    private string Kept(long uid)
    {
        var store = _server.Server.Store;
        // Join writes a null as an empty string, so something that was never stored still has its
        // place between the bars, and a value that appears later changes the text.
        return string.Join("|", store.User(uid), store.Push(uid, "raw-device"), store.Archive(uid, "save"), store.Props(uid));
    }

    /// <summary>
    /// Nothing is percent-decoded here, and each part needs an equals sign and a name of its own:
    /// without the sign p[1] is out of range, and a repeated name makes ToDictionary throw.
    /// </summary>
    private static Dictionary<string, string> Fields(string fields) =>
        fields.Split('&').Select(f => f.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);

    /// <summary>
    /// The closing line "--XX--" with its line break is exactly eight characters, which is what the
    /// cut-short case slices off: the parts stay whole and just the end marker is missing. A change
    /// to the boundary or the ending needs the same change in that slice.
    /// </summary>
    private static string MultipartText(string fields) =>
        string.Concat(Fields(fields).Select(f => "--XX\r\nContent-Disposition: form-data; name=\"" + f.Key + "\"\r\n\r\n" + f.Value + "\r\n")) + "--XX--\r\n";

    /// <summary>
    /// The text goes out as given, so an escape such as %00 reaches the server as written and
    /// callers must do their own escaping.
    /// </summary>
    private static HttpContent Form(string text) => new StringContent(text, Encoding.UTF8, "application/x-www-form-urlencoded");

    private static HttpContent Json(string text) => new StringContent(text, Encoding.UTF8, "application/json");

    private static HttpContent Multipart(string text, string? boundary)
    {
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(text));
        // With a null boundary the header is a bare multipart/form-data, which gives the server
        // nothing to split the parts by.
        content.Headers.ContentType = MediaTypeHeaderValue.Parse("multipart/form-data" + (boundary != null ? "; " + boundary : ""));
        return content;
    }

    /// <summary>
    /// Counts the innermost object as one level: Nested(1) is {} and Nested(3) is [[{}]]. The depth
    /// must be at least 1, since a negative repeat count throws.
    /// </summary>
    internal static string Nested(int depth) => new string('[', depth - 1) + "{}" + new string(']', depth - 1);
}
