using Voltkin.Engine;
using Voltkin.Game.Tests.Floor;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

/// <summary>
/// Pages built with the floor set their captions while they wake, which is before the game manager
/// wakes and loads the strings: they must still show the player's language, not the keys.
/// </summary>
public class HudTextsOnFloorTests : IDisposable
{
    private readonly FloorWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Captions_set_while_the_scene_wakes_are_looked_up_in_the_shipped_strings()
    {
        LocalizationResource.Register(); // the shipped table, in place of the floor fixture's empty one
        _world.Enter();
        _world.Step(0.1f);

        var offline = OfflinePageController.Current!;
        Assert.Equal("Welcome back!", offline.offlineTitleText!.text);
        Assert.Equal("Get x3", offline.videoText!.text);
    }
}
