/*
 * Checks the desktop SDK below its screens: the worker that runs posted calls, the analytics log,
 * the remote config file, and the answers to adverts, sign-in, vibration and direct queries. Each
 * test prepares the temporary data folder if it needs to, calls Start, makes game calls through
 * the bridge's static API, and uses Settle to let the worker finish and the main thread take the
 * results. Results are read from the log file, from callbacks, from the SDK's events or from the
 * warnings that the scope collected. The SDK and the scope are closed before the folder is
 * deleted.
 */
using System.Text.Json;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Sdk;
using Voltkin.Game.Sdk.Desktop;

namespace Voltkin.Game.Tests.Sdk.Desktop;

public class DesktopSdkTests : IDisposable
{
    private readonly BridgeScope _scope = new(withSdk: false);
    private readonly string _data = Directory.CreateTempSubdirectory("voltkin-sdk").FullName;
    /// <summary>
    /// Null until a test calls Start, since many tests must first put files into the data folder.
    /// </summary>
    private DesktopNativeSdk? _sdk;

    public void Dispose()
    {
        // A test may fail before Start, hence the null check. One test also disposes the SDK
        // itself, so a second Dispose has to be harmless.
        _sdk?.Dispose();
        _scope.Dispose();
        Directory.Delete(_data, true);
    }

    /// <summary>
    /// Keeps the SDK in the field for Settle and Dispose. A remote config file must be in place
    /// before this call, as the tests below do it.
    /// </summary>
    private DesktopNativeSdk Start(bool simulated = false)
    {
        _sdk = DesktopNativeSdk.Install(_data, simulated);
        return _sdk;
    }

    /// <summary>Lets the worker finish and the main thread take what it sent back (answers need a second frame).</summary>
    private void Settle(int frames = 2)
    {
        for (int i = 0; i < frames; i++)
        {
            Assert.True(_sdk!.WaitUntilIdle(TimeSpan.FromSeconds(10)));
            _scope.Host.Step();
        }
    }

    /// <summary>
    /// Parses each line on its own, so a line that is not complete JSON fails the test. Clone frees
    /// the element from its document's lifetime. Call it after Settle, when the worker has written
    /// everything.
    /// </summary>
    private List<JsonElement> AnalyticsLines() =>
        File.ReadAllLines(Path.Combine(_data, "analytics.log")).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void Posted_calls_run_off_the_main_thread_in_order_and_a_slow_one_holds_up_no_frame()
    {
        var sdk = Start();
        using var gate = new ManualResetEventSlim();
        int mainThread = Environment.CurrentManagedThreadId;
        var order = new List<int>();
        int workerThread = 0;
        // Holds the worker until the test opens the gate. The wait is limited so that the worker
        // is released even if an assertion fails before that.
        sdk.RunOnUiThread(() => { workerThread = Environment.CurrentManagedThreadId; gate.Wait(TimeSpan.FromSeconds(10)); order.Add(1); });
        sdk.RunOnUiThread(() => order.Add(2));

        int before = Time.frameCount;
        _scope.Host.Step(5);
        Assert.Equal(before + 5, Time.frameCount);
        // The gate is still closed, so the five frames really passed while the first task was
        // blocking the worker.
        Assert.False(gate.IsSet);

        gate.Set();
        // Only after this wait may the list and the thread id be read, because the worker writes
        // both.
        Assert.True(sdk.WaitUntilIdle(TimeSpan.FromSeconds(10)));
        Assert.Equal(new[] { 1, 2 }, order);
        Assert.NotEqual(mainThread, workerThread);
    }

