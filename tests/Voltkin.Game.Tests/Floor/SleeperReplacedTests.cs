using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Tests.Floor;

/// <summary>
/// A hamster asleep when its point gets a new hamster (the floor rebuilt for a new stage, a special
/// hamster taking its place) must not hand its sleep on: the newcomer's machine turns and it pays.
/// </summary>
public class SleeperReplacedTests
{
    /// <summary>One hamster in area A, asleep.</summary>
    private static FloorWorld OneSleeper()
    {
        var world = new FloorWorld();
        FloorTables.Basic.MouseSleepFactor = 1f;
        FloorWorld.Store(PlayerPrefKeys.MouseAmountGrade, 1);
        world.Enter();
        world.Step(30.3f);
        Assert.True(world.Runner(PlacementArea.A, 1).isSleep);
        Assert.Equal(new[] { "Point_1_1" }, world.Machines(PlacementArea.A).sleepPointNames);
        return world;
    }

    private static void AssertWorking(FloorWorld world, string what)
    {
        // No chance to fall asleep again while we look.
        FloorTables.Basic.MouseSleepFactor = 0f;
        var runner = world.Runner(PlacementArea.A, 1);
        runner.ResetSleepData();
        Assert.False(runner.isSleep, what);
        Assert.Empty(world.Manager.sleepPointNames);
        Assert.Empty(world.Machines(PlacementArea.A).sleepPointNames);
        Assert.False(world.Bubble(PlacementArea.A, 1).isMouseSleep, what);

        var wheel = world.Machines(PlacementArea.A).equipmentPoints[0].GetChild(0).GetChild(0);
        var before = wheel.localRotation;
        double coins = CurrencyManager.GetCoin();
        world.Step(2f);
        Assert.NotEqual(before, wheel.localRotation);
        Assert.True(CurrencyManager.GetCoin() > coins, what + ": the point pays");
    }

    [Fact]
    public void A_floor_rebuilt_for_a_new_stage_does_not_keep_the_old_sleeper_in_its_machine()
    {
        using var world = OneSleeper();
        var sleeper = world.Runner(PlacementArea.A, 1);
        // Level 6 finished: level 7 starts a stage, the floor is emptied and placed again.
        FloorWorld.Store(PlayerPrefKeys.CurrentLevel, 6);
        FloorWorld.Store(PlayerPrefKeys.FinishedLevel, 7);
        world.Manager.NextLevel(false);
        world.Host.Step();
        Assert.Equal(7, world.Manager.currentLevel);
        Assert.NotSame(sleeper, world.Runner(PlacementArea.A, 1));

        AssertWorking(world, "the new hamster on the old sleeper's point");
    }

    [Fact]
    public void A_special_hamster_that_takes_a_sleepers_point_runs_and_pays()
    {
        using var world = OneSleeper();
        FloorWorld.Store(PlayerPrefKeys.IronGainsMouseStatus, 1);
        world.Manager.AddIronGainsMouse();
        Assert.Equal("Point_1_1", world.Manager.ironGainsPointName);
        world.Host.Step(); // the old hamster goes at the end of the frame
        Assert.Equal(FloorPaths.IronmanMouse, world.Animals(PlacementArea.A).animalPoints[0].GetChild(0).gameObject.name);
        Assert.Equal(1, world.Animals(PlacementArea.A).animalPoints[0].childCount);

        AssertWorking(world, "the iron hamster");
    }
}
