/*
 * Checks that a logged event reaches the native SDK as a single call whose key depends on the
 * scene the player is in.
 */
using Voltkin.Game.Sdk;

namespace Voltkin.Game.Tests.Sdk;

public class AnalyticsEventTests : IDisposable
{
    private readonly BridgeScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Theory]
    [InlineData("MainScene", "pikachu_click")]
    [InlineData("MapListScene", "custom_map_entry_click")]
    [InlineData("ChristmasScene", "pikachu_click_christmas")]
    [InlineData("ChristmasMapListScene", "custom_map_entry_click_christmas")]
    public void An_event_goes_to_firebase_then_umeng_with_the_christmas_suffix_in_the_christmas_pack(string scene, string sentKey)
    {
        _scope.Enter(scene);
        // The suffix is stripped from the expected key, so the game side logs the same plain key
        // in both packs.
        GameLogEvent.Log(sentKey.Replace("_christmas", ""));
        _scope.Sdk!.RunPosted();

        var (method, args) = Assert.Single(_scope.Sdk.Calls);
        Assert.Equal("gameLogEvent", method);
        Assert.Equal(new object?[] { sentKey, "", "[\"firebase\",\"umeng\"]" }, args);
    }
}