    [Fact]
    public void Analytics_events_level_reports_and_user_properties_become_one_timed_json_line_each()
    {
        Start();
        // The scene matters: in ChristmasScene GameLogEvent.Log adds "_christmas" to the key,
        // which is checked below.
        _scope.Enter("ChristmasScene");
        GameLogEvent.Log("shop_button_click");
        VestraAppInteraction.GameLogEvent("with_params", "{\"grade\":5}", null);
        VestraAppInteraction.GameEnterLevel(3);
        VestraAppInteraction.GameExitLevel(3);
        VestraAppInteraction.GameCompleteLevel(3, true, "");
        VestraAppInteraction.GameSetUserProperty("{\"pack\":\"christmas\"}");
        VestraAppInteraction.GameVibrator(250); // not analytics
        Settle();

        var lines = AnalyticsLines();
        // Seven calls give six lines in call order, as the vibration leaves none.
        Assert.Equal(new[] { "event", "event", "enter_level", "exit_level", "complete_level", "user_property" },
            lines.Select(l => l.GetProperty("type").GetString()));
        foreach (var line in lines)
            Assert.True(DateTimeOffset.TryParse(line.GetProperty("time").GetString(), out _));
        Assert.Equal("shop_button_click_christmas", lines[0].GetProperty("key").GetString());
        Assert.Equal("[\"firebase\",\"umeng\"]", lines[0].GetProperty("platforms").GetRawText());
        Assert.Equal(JsonValueKind.Null, lines[0].GetProperty("params").ValueKind);
        // The parameters arrive as a nested JSON object, not as a quoted string, so the grade can
        // be read as a number.
        Assert.Equal(5, lines[1].GetProperty("params").GetProperty("grade").GetInt32());
        Assert.Equal(3, lines[2].GetProperty("level").GetInt32());
        Assert.True(lines[4].GetProperty("trackExceptUMeng").GetBoolean());
        Assert.Equal("christmas", lines[5].GetProperty("properties").GetProperty("pack").GetString());
        // The log may be readable and writable by its owner only. Windows has no Unix file modes
        // and the call is not supported there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_data, "analytics.log")));
    }

    [Fact]
    public void A_rewarded_video_is_granted_at_the_start_of_a_later_frame_with_its_channel()
    {
        Start();
        var bridge = BridgeScope.AddBridge();
        var answers = new List<(int, string)>();

        bridge.GameShowRewardVideoAd("time_extra", (ok, ch) => answers.Add((ok, ch)));
        // The callback must not run inside the request itself, since the game expects the answer
        // in a later frame.
        Assert.Empty(answers);
        Settle();

        Assert.Equal(new[] { (1, "time_extra") }, answers);
    }

    /// <summary>
    /// For the first row the advert is closed with false and then with true, and the list must hold
    /// just (0, "doping"); the second row is the reverse and keeps the 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_simulated_advert_answers_as_the_player_closed_it_and_only_once(bool watched, int expected)
    {
        Start(simulated: true);
        var bridge = BridgeScope.AddBridge();
        var answers = new List<(int, string)>();
        var shown = new List<string>();
        Action<bool>? close = null;
        // Takes the overlay's place: it notes the channel and keeps the answer delegate, so the
        // test decides when and how the advert closes.
        DesktopNativeSdk.AdvertRequested += (channel, answer) => { shown.Add(channel); close = answer; };

        bridge.GameShowRewardVideoAd("doping", (ok, ch) => answers.Add((ok, ch)));
        Settle();
        Assert.Equal(new[] { "doping" }, shown);
        Assert.Empty(answers); // still on screen

        close!(watched);
        // A second, contradicting answer, which must be dropped.
        close(!watched);
        _scope.Host.Step();

        Assert.Equal(new[] { (expected, "doping") }, answers);
    }

    [Fact]
    public void Remote_values_come_from_the_data_folder_file_and_a_missing_key_has_none()
    {
        File.WriteAllText(Path.Combine(_data, "remote-config.json"), "{\"interstitial_interval\": 90, \"name\": \"volt\", \"nested\": {\"a\": 1}}");
        Start();

        Assert.Equal(90, VestraRemote.InterstitialInterval);
        // With a text default the getter returns the text value, despite the Int in its name.
        Assert.Equal("volt", VestraRemote.GetRemoteConfigInt("name", "x"));
        // An object cannot be read as a number, so the caller's default of 4 comes back.
        Assert.Equal(4, VestraRemote.GetRemoteConfigInt("nested", 4));
        // The file has no value for this one, so its built-in default applies.
        Assert.Equal(3, VestraRemote.InterstitialStartLevel);
    }

    /// <summary>
    /// Null means that no file is written, which is normal and gives no warning. An array at the
    /// top level and broken JSON are both refused, each with a warning that names the file.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("[1, 2]")]
    [InlineData("{broken")]
    public void Without_a_usable_remote_file_every_key_has_no_value(string? content)
    {
        if (content != null)
            File.WriteAllText(Path.Combine(_data, "remote-config.json"), content);
        Start();
        Assert.Null(VestraAppInteraction.GetRemoteConfig("interstitial_interval"));
        Assert.Equal(content != null, _scope.Lines(LogLevel.Warning).Any(l => l.Contains("remote-config.json")));
    }

    /// <summary>Members whose key or value is no text: bytes that are no UTF-8, and an escape of half a surrogate pair.</summary>
    public static TheoryData<string, byte[]> BadTexts => new()
    {
        { "invalid UTF-8 in a value", Bytes("{\"interstitial_interval\": 90, \"name\": \"", 0xFF, 0xFE, "\"}") },
        { "invalid UTF-8 in a key", Bytes("{\"interstitial_interval\": 90, \"", 0xC3, 0x28, "\": 1}") },
        { "a lone surrogate escape in a value", Bytes("{\"interstitial_interval\": 90, \"name\": \"\\ud800\"}") },
        { "a lone surrogate escape in a key", Bytes("{\"interstitial_interval\": 90, \"\\ud800\": \"x\"}") },
    };

