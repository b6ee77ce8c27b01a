/*
 * Compares two hosts living in one test to show that state reached through static members is held
 * per world. Making a host makes its world current, and World.Enter switches to another world
 * until its block ends, so the order of these steps decides which world a static read sees. The
 * tests look at objects made on first use, at timers and at the hooks of the collect effect.
 */
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Content.Hud.Art;
using Voltkin.Game.Content.Models;

namespace Voltkin.Game.Tests.Common;

/// <summary>What used to be class-wide (art, meshes, timers, the fly-in's hooks) belongs to one world each.</summary>
public class WorldPartsTests
{
    // Each case reads one made-once thing of the current world.
    public static readonly TheoryData<string> MadeOnce = new() { "hud coin", "hud icon", "room art", "offer art", "wheel", "cube", "lit material", "flying coin" };

    /// <summary>
    /// Cases carry a name and not the object itself, because the static data is built outside any
    /// test, while each property must be read with the chosen world current.
    /// </summary>
    private static object Read(string what) => what switch
    {
        "hud coin" => HudArt.Coin,
        "hud icon" => HudIcons.Gear,
        "room art" => RoomArt.Padlock,
        "offer art" => OfferArt.Wing,
        "wheel" => WheelArt.Wheel,
        "cube" => Prims.Cube,
        "lit material" => Mats.VertexLit,
        "flying coin" => CollectIcons.Coin,
        _ => throw new ArgumentOutOfRangeException(nameof(what)),
    };

    [Theory]
    [MemberData(nameof(MadeOnce))]
    public void Art_meshes_and_materials_are_made_once_in_each_world(string what)
    {
        using var first = new HeadlessHost();
        var mine = Read(what);
        Assert.Same(mine, Read(what));

        using var second = new HeadlessHost(); // now the current world
        var theirs = Read(what);
        Assert.Same(theirs, Read(what));
        Assert.NotSame(mine, theirs);
        // Going back must give the first world's own object, neither remade nor replaced by the
        // one made in the second world.
        using (first.World.Enter())
            Assert.Same(mine, Read(what));
    }

    [Fact]
    public void Timers_run_in_the_world_they_were_made_in()
    {
        using var first = new HeadlessHost();
        int firstFired = 0, secondFired = 0;
        GameUtil.Timer.DelayAction(0.5f, () => firstFired++);
        using var second = new HeadlessHost();
        GameUtil.Timer.DelayAction(0.5f, () => secondFired++);
        Assert.NotSame(TimerManager.Current, first.World.Find<TimerManager>());

        // The second world is current here, yet running the first host fires only the first timer:
        // a timer follows its host's clock, not the current world.
        first.RunSeconds(1.0);
        Assert.Equal((1, 0), (firstFired, secondFired));
        second.RunSeconds(1.0);
        Assert.Equal((1, 1), (firstFired, secondFired));
    }

    [Fact]
    public void The_fly_in_hooks_of_one_world_are_not_those_of_another()
    {
        using var first = new HeadlessHost();
        int credited = 0;
        PlayEffects.diamondsCreditedHandler += () => credited++;
        PlayEffects.playCollectEffectsAction = (_, _, _, _) => { };

        using var second = new HeadlessHost();
        Assert.Null(PlayEffects.playCollectEffectsAction);
        // The subscription was made in the first world, so raising the event here reaches nobody
        // and the count stays 0.
        GameWorld.Current.CollectEffects.RaiseDiamondsCredited();
        Assert.Equal(0, credited);

        using (first.World.Enter())
        {
            Assert.NotNull(PlayEffects.playCollectEffectsAction);
            GameWorld.Current.CollectEffects.RaiseDiamondsCredited();
        }
        Assert.Equal(1, credited);
    }
}
