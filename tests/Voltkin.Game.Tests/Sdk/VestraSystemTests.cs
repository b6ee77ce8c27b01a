/*
 * Exercises the bridge component that receives messages from the native side and passes them on to
 * game code. Requests go out through the recording SDK's queue; answers come back either by
 * calling the component's methods directly or by name through NativeMessageBus, and reach a stored
 * callback or the static events on VestraSystem. Waking the bridge also reports start-up to the
 * SDK and changes which log lines are written and forwarded, so several tests clear the recordings
 * after adding it.
 */
using Voltkin.Engine;
using Voltkin.Game.Sdk;

namespace Voltkin.Game.Tests.Sdk;

public class VestraSystemTests : IDisposable
{
    private readonly BridgeScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Runs whatever is queued, then lists every call recorded so far, not just the new ones. Tests
    /// that care only about later calls must clear Calls first.
    /// </summary>
    private List<string> PostedMethods()
    {
        _scope.Sdk!.RunPosted();
        return _scope.Sdk.Calls.Select(c => c.Method).ToList();
    }

    [Fact]
    public void Waking_the_bridge_twice_in_one_process_tells_the_sdk_once()
    {
        var first = BridgeScope.AddBridge(dontDestroy: false);
        // The first bridge is gone before the second wakes, so the fact that the SDK was already
        // told has to live outside the component.
        EngineObject.DestroyImmediate(first.gameObject);
        BridgeScope.AddBridge();
        _scope.Enter("MainScene");
        BridgeScope.AddBridge(); // a duplicate in the next scene

        Assert.Equal(1, PostedMethods().Count(m => m == "gameInitCompleted"));
        Assert.True(VestraAppInteraction.initCompleted);
    }

    [Fact]
    public void The_bridge_made_by_content_is_found_by_name_and_survives_scene_loads()
    {
        var bridge = VestraSystem.Create();
        _scope.Enter("MainScene");

        Assert.Same(bridge, VestraSystem.Instance);
        Assert.Same(bridge.gameObject, GameObject.Find(VestraSystem.DefaultObjectName));
    }

    [Fact]
    public void Once_awake_only_exceptions_are_written_and_only_errors_and_exceptions_go_to_the_sdk()
    {
        Log.Info("before");
        var bridge = BridgeScope.AddBridge();
        Assert.Contains(_scope.Lines(LogLevel.Info), l => l.StartsWith("VestraSystem: debug build = ", StringComparison.Ordinal));
        // Drops the start-up log lines, and the next two lines run and drop the start-up calls, so
        // that the exact comparisons below see only what the test itself raises.
        _scope.Logged.Clear();
        _scope.Sdk!.RunPosted();
        _scope.Sdk.Calls.Clear();

        Log.Info("info");
        Log.Warning("warning");
        Log.Error("error");
        Log.Exception(new InvalidOperationException("bad"));
        VestraSystem.RaiseRequestError(new ErrorData { ErrorCode = 500, Errmsg = "down" });

        // Of the five entries raised above, only the exception is written and only it is reported;
        // the plain error and the request error produce neither in this mode.
        Assert.Equal(new[] { "bad" }, _scope.Logged.Select(e => e.Message));
        var reports = PostedMethods();
        Assert.Equal(new[] { "gameReportUnityError" }, reports);
        Assert.StartsWith("LogType:Exception, bad \n ", (string)_scope.Sdk.Calls[0].Args[0]!);
        Assert.NotNull(bridge);
    }

    [Fact]
    public void Verbose_runs_keep_every_line_and_forward_errors_too()
    {
        Log.Verbose = true;
        BridgeScope.AddBridge();
        _scope.Sdk!.RunPosted();
        _scope.Sdk.Calls.Clear();

        Log.Info("info");
        Log.Warning("warning");
        Log.Error("error");
        VestraSystem.RaiseRequestError(new ErrorData { ErrorCode = 500, Errmsg = "down", Request = "tokens/device" });

        Assert.Contains("info", _scope.Lines(LogLevel.Info));
        Assert.Contains("warning", _scope.Lines(LogLevel.Warning));
        // Fields left unset still get their label, followed by nothing, so the text has the same
        // lines whichever details are known.
        Assert.Contains("Vestra Api Request Error 500 \nErrmsg: down \nRequest: tokens/device \nRequestParams:  \nErrorTrace:  \n", _scope.Lines(LogLevel.Error));
        var reported = PostedMethods().Count(m => m == "gameReportUnityError");
        // The two reports are the plain error and the request error; the warning is written but
        // not forwarded.
        Assert.Equal(2, reported);
    }

    [Fact]
    public void Without_a_native_sdk_a_rewarded_video_succeeds_at_once_with_the_requested_channel()
    {
        VestraAppInteraction.Use(null);
        var bridge = BridgeScope.AddBridge();
        (int, string)? answer = null;

        // No queue is run and no frame is stepped, so the answer must arrive inside this call,
        // with 1 for success.
        bridge.GameShowRewardVideoAd("poker", (ok, channel) => answer = (ok, channel));

        Assert.Equal((1, "poker"), answer);
    }

    [Fact]
    public void The_callback_slot_holds_only_the_latest_request()
    {
        var bridge = BridgeScope.AddBridge();
        var first = new List<(int, string)>();
        var second = new List<(int, string)>();

        // Both requests still reach the SDK, but the second replaces the callback of the first.
        bridge.GameShowRewardVideoAd("wheel", (ok, ch) => first.Add((ok, ch)));
        bridge.GameShowRewardVideoAd("poker", (ok, ch) => second.Add((ok, ch)));
        Assert.Equal(new[] { "{\"channel\":\"wheel\"}", "{\"channel\":\"poker\"}" },
            PostedMethodsArgs("gameShowRewardVideoAd"));

        // Answers go to whichever callback is stored, without matching channels, so the "wheel"
        // answer lands in the second list. The slot is not emptied by an answer either, as the
        // next one arrives there too.
        bridge.NativeShowRewardVideoAd("{\"isSuccess\":1,\"channel\":\"wheel\"}");
        bridge.NativeShowRewardVideoAd("{\"isSuccess\":0,\"channel\":\"poker\"}");

        Assert.Empty(first);
        Assert.Equal(new[] { (1, "wheel"), (0, "poker") }, second);
    }