    /// <summary>
    /// Joins text, encoded as UTF-8, with single raw bytes given as numbers from 0 to 255, because
    /// invalid UTF-8 cannot be written as a C# string. The surrogate cases need no raw bytes: the
    /// escape is plain ASCII in the file and fails only when it is decoded.
    /// </summary>
    private static byte[] Bytes(params object[] parts) =>
        parts.SelectMany(p => p is string text ? System.Text.Encoding.UTF8.GetBytes(text) : new[] { Convert.ToByte(p) }).ToArray();

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_remote_member_that_is_no_text_is_left_out_with_one_warning_and_the_readable_ones_apply(string kind, byte[] file)
    {
        File.WriteAllBytes(Path.Combine(_data, "remote-config.json"), file);

        Start();

        Assert.Equal(90, VestraRemote.InterstitialInterval);
        // Tells something only for the cases with a bad value; where the key is bad, the file has
        // no "name" at all.
        Assert.Null(VestraAppInteraction.GetRemoteConfig("name"));
        var warning = Assert.Single(_scope.Lines(LogLevel.Warning), l => l.Contains("remote-config.json", StringComparison.Ordinal));
        Assert.True(warning.Contains("1 member(s) whose key or value is not valid text", StringComparison.Ordinal), kind + ": " + warning);
    }

    /// <summary>
    /// Files that could trap a simple reader: a pipe that nobody writes to blocks it, /dev/zero
    /// never ends, and the last one is valid JSON that is too long.
    /// </summary>
    public enum Hostile { Fifo, LinkToZero, OverOneMegabyte }

