/*
 * Tests what happens between a request for a rewarded video and its reward. A test calls
 * ADHelper.PlayRv with callbacks, plays the native side by handing a JSON answer to the bridge,
 * and then reads the callbacks that ran from _seen. The constructor adds the bridge, sets up the
 * missions and counts watched videos, so the tests can also check that a video is counted before
 * it pays.
 */
using System.Reflection;
using Voltkin.Engine;
using Voltkin.Game.Ads;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk;
using Voltkin.Game.Tests.GameCore;
using Voltkin.Game.Tests.Sdk;

namespace Voltkin.Game.Tests.Ads;

public class ADHelperTests : IDisposable
{
    private readonly BridgeScope _scope = new();
    private readonly VestraSystem _bridge;
    private readonly List<string> _seen = new();

    public ADHelperTests()
    {
        // Each registered scene builds a bridge of its own, so a request made after entering it
        // finds one.
        SceneManager.Register(1, "MainScene", () => BridgeScope.AddBridge());
        SceneManager.Register(3, "ChristmasScene", () => BridgeScope.AddBridge());
        _bridge = BridgeScope.AddBridge();
        // Missions running, each needing two of what it counts.
        FixtureTables.SetMissions(Enumerable.Range(1, 12).Select(_ => (2, 0, 1f)).ToArray());
        PlayerPrefs.SetInt("MissionSystemStart", 1);
        MissionManager.Instance.actionCounted += a =>
        {
            if (a == MissionAction.VideoWatched)
                _videosCounted++;
        };
    }

    public void Dispose() => _scope.Dispose();

    private int _videosCounted;

    /// <summary>
    /// The text is put together when the callback runs, not when it is created, so "videos 1"
    /// proves that the count had already risen before the reward; paying first would give "videos
    /// 0".
    /// </summary>
    private Action Success(string name = "success") => () => _seen.Add($"{name} (videos {_videosCounted})");

    private string SentChannel()
    {
        // Work posted to the SDK has to run before its calls are recorded. Last then takes the
        // newest request and throws if there is none.
        _scope.Sdk!.RunPosted();
        var call = _scope.Sdk.Calls.Last(c => c.Method == "gameShowRewardVideoAd");
        return (string)call.Args[0]!;
    }

    [Theory]
    [InlineData("MainScene", GameChannel.wheel, "{\"channel\":\"wheel\"}")]
    [InlineData("ChristmasScene", GameChannel.wheel, "{\"channel\":\"wheel_christmas\"}")]
    [InlineData("ChristmasScene", GameChannel.shop_get_diamond, "{\"channel\":\"shop_get_diamond_christmas\"}")]
    [InlineData("ChristmasScene", GameChannel.doping, "{\"channel\":\"doping_christmas\"}")]
    public void The_placement_goes_out_with_the_christmas_suffix_in_the_christmas_pack(string scene, string channel, string sent)
    {
        _scope.Enter(scene);
        ADHelper.PlayRv(channel, () => { });
        Assert.Equal(sent, SentChannel());
    }

    /// <summary>
    /// Only isSuccess 1 pays; 2 stands for any other number and fails just like 0.
    /// </summary>
    [Theory]
    [InlineData("{\"isSuccess\":1,\"channel\":\"poker\"}", "success (videos 1)")]
    [InlineData("{\"isSuccess\":0,\"channel\":\"poker\"}", "fail")]
    [InlineData("{\"isSuccess\":2,\"channel\":\"poker\"}", "fail")]
    public void A_watched_video_is_counted_then_pays_and_anything_else_fails(string answer, string expected)
    {
        ADHelper.PlayRv(GameChannel.poker, Success(), () => _seen.Add("fail"));
        // The request alone must call neither handler; they wait for the answer.
        Assert.Empty(_seen);

        _bridge.NativeShowRewardVideoAd(answer);

        Assert.Equal(new[] { expected }, _seen);
        Assert.Equal(expected == "fail" ? 0 : 1, _videosCounted);
    }

    [Fact]
    public void No_mission_waits_for_videos_a_watched_one_moves_none_of_them()
    {
        for (int mission = 1; mission <= 12; mission++)
        {
            PlayerPrefs.SetInt("CurrentMissionIndex", mission);
            ADHelper.PlayRv(GameChannel.poker, Success());
            _bridge.NativeShowRewardVideoAd("{\"isSuccess\":1,\"channel\":\"poker\"}");
            // Missions need two, so one video counted by mistake would show as progress without
            // finishing the mission. The mission number sits on both sides only to name the
            // culprit when the comparison fails.
            Assert.Equal((mission, 0), (mission, MissionManager.Instance.currentMissionProgress));
        }
        Assert.Equal(12, _videosCounted);
    }

    /// <summary>
    /// The fail handler is optional, so a refused video must pass without an exception as well as
    /// without a reward.
    /// </summary>
    [Fact]
    public void A_video_not_watched_without_a_fail_handler_simply_grants_nothing()
    {
        ADHelper.PlayRv(GameChannel.doping, Success());
        _bridge.NativeShowRewardVideoAd("{\"isSuccess\":0,\"channel\":\"doping\"}");
        Assert.Empty(_seen);
    }

    [Fact]
    public void A_second_request_takes_the_slot_and_pays_once_even_when_both_answers_reach_it()
    {
        ADHelper.PlayRv(GameChannel.wheel, Success("wheel"));
        ADHelper.PlayRv(GameChannel.poker, Success("poker"));

        // The wheel callback was replaced by the second request and must not run for either
        // answer. Whichever answer pays, poker does so once, with one video counted.
        _bridge.NativeShowRewardVideoAd("{\"isSuccess\":1,\"channel\":\"wheel\"}");
        _bridge.NativeShowRewardVideoAd("{\"isSuccess\":1,\"channel\":\"poker\"}");

        Assert.Equal(new[] { "poker (videos 1)" }, _seen);
    }

    [Fact]
    public void On_a_bare_development_run_the_video_pays_at_once()
    {
        // With no app interaction set, PlayRv counts and pays before it returns; no answer is sent
        // through the bridge.
        VestraAppInteraction.Use(null);
        ADHelper.PlayRv(GameChannel.get_diamond, Success());
        Assert.Equal(new[] { "success (videos 1)" }, _seen);
    }

    [Fact]
    public void Without_the_bridge_nothing_is_granted()
    {
        EngineObject.DestroyImmediate(_bridge.gameObject);
        ADHelper.PlayRv(GameChannel.get_diamond, Success(), () => _seen.Add("fail"));
        Assert.Empty(_seen);
        // Runs the posted work first, since a request still waiting there would be missing from
        // Calls and the check would pass wrongly.
        _scope.Sdk!.RunPosted();
        Assert.DoesNotContain(_scope.Sdk.Calls, c => c.Method == "gameShowRewardVideoAd");
    }

    [Fact]
    public void Every_placement_is_named_as_its_value()
    {
        var fields = typeof(GameChannel).GetFields(BindingFlags.Public | BindingFlags.Static);
        // The fixed count makes a placement added or removed fail here until the number is updated
        // with it.
        Assert.Equal(20, fields.Length);
        foreach (var f in fields)
            Assert.Equal(f.Name, (string)f.GetValue(null)!);
    }
}
