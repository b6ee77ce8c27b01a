/*
 * Checks what the bridge hands to the native side when game code makes a one-way call. Each test
 * calls VestraAppInteraction, which puts a task on the recording SDK's queue; RunPosted then
 * drains that queue, and the assertions read the recorded calls, toasts or URLs. The order
 * matters: a check made before RunPosted sees only what happened during the call itself, such as
 * log lines and exceptions. With no SDK attached, the same calls leave the queue empty.
 */
using System.Text.Json;
using Voltkin.Engine;
using Voltkin.Game.Sdk;

namespace Voltkin.Game.Tests.Sdk;

public class PostedCallTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// each table row starts with its own scope and an empty recording.
    /// </summary>
    private readonly BridgeScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Each row holds a label for failure messages, the call to make, the SDK method name expected
    /// and the expected arguments. Argument types count as well as values: GameVibrator(250) must
    /// arrive as the long 250L, while GameEnterLevel(7) must arrive as the int 7. Lists travel as
    /// JSON text, and an empty or null platform list becomes ["umeng","firebase"]. Null event JSON
    /// becomes an empty string.
    /// </summary>
    public static TheoryData<string, Action, string, object[]> Calls => new()
    {
        { "video", () => VestraAppInteraction.ShowRewardedVideo("wheel_christmas"), "gameShowRewardVideoAd", new object[] { "{\"channel\":\"wheel_christmas\"}" } },
        { "init", VestraAppInteraction.GameInitCompleted, "gameInitCompleted", Array.Empty<object>() },
        { "event", () => VestraAppInteraction.GameLogEvent("k", "{\"a\":1}", new() { EventPlatform.Facebook, EventPlatform.Branch }), "gameLogEvent", new object[] { "k", "{\"a\":1}", "[\"facebook\",\"branch\"]" } },
        { "event, no platforms", () => VestraAppInteraction.GameLogEvent("k", "", new()), "gameLogEvent", new object[] { "k", "", "[\"umeng\",\"firebase\"]" } },
        { "event, null list and json", () => VestraAppInteraction.GameLogEvent("k", null, null), "gameLogEvent", new object[] { "k", "", "[\"umeng\",\"firebase\"]" } },
        { "screen view", () => VestraAppInteraction.GameScreenViewEvent("Shop \"A\""), "gameLogEvent", new object[] { "screen_view", "{\"screen_name\":\"Shop \\\"A\\\"\",\"screen_class\":\"MainPage\"}", "[\"firebase\"]" } },
        { "enter level", () => VestraAppInteraction.GameEnterLevel(7), "gameEnterLevel", new object[] { 7 } },
        { "exit level", () => VestraAppInteraction.GameExitLevel(3), "gameExitLevel", new object[] { 3 } },
        { "complete level", () => VestraAppInteraction.GameCompleteLevel(12, true, ""), "gameCompleteLevel", new object[] { 12, true, "" } },
        { "vibrate", () => VestraAppInteraction.GameVibrator(250), "gameVibrator", new object[] { 250L } },
        { "app rate", VestraAppInteraction.GameOpenAppRate, "gameOpenAppRate", Array.Empty<object>() },
        { "local notification", () => VestraAppInteraction.GameLocalNotification("{\"t\":1}"), "gameLocalNotification", new object[] { "{\"t\":1}" } },
        { "sign in", () => VestraAppInteraction.GameAuthLogin("{\"authType\":\"apple\",\"permissions\":[]}"), "gameAuthLogin", new object[] { "{\"authType\":\"apple\",\"permissions\":[]}" } },
        { "sign out", () => VestraAppInteraction.GameAuthLogout("facebook"), "gameAuthLogout", new object[] { "facebook" } },
        { "open notification", VestraAppInteraction.GameOpenNotification, "gameOpenNotification", Array.Empty<object>() },
        { "clear notification", VestraAppInteraction.GameClearNotification, "gameClearNotification", Array.Empty<object>() },
        { "user property", () => VestraAppInteraction.GameSetUserProperty("{\"vip\":true}"), "gameSetUserProperty", new object[] { "{\"vip\":true}" } },
        { "support, many", () => VestraAppInteraction.GameOpenZendesk(new List<long> { 1, 9000000000 }, new List<string> { "a", "b c" }), "gameShowZendesk", new object[] { "[1,9000000000]", "[\"a\",\"b c\"]" } },
        { "support, one", () => VestraAppInteraction.GameOpenZendesk(5L, new List<string> { "x" }), "gameShowZendesk", new object[] { "[5]", "[\"x\"]" } },
        { "play time", VestraAppInteraction.GameOpenAntiAddiction, "gameAntiAddiction", Array.Empty<object>() },
        { "play time rest", VestraAppInteraction.GameOpenAntiAddictionRest, "gameAntiAddictionRest", Array.Empty<object>() },
        { "error report", () => VestraAppInteraction.GameReportUnityError("boom", "at A.B()", LogLevel.Exception), "gameReportUnityError", new object[] { "LogType:Exception, boom \n at A.B()" } },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_posted_call_reaches_the_sdk_later_with_its_method_name_and_exact_arguments(string label, Action call, string method, object[] args)
    {
        var sdk = _scope.Sdk!;
        call();
        Assert.Empty(sdk.Calls); // posted: nothing has run yet
        // The log line is looked for before the queue is run, so it must be written while posting
        // and not when the task executes.
        Assert.Contains("CallNative_methodName " + method, _scope.Lines(LogLevel.Info));

        sdk.RunPosted();

        var (sent, sentArgs) = Assert.Single(sdk.Calls);
        Assert.Equal(method, sent);
        // Comparing the lengths first keeps the index in the loop below valid for both arrays.
        Assert.Equal(args.Length, sentArgs.Length);
        for (int i = 0; i < args.Length; i++)
        {
            // Checking the type on its own makes a boxed int sent in place of a long fail with
            // both types named, since Equals between the two would only answer false.
            Assert.Equal(args[i].GetType(), sentArgs[i]!.GetType());
            Assert.True(args[i].Equals(sentArgs[i]), $"{label}: argument {i} was {sentArgs[i]}");
        }
    }

    [Fact]
    public void A_vibration_pattern_goes_as_indented_json_and_is_logged_first()
    {
        VestraAppInteraction.GameVibratorAmplitude(VibratorAmplitudeData.BuildNormalData(200, 100, 255, true));
        _scope.Sdk!.RunPosted();

        var (method, args) = Assert.Single(_scope.Sdk.Calls);
        Assert.Equal("gameVibratorAmplitude", method);
        string json = Assert.IsType<string>(Assert.Single(args));
        Assert.Contains('\n', json);
        // The log must hold the very string that was sent, indentation included, because the
        // expected line is built from the recorded argument.
        Assert.Contains("GameVibrator: " + json, _scope.Lines(LogLevel.Info));
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(new[] { "timings", "amplitudes", "repeat" }, doc.RootElement.EnumerateObject().Select(p => p.Name));
        // GetRawText keeps the indentation of the source, so spaces and line breaks are stripped
        // before comparing; the order 200 then 100 still counts.
        Assert.Equal("[200,100]", doc.RootElement.GetProperty("timings").GetRawText().Replace(" ", "").Replace("\n", "").Replace("\r", ""));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, -1)]
    public void Vibration_patterns_are_built_as_described(bool isRepeat, int repeat)
    {
        // Timings and amplitudes line up by index: 200 goes with amplitude 255 and 100 with
        // amplitude 0. The flag only changes repeat, which is 0 when repeating and -1 when not.
        var data = VibratorAmplitudeData.BuildNormalData(200, 100, 255, isRepeat);
        Assert.Equal(new[] { 200, 100 }, data.timings);
        Assert.Equal(new[] { 255, 0 }, data.amplitudes);
        Assert.Equal(repeat, data.repeat);

        var cancel = VibratorAmplitudeData.BuildCancelData();
        Assert.Equal(new[] { 100 }, cancel.timings);
        Assert.Equal(new[] { 0 }, cancel.amplitudes);
        Assert.Equal(-1, cancel.repeat);
    }

    [Fact]
    public void Posted_calls_run_in_posting_order_with_the_arguments_they_had_when_posted()
    {
        var args = new object?[] { "first" };
        VestraAppInteraction.CallNative("a", args);
        // The caller's array is changed after posting but before the task runs. The SDK must still
        // receive "first", which fails if the queued task reads the caller's array later.
        args[0] = "changed";
        VestraAppInteraction.GameEnterLevel(1);
        VestraAppInteraction.GameExitLevel(1);
        _scope.Sdk!.RunPosted();

        Assert.Equal(new[] { "a", "gameEnterLevel", "gameExitLevel" }, _scope.Sdk.Calls.Select(c => c.Method));
        Assert.Equal("first", _scope.Sdk.Calls[0].Args[0]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Support_without_a_category_throws_and_posts_nothing(bool nullList)
    {
        // The exception has to come out of the call itself, since RunPosted is never reached here.
        // Null and empty lists are treated alike.
        var ex = Assert.Throws<ArgumentException>(() =>
            VestraAppInteraction.GameOpenZendesk(nullList ? null! : new List<long>(), new List<string>()));
        // The match is exact, so the exception must carry no parameter name; .NET would append
        // that name to the message.
        Assert.Equal("categoryIds必填项，至少一个!", ex.Message);
        Assert.Empty(_scope.Sdk!.Posted);
    }

    [Fact]
    public void Toast_and_feedback_mail_go_to_the_platform_on_its_ui_thread_not_to_the_sdk_object()
    {
        // The version is set here because it ends up in the mail subject, where its space must be
        // escaped: "1.4.2 beta" becomes "1.4.2%20beta".
        Application.Version = "1.4.2 beta";
        VestraAppInteraction.GameShowToast("Saved");
        VestraAppInteraction.FeedBack("help@voltkin.example");
        Assert.Empty(_scope.Sdk!.Toasts);

        _scope.Sdk.RunPosted();

        Assert.Equal(new[] { "Saved" }, _scope.Sdk.Toasts);
        Assert.Equal(new[] { "mailto:help@voltkin.example?subject=Voltkin-Android-1.4.2%20beta-Feedbacks" }, _scope.Sdk.Urls);
        Assert.Empty(_scope.Sdk.Calls);
    }

    [Fact]
    public void Without_a_native_sdk_posted_calls_are_dropped_quietly()
    {
        // Detaches the SDK from the bridge only. The scope keeps its recording object, so the last
        // assertion can still show that nothing was queued on it.
        VestraAppInteraction.Use(null);
        VestraAppInteraction.GameVibrator(250);
        VestraAppInteraction.GameShowToast("x");
        // Direct queries have to return something without an SDK: null for text and false for a
        // yes/no question.
        Assert.Null(VestraAppInteraction.GetRemoteConfig("k"));
        Assert.False(VestraAppInteraction.GameNotificationState());
        Assert.Empty(_scope.Sdk!.Posted);
    }
}