    [Theory]
    [InlineData(Hostile.Fifo, "not a regular file")]
    [InlineData(Hostile.LinkToZero, "not a regular file")]
    [InlineData(Hostile.OverOneMegabyte, "larger than 1048576 bytes")]
    public async Task A_remote_file_that_is_no_regular_file_or_too_large_is_refused_at_once_and_the_defaults_apply(Hostile kind, string reason)
    {
        string path = Path.Combine(_data, "remote-config.json");
        switch (kind)
        {
            case Hostile.Fifo:
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                    mkfifo.WaitForExit();
                break;
            case Hostile.LinkToZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Hostile.OverOneMegabyte:
                // The padding alone is MaxBytes long, so the text around it takes the file over
                // the limit. The 90 in it would be readable, so a null below shows that the whole
                // file was refused.
                File.WriteAllText(path, "{\"interstitial_interval\": 90, \"pad\": \"" + new string('x', RemoteConfigFile.MaxBytes) + "\"}");
                break;
        }

        // Started on another thread so that a blocked read shows up as a failure after 20 seconds
        // instead of hanging the test run.
        var starting = Task.Run(() => Start());
        Assert.True(await Task.WhenAny(starting, Task.Delay(TimeSpan.FromSeconds(20))) == starting, "the start hung on " + kind);

        Assert.Null(VestraAppInteraction.GetRemoteConfig("interstitial_interval"));
        Assert.Contains(_scope.Lines(LogLevel.Warning), l => l.Contains("remote-config.json", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void A_remote_file_of_exactly_one_megabyte_is_still_read()
    {
        string head = "{\"interstitial_interval\": 90, \"pad\": \"";
        // The text is ASCII, one byte per character: 38 for the head, 1048536 of padding and 2 for
        // the closing quote and brace make exactly 1048576.
        File.WriteAllText(Path.Combine(_data, "remote-config.json"), head + new string('x', RemoteConfigFile.MaxBytes - head.Length - 2) + "\"}");
        Start();
        Assert.Equal(90, VestraRemote.InterstitialInterval);
    }

    [Fact]
    public void An_analytics_log_that_cannot_be_written_is_given_up_with_one_warning_and_closing_never_throws()
    {
        Directory.CreateDirectory(Path.Combine(_data, "analytics.log")); // no file can be opened there
        var sdk = Start();
        // Two events, so that a warning for each failed write would be noticed: the assertion
        // below accepts only one.
        GameLogEvent.Log("first_event");
        GameLogEvent.Log("second_event");
        Settle();

        // Closed before the checks, so they also show that closing does not throw, adds no second
        // warning and keeps WriteFailure readable.
        sdk.Dispose();

        Assert.NotNull(sdk.WriteFailure);
        Assert.Single(_scope.Lines(LogLevel.Warning), l => l.Contains("analytics log", StringComparison.Ordinal));
    }

    [Fact]
    public void Sign_in_answers_with_an_error_because_the_desktop_has_no_external_accounts()
    {
        Start();
        BridgeScope.AddBridge();
        var answers = new List<AuthData?>();
        VestraSystem.AuthLoginCallback += d => answers.Add(d);

        VestraAppInteraction.GameAuthLogin("{\"authType\":\"facebook\",\"permissions\":[\"email\"]}");
        Settle();

        var data = Assert.Single(answers);
        Assert.NotNull(data);
        // The requested account type is echoed and the token is empty, so the game can tell which
        // sign-in failed and why.
        Assert.Equal(("facebook", "", DesktopNativeSdk.SignInUnavailableCode, DesktopNativeSdk.SignInUnavailableMessage),
            (data!.authType, data.token, data.errorCode, data.errorMessage));
    }

    [Fact]
    public void Vibration_shakes_the_view_and_a_toast_and_the_rating_prompt_reach_the_screen_on_the_main_thread()
    {
        Start();
        int main = Environment.CurrentManagedThreadId;
        var seen = new List<string>();
        // Every handler records whether it runs on the test's own thread, as the calls pass
        // through the worker but the screen belongs to the main thread.
        DesktopNativeSdk.ShakeRequested += ms => seen.Add($"shake {ms} {Environment.CurrentManagedThreadId == main}");
        DesktopNativeSdk.ToastRequested += t => seen.Add($"toast {t} {Environment.CurrentManagedThreadId == main}");
        DesktopNativeSdk.RatingPromptRequested += () => seen.Add($"rate {Environment.CurrentManagedThreadId == main}");

        VestraAppInteraction.GameVibrator(250);
        VestraAppInteraction.GameShowToast("Saved");
        VestraAppInteraction.GameOpenAppRate();
        // One round is enough, as these requests only go to the screen and wait for no answer.
        Settle(1);

        Assert.Equal(new[] { "shake 250 True", "toast Saved True", "rate True" }, seen);
        var shake = GameWorld.Of(_scope.Host.World).ViewShake;
        Assert.True(shake.IsShaking);
        Assert.NotEqual(System.Numerics.Vector2.Zero, shake.Offset);
        // 0.3 s is just past the 250 ms of the vibration, after which the view must be back at its
        // exact place.
        _scope.Host.RunSeconds(0.3);
        Assert.Equal(System.Numerics.Vector2.Zero, shake.Offset);
    }

    [Fact]
    public void A_vibration_pattern_shakes_for_its_strong_parts_and_a_still_one_stops_the_shake()
    {
        Start();
        var shakes = new List<long>();
        DesktopNativeSdk.ShakeRequested += ms => shakes.Add(ms);

        VestraAppInteraction.GameVibratorAmplitude(VibratorAmplitudeData.BuildNormalData(200, 100, 255, false));
        Settle(1);
        var shake = GameWorld.Of(_scope.Host.World).ViewShake;
        // The pattern arrives as one shake of 200 ms; the 100 is not added to it.
        Assert.Equal(new[] { 200L }, shakes);
        Assert.True(shake.IsShaking);

        VestraAppInteraction.GameVibratorAmplitude(VibratorAmplitudeData.BuildCancelData());
        Settle(1);
        // Only one more frame has passed, far less than 200 ms, so the shake was stopped by the
        // cancel data and did not run out.
        Assert.False(shake.IsShaking);
    }

    [Fact]
    public void A_call_the_desktop_does_not_know_fails_alone_and_later_calls_still_run()
    {
        Start();
        VestraAppInteraction.CallNative("gameSomethingNew", "x");
        VestraAppInteraction.GameEnterLevel(2);
        Settle(1);

        Assert.Contains(_scope.Lines(LogLevel.Warning), l => l.Contains("gameSomethingNew"));
        // The level report made after the unknown call was still written, so the worker survived
        // the failure.
        Assert.Single(AnalyticsLines());
    }

    /// <summary>
    /// These calls return their value directly, so no frame is stepped and Settle is not needed.
    /// </summary>
    [Fact]
    public void The_desktop_answers_direct_queries_with_no_token_no_sign_in_and_no_notifications()
    {
        Start();
        Assert.Equal("", VestraAppInteraction.GamePushToken());
        Assert.False(VestraAppInteraction.GameCheckAuthValid("apple"));
        Assert.False(VestraAppInteraction.GameNotificationState());
    }
}
