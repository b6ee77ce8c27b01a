using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Voltkin.Backend.Tests.Support;
using Voltkin.Engine;
using Voltkin.Game.Sdk;

namespace Voltkin.Game.Tests.Sdk;

/// <summary>
/// A backend that takes the request and hangs up without a word. The platform's handler would send a
/// request without a body again on a fresh connection; each copy would reuse the random string. The
/// client must send every request once and report the failure.
/// </summary>
public class RequestOnceTests : IDisposable
{
    private readonly HeadlessHost _host = new(new MemoryStore());
    private readonly HangUpServer _server = new();
    private readonly List<ErrorData> _errors = new();

    public RequestOnceTests()
    {
        GameScope.PointAt(_server.Url);
        // A signed-in record, so token-signed requests are made and sent.
        PlayerPrefs.SetString(PreferenceKey.DeviceLoginUserInfo, """{"uid":7,"token":"tok","mac_key":"key"}""");
        VestraSystem.RequestErrorCallback += _errors.Add;
    }

    public void Dispose()
    {
        _host.Dispose();
        _server.Dispose();
    }

    public static TheoryData<string> Requests => new() { "GET", "DELETE", "POST form", "POST sign-in", "PATCH json" };

    private static Task<RestResponse> Send(string kind) => kind switch
    {
        "GET" => VestraApi.FetchArchive(7, "voltkin_save"),
        "DELETE" => VestraApi.DeletePushToken(),
        "POST form" => VestraApi.RegisterPush("reg"),
        "POST sign-in" => VestraApi.DeviceLogin(),
        _ => VestraApi.UpdateUserInfo(7, new KeyValuePair<string, object?>[] { new("city", "Oslo") }),
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_the_backend_hangs_up_on_is_sent_once_and_reported_as_failed(string kind)
    {
        var response = Run(Send(kind));

        // Anything the handler would still send again arrives well within this.
        Thread.Sleep(500);
        Assert.Equal(1, _server.Requests);
        Assert.Equal(0, response.StatusCode);
        Assert.True(ApiResponse.IsError(response));
        var error = Assert.Single(_errors);
        Assert.Equal(0, error.ErrorCode);
        Assert.False(string.IsNullOrEmpty(error.Errmsg));
        Assert.False(string.IsNullOrEmpty(error.ErrorTrace));
    }

    /// <summary>Steps frames, as the game would, until the answer is back on the game's thread.</summary>
    private RestResponse Run(Task<RestResponse> task)
    {
        var clock = Stopwatch.StartNew();
        while (!task.IsCompleted)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "no answer within 20 s");
            _host.Step();
            Thread.Sleep(1);
        }
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Accepts, reads one request's head (and whatever body came with it), closes the connection without answering.</summary>
    private sealed class HangUpServer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();
        private readonly Task _loop;
        private int _requests;

        public HangUpServer()
        {
            _listener.Start();
            Url = "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;
            _loop = Task.Run(Serve);
        }

        public string Url { get; }

        public int Requests => Volatile.Read(ref _requests);

        private async Task Serve()
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await _listener.AcceptTcpClientAsync(_stop.Token);
                }
                catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
                {
                    return;
                }
                using (client)
                {
                    var stream = client.GetStream();
                    var seen = new StringBuilder();
                    var buffer = new byte[4096];
                    while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                    {
                        int read = await stream.ReadAsync(buffer, _stop.Token);
                        if (read == 0)
                            break;
                        seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
                    }
                    if (seen.Length > 0)
                        Interlocked.Increment(ref _requests);
                    // Gone without a word: a RST rather than a tidy FIN makes no difference to the client.
                }
            }
        }

        public void Dispose()
        {
            _stop.Cancel();
            _listener.Stop();
            try
            {
                _loop.Wait(TimeSpan.FromSeconds(5));
            }
            catch (AggregateException)
            {
            }
        }
    }
}