    private IEnumerable<string> PostedMethodsArgs(string method)
    {
        _scope.Sdk!.RunPosted();
        return _scope.Sdk.Calls.Where(c => c.Method == method).Select(c => (string)c.Args[0]!);
    }

    /// <summary>
    /// The rows cover JSON of the wrong kind, text that is not JSON, and an object that lacks
    /// isSuccess.
    /// </summary>
    [Theory]
    [InlineData("[1]")]
    [InlineData("\"text\"")]
    [InlineData("not json")]
    [InlineData("{\"channel\":\"wheel\"}")]
    public void An_answer_that_is_not_a_video_result_throws_and_calls_nothing(string payload)
    {
        var bridge = BridgeScope.AddBridge();
        bool called = false;
        bridge.GameShowRewardVideoAd("wheel", (_, _) => called = true);

        // ThrowsAny accepts any exception type, so the rows need not fail in the same way.
        Assert.ThrowsAny<Exception>(() => bridge.NativeShowRewardVideoAd(payload));
        Assert.False(called);
    }

    [Fact]
    public void Messages_sent_by_name_from_another_thread_arrive_at_the_start_of_the_next_frame()
    {
        var bridge = BridgeScope.AddBridge();
        var answers = new List<int>();
        bridge.GameShowRewardVideoAd("wheel", (ok, _) => answers.Add(ok));

        var sender = new Thread(() => NativeMessageBus.Send(VestraSystem.DefaultObjectName, "NativeShowRewardVideoAd", "{\"isSuccess\":1,\"channel\":\"wheel\"}"));
        sender.Start();
        // Waiting for the thread to finish guarantees that the message has been sent before the
        // next check, so an empty list means it is held back and not merely late.
        sender.Join();
        Assert.Empty(answers);

        var probe = new GameObject("probe").AddComponent<UpdateProbe>();
        probe.Read = () => answers.Count;
        _scope.Host.Step();

        Assert.Equal(new[] { 1 }, answers);
        Assert.Equal(1, probe.SeenAtFirstUpdate); // delivered before any Update of the frame
    }

    private sealed class UpdateProbe : Behaviour
    {
        public Func<int>? Read;
        /// <summary>
        /// Starts at -1 so that "no Update yet" differs from an Update that saw 0 answers; only the
        /// first reading is kept.
        /// </summary>
        public int SeenAtFirstUpdate = -1;

        protected internal override void Update()
        {
            if (SeenAtFirstUpdate < 0)
                SeenAtFirstUpdate = Read!();
        }
    }

    [Fact]
    public void Push_data_is_raised_only_when_there_is_some_and_other_messages_always()
    {
        var bridge = BridgeScope.AddBridge();
        var seen = new List<string>();
        VestraSystem.PushDataCallback += j => seen.Add("push " + j);
        VestraSystem.UserOriginCallback += j => seen.Add("origin " + j);
        VestraSystem.ApplicationStartCallback += () => seen.Add("start");
        VestraSystem.ApplicationStopCallback += () => seen.Add("stop");

        // True means the name is known, not that an event was raised: the empty NativePushData is
        // accepted yet leaves no trace in the list, while an empty NativeUserOrigin is passed on.
        // The start event drops its "x" payload.
        foreach (var (method, payload) in new[] { ("NativePushData", ""), ("NativePushData", "{\"p\":1}"), ("NativeUserOrigin", ""), ("OnApplicationStart", "x"), ("OnApplicationStop", "") })
            Assert.True(bridge.ReceiveNativeMessage(method, payload));
        Assert.False(bridge.ReceiveNativeMessage("NativeSomethingElse", ""));

        Assert.Equal(new[] { "push {\"p\":1}", "origin ", "start", "stop" }, seen);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("{not json", false)]
    [InlineData("{\"authType\":\"apple\",\"token\":\"tok-123\",\"errorMessage\":\"\",\"errorCode\":0}", true)]
    public void A_sign_in_answer_is_raised_parsed_or_null_and_its_token_never_reaches_the_log(string payload, bool parsed)
    {
        // Verbose mode keeps the info lines, so the search for the token below covers the sign-in
        // line too.
        Log.Verbose = true;
        var bridge = BridgeScope.AddBridge();
        var answers = new List<AuthData?>();
        VestraSystem.AuthLoginCallback += d => answers.Add(d);
        // A subscriber that throws must not make NativeAuthLogin throw; its message has to appear
        // in the log as an exception instead.
        VestraSystem.AuthLoginCallback += _ => throw new InvalidOperationException("subscriber fault");

        bridge.NativeAuthLogin(payload);

        var data = Assert.Single(answers);
        // Empty, blank and malformed payloads still raise the event once, with null, so
        // subscribers must be ready for a null answer.
        Assert.Equal(parsed, data != null);
        if (parsed)
            Assert.Equal(("apple", "tok-123", 0), (data!.authType, data.token, data.errorCode));
        Assert.DoesNotContain(_scope.Logged, e => e.Message.Contains("tok-123"));
        Assert.Contains(_scope.Lines(LogLevel.Info), l => l.StartsWith("NativeAuthLogin : ", StringComparison.Ordinal));
        Assert.Contains("subscriber fault", _scope.Lines(LogLevel.Exception));
    }
}
