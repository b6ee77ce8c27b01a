/*
 * Checks how fast hamsters and their machines run, and when hamsters fall asleep and wake. Most
 * tests start from Sleepy, which sets the chance to sleep and the number of hamsters before the
 * floor is entered, then move time to just before or just after a limit. An awake hamster counts
 * down 30 seconds to its sleep, and a sleep lasts 10. The manager's list of sleeping points, the
 * hamster's money bubble and its machine have to agree with the runner's own state.
 */
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Tests.Floor;

public class RunnerTests
{
    private const float FlightOver = 4f;

    /// <summary>
    /// A factor of 1 makes every hamster sleep when its interval runs out, and 0 makes none. Both
    /// settings are made before Enter, and the caller has to dispose of the world it gets back.
    /// </summary>
    private static FloorWorld Sleepy(int amount, float sleepFactor = 1f)
    {
        var world = new FloorWorld();
        FloorTables.Basic.MouseSleepFactor = sleepFactor;
        FloorWorld.Store(PlayerPrefKeys.MouseAmountGrade, amount);
        return world.Enter();
    }

    [Fact]
    public void Every_hamster_runs_at_the_group_speed_and_special_ones_at_their_own()
    {
        using var world = new FloorWorld();
        FloorWorld.Store(PlayerPrefKeys.MouseAmountGrade, 9);
        FloorWorld.Store(PlayerPrefKeys.SpeedGainsMouseStatus, 1);
        FloorWorld.Store(PlayerPrefKeys.PowerGainsMouseStatus, 1);
        // The last number of a point name counts from 1, so Point_1_2 is animalPoints[1] of area
        // A.
        FloorWorld.Store(PlayerPrefKeys.SpeedGainsPointName, "Point_1_2");
        FloorWorld.Store(PlayerPrefKeys.PowerGainsPointName, "Point_1_3");
        world.Enter();
        world.Step(0.1f);

        // Speed 1 at every grade, the permanent factor 2: base 1 × 2.
        Assert.Equal(2f, world.Runner(PlacementArea.A, 1).animationSpeed, 4);
        Assert.Equal("Lightning Mouse", world.Animals(PlacementArea.A).animalPoints[1].GetChild(0).gameObject.name);
        Assert.Equal("Power Mouse", world.Animals(PlacementArea.A).animalPoints[2].GetChild(0).gameObject.name);
        // The special hamster's own speed is checked after a recomputation: 2 raised by 50 percent
        // is 3. The power hamster gets no extra speed and stays at 2.
        world.Manager.UpgradeSpeed(false);
        Assert.Equal(3f, world.Runner(PlacementArea.A, 2).animationSpeed, 4); // SpeedGainsFactor 50
        Assert.Equal(2f, world.Runner(PlacementArea.A, 3).animationSpeed, 4);
        Assert.Equal(2f, world.Runner(PlacementArea.A, 3).animator!.speed, 4);
        // The special hamster took over the point's money bubble.
        Assert.Same(world.Bubble(PlacementArea.A, 2), world.Runner(PlacementArea.A, 2).bubbleController);

        world.Manager.StartDoubleSpeed();
        Assert.Equal(4f, world.Runner(PlacementArea.A, 1).animationSpeed, 4);
        Assert.True(world.Runner(PlacementArea.A, 1).flameEffects!.activeSelf);
        world.Manager.EndDoubleSpeed();
        Assert.False(world.Runner(PlacementArea.A, 1).flameEffects!.activeSelf);
        Assert.Empty(world.Problems);
    }

