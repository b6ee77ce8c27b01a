/*
 * Drives the device sign-in through VestraApi against a FakeBackend whose Answer is replaced for
 * each failure, then checks what the game side recorded. The theory takes a fault by name, looks
 * up its answer and expected error in a table, runs the sign-in to its end and inspects the
 * errors, the stored preferences and the requests seen. Two further tests cover a backend that
 * stays silent and a port where nothing listens. xUnit builds a new instance for each case, so the
 * request and error counts start afresh.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Http;
using Voltkin.Backend.Tests.Support;
using Voltkin.Engine;
using Voltkin.Game.Sdk;

namespace Voltkin.Backend.Tests;

/// <summary>
/// A device sign-in against every way a backend can fail: each gives one reported error, a finished
/// task, nothing stored and no second attempt.
/// </summary>
public class TransportFaultTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the backend already has its Url when
    /// the scope is built from it.
    /// </summary>
    private readonly FakeBackend _backend = new();
    private readonly GameScope _game;

    public TransportFaultTests() => _game = new GameScope(_backend.Url);

    public void Dispose()
    {
        _game.Dispose();
        _backend.Dispose();
    }

    private const string ApiErrorBody = """{"errcode":1001,"errmsg":"bad device","error_trace":"trace","request":"tokens/device","request_params":""}""";

    /// <summary>
    /// Code is the expected ErrorCode: the HTTP status, the errcode of an API error body, or 0 when
    /// no usable HTTP answer arrived. Message only has to occur within the reported text, so an
    /// empty one accepts any wording.
    /// </summary>
    private static readonly Dictionary<string, (Func<HttpContext, Task> Answer, int Code, string Message)> Faults = new()
    {
        ["500 page"] = (FakeBackend.With(500, "<html><body><h1>500 Internal Server Error</h1></body></html>", "text/html"), 500, "the backend answered 500"),
        ["404"] = (FakeBackend.With(404, "not here", "text/plain"), 404, "the backend answered 404"),
        ["API error in a 200"] = (FakeBackend.With(200, ApiErrorBody), 1001, "bad device"),
        ["empty 200"] = (FakeBackend.With(200, ""), 200, "the answer is not a sign-in record"),
        ["200 not JSON"] = (FakeBackend.With(200, "hello", "text/plain"), 200, "the answer is not a sign-in record"),
        ["200 without credentials"] = (FakeBackend.With(200, """{"uid":3}"""), 200, "the answer is not a sign-in record"),
        ["10 MB"] = (c => c.Response.WriteAsync(new string('x', 10 * 1024 * 1024)), 0, "larger than"),
        ["dropped connection"] = (c =>
        {
            // Cuts the connection without a response, so the client sees a broken transport and no
            // status.
            c.Abort();
            return Task.CompletedTask;
        }, 0, ""),
    };

    public static TheoryData<string> FaultNames => new(Faults.Keys);

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void A_failed_sign_in_is_reported_once_and_leaves_the_device_signed_out(string fault)
    {
        var (answer, code, message) = Faults[fault];
        _backend.Answer = answer;

        var response = _game.Run(VestraApi.DeviceLogin());

        var error = Assert.Single(_game.Errors);
        Assert.Equal(code, error.ErrorCode);
        Assert.Contains(message, error.Errmsg);
        // Codes from 1000 up belong to the API: 500, 404, 200 and 0 count as HTTP errors, 1001
        // does not.
        Assert.Equal(code < 1000, error.IsHttpError);
        if (code == 0)
            Assert.False(string.IsNullOrEmpty(error.ErrorTrace)); // what the client itself ran into
        Assert.Equal("tokens/device", error.Request);
        Assert.NotNull(response);
        Assert.Equal("", PlayerPrefs.GetString(PreferenceKey.DeviceLoginUserInfo));
        Assert.Equal("", VestraApi.TOKEN);
        Assert.Single(_backend.Seen); // never sent again by itself
    }

    [Fact]
    public void A_backend_that_does_not_answer_in_time_is_given_up_after_the_timeout()
    {
        VestraApi.Timeout = TimeSpan.FromSeconds(1);
        // The delay far outlasts the 1 s timeout, and RequestAborted ends it early once the client
        // hangs up.
        _backend.Answer = async c => await Task.Delay(TimeSpan.FromSeconds(30), c.RequestAborted);
        var clock = Stopwatch.StartNew();

        _game.Run(VestraApi.DeviceLogin());

        // The lower bound leaves a little room for timer inaccuracy; the upper one stays far below
        // the 30 s delay, so passing means the client gave up by itself.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.9, 5);
        var error = Assert.Single(_game.Errors);
        Assert.Equal(0, error.ErrorCode);
        Assert.Equal("no answer within 1 s", error.Errmsg);
        Assert.Contains(nameof(TimeoutException), error.ErrorTrace);
        Assert.Single(_backend.Seen);
    }

    [Fact]
    public void A_backend_that_is_not_running_gives_a_transport_error()
    {
        // Port 0 lets the system pick a free port; stopping the listener releases it, which leaves
        // an address that refuses connections.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop(); // nobody listens there now
        _game.UseBackend("http://127.0.0.1:" + port);

        var response = _game.Run(VestraApi.DeviceLogin());

        Assert.Equal(0, response.StatusCode);
        var error = Assert.Single(_game.Errors);
        Assert.Equal(0, error.ErrorCode);
        Assert.True(error.IsHttpError);
        Assert.False(string.IsNullOrEmpty(error.ErrorTrace));
    }
}
