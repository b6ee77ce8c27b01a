using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Sdk;
using Voltkin.Game.Sdk.Desktop;

namespace Voltkin.Game.Tests.Sdk;

/// <summary>
/// Two games in one process, each with its own host. The test's own flow has the second one current,
/// as a process has whichever host it made last; the first is reached by entering its world. What
/// one game's SDK, backend client or wallet does must stay in that game.
/// </summary>
public class TwoGamesTests : IDisposable
{
    private const string ReceiverName = "Native Receiver";

    private readonly HeadlessHost _first = new();
    private readonly HeadlessHost _second = new();
    private readonly List<string> _data = new();
    private readonly List<DesktopNativeSdk> _sdks = new();

    public void Dispose()
    {
        foreach (var sdk in _sdks)
            sdk.Dispose();
        _first.Dispose();
        _second.Dispose();
        foreach (var folder in _data)
            Directory.Delete(folder, true);
    }

    /// <summary>Records every native message its object receives.</summary>
    private sealed class Receiver : Behaviour, INativeMessageReceiver
    {
        public List<string> Messages { get; } = new();

        public bool ReceiveNativeMessage(string methodName, string payload)
        {
            Messages.Add(methodName + " " + payload);
            return true;
        }
    }

    /// <summary>In <paramref name="host"/>'s world: a receiver object and a desktop SDK that answers to it.</summary>
    private (DesktopNativeSdk Sdk, Receiver Receiver, List<long> Shakes) Attach(HeadlessHost host)
    {
        using var _ = host.World.Enter();
        var receiver = new Receiver();
        new GameObject(ReceiverName).AddComponent(receiver);
        var folder = Directory.CreateTempSubdirectory("voltkin-two-").FullName;
        _data.Add(folder);
        var sdk = new DesktopNativeSdk(folder, ReceiverName);
        _sdks.Add(sdk);
        VestraAppInteraction.Use(sdk);
        var shakes = new List<long>();
        DesktopNativeSdk.ShakeRequested += shakes.Add;
        return (sdk, receiver, shakes);
    }

    [Fact]
    public void A_desktop_sdk_answers_into_the_game_it_was_made_in_whichever_game_is_current()
    {
        var first = Attach(_first);
        var second = Attach(_second);
        using (_first.World.Enter())
        {
            VestraAppInteraction.GameAuthLogin("{\"authType\":\"facebook\"}");
            VestraAppInteraction.GameVibrator(120);
        }
        VestraAppInteraction.GameAuthLogin("{\"authType\":\"apple\"}");
        VestraAppInteraction.GameVibrator(340);
        Assert.True(first.Sdk.WaitUntilIdle(TimeSpan.FromSeconds(10)));
        Assert.True(second.Sdk.WaitUntilIdle(TimeSpan.FromSeconds(10)));

        // The answers were posted from the SDKs' worker threads; only the second game's frames run.
        _second.Step(2);
        Assert.Equal(new[] { 340L }, second.Shakes);
        Assert.Single(second.Receiver.Messages, m => m.StartsWith("NativeAuthLogin ", StringComparison.Ordinal) && m.Contains("apple"));
        Assert.Empty(first.Shakes);
        Assert.Empty(first.Receiver.Messages);
        Assert.True(GameWorld.Of(_second.World).ViewShake.IsShaking);
        Assert.False(GameWorld.Of(_first.World).ViewShake.IsShaking);

        _first.Step(2);
        Assert.Equal(new[] { 120L }, first.Shakes);
        Assert.Single(first.Receiver.Messages, m => m.StartsWith("NativeAuthLogin ", StringComparison.Ordinal) && m.Contains("facebook"));
        Assert.True(GameWorld.Of(_first.World).ViewShake.IsShaking);
        Assert.Single(second.Receiver.Messages);
    }

    [Fact]
    public void A_backend_request_finishes_in_the_frames_of_the_game_that_sent_it()
    {
        var errors = new List<string>();
        Task<RestResponse> request;
        using (_first.World.Enter())
        {
            VestraSystem.RequestErrorCallback += e => errors.Add("first " + e.Errmsg);
            // No backend is set up: the answer is a local failure, still handed back through the game's queue.
            request = VestraApi.FetchProps();
        }
        VestraSystem.RequestErrorCallback += e => errors.Add("second " + e.Errmsg);

        // The answer leaves the pool for the first game's queue, and waits there for its frame.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (_first.World.MainThread.PendingCount == 0)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the answer never reached the first game's queue");
            Thread.Sleep(1);
        }
        _second.Step(3);
        Assert.False(request.IsCompleted);
        Assert.Empty(errors);

        _first.Step();
        Assert.True(request.IsCompleted);
        Assert.Equal(new[] { "first no backend is set up for this build" }, errors);
    }

    [Fact]
    public void Sign_in_credentials_settings_and_subscribers_belong_to_one_game()
    {
        var coins = new List<string>();
        using (_first.World.Enter())
        {
            VestraApi.InitializeTokenAndMacKey("{\"token\":\"tok-first\",\"mac_key\":\"key-first\"}");
            VestraApi.Timeout = TimeSpan.FromSeconds(3);
            DesktopNativeSdk.SimulatedAdverts = true;
            Config.PrivacyPolicyUrl = "https://example.test/privacy";
            ScreenUtils.ScreenPixelReader = _ => null;
            UserManager.coinChanged += c => coins.Add("first " + c);
            UserManager.AddCoin(5);
        }
        UserManager.coinChanged += c => coins.Add("second " + c);
        UserManager.AddCoin(7);

        Assert.Equal(("", ""), (VestraApi.TOKEN, VestraApi.MAC_KEY));
        Assert.Equal(RestClient.DefaultTimeout, VestraApi.Timeout);
        Assert.False(DesktopNativeSdk.SimulatedAdverts);
        Assert.Equal("", Config.PrivacyPolicyUrl);
        Assert.Null(ScreenUtils.ScreenPixelReader);
        Assert.False(VestraAppInteraction.HasNativeSdk);
        Assert.Equal(new[] { "first 5", "second 7" }, coins);
        using (_first.World.Enter())
        {
            Assert.Equal(("tok-first", "key-first"), (VestraApi.TOKEN, VestraApi.MAC_KEY));
            Assert.Equal(TimeSpan.FromSeconds(3), VestraApi.Timeout);
            Assert.True(DesktopNativeSdk.SimulatedAdverts);
            Assert.Equal("https://example.test/privacy", Config.PrivacyPolicyUrl);
            Assert.NotNull(ScreenUtils.ScreenPixelReader);
        }
    }
}