    [Fact]
    public void With_double_speed_belts_and_treadmills_scroll_twice_as_fast_and_wheels_turn_four_times_as_fast()
    {
        using var world = new FloorWorld();
        // Nineteen hamsters fill A and B and put one in C, so that wheels, belts and a treadmill
        // are all present.
        FloorWorld.Store(PlayerPrefKeys.MouseAmountGrade, 19);
        world.Enter();
        var belt = (BeltGroup)world.Machines(PlacementArea.B);
        var treadmill = (TreadmillGroup)world.Machines(PlacementArea.C);
        var wheels = (RotatorGroup)world.Machines(PlacementArea.A);

        (float belt, float treadmill, float wheelStep) Measure()
        {
            float b = belt.offset, t = treadmill.offset;
            world.Step(1f);
            var part = wheels.equipmentPoints[0].GetChild(0).GetChild(0);
            var before = part.localRotation;
            world.Host.Step();
            float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, part.localRotation)), 0f, 1f)) * 180f / MathF.PI;
            return (belt.offset - b, treadmill.offset - t, angle);
        }

        var normal = Measure();
        world.Manager.StartDoubleSpeed();
        var fast = Measure();

        Assert.Equal(2f, fast.belt / normal.belt, 1);
        Assert.Equal(2f, fast.treadmill / normal.treadmill, 1);
        // The wheel's step grows with the square of the speed rate, so doubling the rate gives
        // four times the angle.
        Assert.Equal(4f, fast.wheelStep / normal.wheelStep, 2);
        Assert.Equal(10f * 2f * 2f, normal.wheelStep, 2); // 10 × (WheelOriginalSpeed 1 × speed rate 2)²
    }

    [Fact]
    public void A_hamster_falls_asleep_after_its_interval_stops_its_wheel_and_earns_nothing_until_tapped()
    {
        using var world = Sleepy(1);
        var runner = world.Runner(PlacementArea.A, 1);
        var wheel = world.Machines(PlacementArea.A).equipmentPoints[0].GetChild(0).GetChild(0);
        world.Step(29.9f);
        Assert.False(runner.isSleep);

        world.Step(0.3f);
        Assert.True(runner.isSleep);
        Assert.Equal(new[] { "Point_1_1" }, world.Manager.sleepPointNames);
        Assert.True(world.Bubble(PlacementArea.A, 1).isMouseSleep);
        Assert.True(runner.sleepEffects!.activeSelf);
        Assert.True(runner.animator!.GetBool(Runner.SleepParameter));
        Assert.NotNull(runner.wakeupBubble);
        Assert.Equal(1, DataBase.GetInt(PlayerPrefKeys.WakeUpGuide, 0));

        var still = wheel.localRotation;
        double coins = CurrencyManager.GetCoin();
        // Two seconds are well within the ten of a sleep, so the hamster cannot wake by itself
        // during this check.
        world.Step(2f);
        Assert.Equal(still, wheel.localRotation);
        Assert.Equal(coins, CurrencyManager.GetCoin());

        // A tap on it wakes it and starts a new interval.
        Assert.True(world.Scene.Camera.GetComponent<HamsterTouch>()!.TapAt(world.ScreenPointOf(runner.transform.position + new Vector3(0.1f, 0.8f, 0f))));
        Assert.False(runner.isSleep);
        Assert.Empty(world.Manager.sleepPointNames);
        Assert.False(world.Bubble(PlacementArea.A, 1).isMouseSleep);
        Assert.Equal(30f, runner.sleepInterval, 3);
        Assert.Null(runner.wakeupBubble);
        world.Step(1f);
        Assert.NotEqual(still, wheel.localRotation);
        Assert.True(CurrencyManager.GetCoin() > coins);
    }

    [Fact]
    public void A_tap_on_an_awake_hamster_changes_nothing_and_a_sleeping_one_wakes_after_its_sleep()
    {
        using var world = Sleepy(1);
        var runner = world.Runner(PlacementArea.A, 1);
        world.Step(10f);
        runner.OnMouseDown();
        Assert.False(runner.isSleep);
        // Ten of the 30 seconds are gone and the tap must not restart the count, so 20 remain. The
        // next 20.2 seconds then bring the sleep.
        Assert.Equal(20f, runner.sleepInterval, 1);

        world.Step(20.2f);
        Assert.True(runner.isSleep);
        world.Step(10.1f); // MouseSleepSeconds 10
        Assert.False(runner.isSleep);
    }

    [Fact]
    public void A_belt_keeps_moving_under_a_sleeping_hamster()
    {
        using var world = Sleepy(10);
        // Nine of the ten hamsters are in A and reach the end of their interval together with the
        // one in B. With the usual cap of three they could take every place before B's turn came.
        FloorTables.Basic.MaxSleepMouseCount = 20;
        var belt = (BeltGroup)world.Machines(PlacementArea.B);
        world.Step(30.3f);
        Assert.True(world.Runner(PlacementArea.B, 1).isSleep);
        float offset = belt.offset;
        world.Step(1f);
        Assert.NotEqual(offset, belt.offset);
    }

    [Fact]
    public void At_most_the_cap_sleep_and_the_wake_up_hint_appears_only_over_the_first()
    {
        using var world = Sleepy(6);
        // All six intervals run out at about the same time, so it is the cap alone that keeps
        // three of them awake.
        world.Step(30.3f);
        var asleep = Enumerable.Range(1, 6).Select(i => world.Runner(PlacementArea.A, i)).Where(r => r.isSleep).ToList();
        Assert.Equal(3, asleep.Count);
        Assert.Equal(3, world.Manager.sleepPointNames.Count);
        Assert.Single(asleep, r => r.wakeupBubble != null);
        Assert.Single(world.Animals(PlacementArea.A).transform.Children, c => c.gameObject.name == "WakeUpBubble");
    }

    [Fact]
    public void A_no_sleep_cat_wakes_its_area_next_frame_and_keeps_it_awake()
    {
        using var world = Sleepy(1);
        Voltkin.Game.Tables.TableManager.gCatUnlockDict[1].Skill = (int)CatSkillType.NoSleep;
        var runner = world.Runner(PlacementArea.A, 1);
        world.Step(30.3f);
        Assert.True(runner.isSleep);

        CatManager.MarkUnlock(1);
        // The skill takes effect in the next frame, so one step is enough to wake the sleeper; its
        // interval is then set out of reach.
        world.Host.Step();
        Assert.False(runner.isSleep);
        Assert.Equal(float.MaxValue, runner.sleepInterval);
        world.Step(100f);
        Assert.False(runner.isSleep);
    }

    [Fact]
    public void Without_a_chance_to_sleep_nobody_ever_sleeps()
    {
        using var world = Sleepy(9, sleepFactor: 0f);
        // 120 seconds cover four intervals, so each of the nine hamsters has had several occasions
        // to sleep.
        world.Step(120f);
        Assert.Empty(world.Manager.sleepPointNames);
    }
}
