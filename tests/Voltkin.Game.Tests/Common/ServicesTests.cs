using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Tests.Ads;
using Voltkin.Game.Tests.Hud;
using Voltkin.Game.Tests.Sdk;

namespace Voltkin.Game.Tests.Common;

public class ServicesTests
{
    // Each case installs one kind of service from a double and reads the slot back.
    public static readonly TheoryData<string> Kinds = new() { "strings", "sounds", "videos", "level flow", "scene loader" };

    private static void Install(string kind, ServiceDouble d)
    {
        switch (kind)
        {
            case "strings": Services.Use((IStrings)d); break;
            case "sounds": Services.Use((ISoundEffects)d); break;
            case "videos": Services.Use((IRewardedVideos)d); break;
            case "level flow": Services.Use((ILevelFlow)d); break;
            case "scene loader": Services.Use((ISceneLoader)d); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    private static object? Read(string kind) => kind switch
    {
        "strings" => Services.Strings,
        "sounds" => Services.Sounds,
        "videos" => Services.Videos,
        "level flow" => Services.LevelFlow,
        "scene loader" => Services.Scenes,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_service_installed_twice_in_a_scene_is_an_error_and_the_first_one_stays(string kind)
    {
        using var scope = new BridgeScope(withSdk: false);
        scope.Enter("MainScene");
        var first = new ServiceDouble();
        Install(kind, first);

        var ex = Assert.Throws<InvalidOperationException>(() => Install(kind, new ServiceDouble()));
        Assert.Contains("installed in this scene already", ex.Message);
        Assert.Same(first, Read(kind));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void What_a_scene_installed_is_forgotten_when_another_scene_becomes_active(string kind)
    {
        using var scope = new BridgeScope(withSdk: false);
        scope.Enter("MainScene");
        var before = Read(kind);
        var mine = new ServiceDouble();
        Install(kind, mine);
        Assert.Same(mine, Read(kind));

        scope.Enter("MapListScene");
        Assert.NotSame(mine, Read(kind));
        Assert.Equal(before, Read(kind)); // the game's own service, or none
        Install(kind, new ServiceDouble()); // the new scene installs its own without an error

        scope.Enter("MainScene"); // the same scene entered again is a new scene
        Assert.Equal(before, Read(kind));
    }

    [Fact]
    public void Two_worlds_keep_their_services_apart()
    {
        using var scope = new BridgeScope(withSdk: false);
        scope.Enter("MainScene");
        var mine = new ServiceDouble();
        Services.Use((IStrings)mine);

        using var other = new HeadlessHost();
        scope.Host.World.MakeCurrent(); // a new host makes its own world current; this test lives in the first
        using (other.World.Enter())
        {
            Assert.Same(GameServices.Instance, Services.Strings);
            Services.Use((IStrings)new ServiceDouble()); // no error: this world's scene has none
        }
        Assert.Same(mine, Services.Strings);
    }

    [Fact]
    public void A_sound_double_hears_every_sound_of_the_wheel_its_loop_included_and_nothing_reaches_the_speakers()
    {
        using var s = new OfferScene(10);
        var speakers = SoundManager.Create(); // a real sound manager in the scene, which must stay silent
        s.Run(0.6);
        Assert.NotNull(speakers);

        s.Click(s.Wheel.GetComponent<Button>()!);
        s.Click(s.Wheel.spinButton!);
        Assert.True(s.Wheel.ifTurn);
        Assert.Contains("PlayLooping Spin", s.F.Services.Heard);
        Assert.DoesNotContain("Spin", Playing());

        s.Run(5.0); // up, top, down, the pause before the prize: the loop ends when the wheel stops
        Assert.False(s.Wheel.ifTurn);
        var heard = s.F.Services.Heard;
        Assert.True(heard.IndexOf("PlayLooping Spin") < heard.IndexOf("Stop Spin"));
        Assert.Contains("Play Click", heard);
        Assert.Empty(Playing());
    }

    private static List<string> Playing()
    {
        var names = new List<string>();
        foreach (var v in AudioWorld.Voices)
            names.Add(v.clip.name);
        return names;
    }
}
