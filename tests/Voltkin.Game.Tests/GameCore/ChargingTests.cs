/*
 * Checks how a level charges: the progress bar in ChargingManager and the target object each drain
 * or fill at a speed the game manager computes. Each test builds a CoreWorld, adjusts tables or
 * stored preferences, and enters a scene, which already runs one frame. It then steps the headless
 * host and reads the public fields of the bar, the target and the label. Most expected numbers
 * come from one setup: speed 2, ten hamsters and a permanent factor of 2 give 40 units a second,
 * so 1000 units take 25 seconds. Table rows and preferences have to be in place before the step
 * that reads them.
 */
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.GameCore;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other. That matters here
/// because the tables, the preferences and the scene registry are static and each new world writes
/// to them.
/// </summary>
[Collection(ByteCountingCollection.Name)]
public class ChargingTests
{
    /// <summary>
    /// The world comes first because its constructor installs the default tables; the two calls
    /// after it replace the rows for grade 1 and level 1. In the other order the defaults would
    /// win, and grade 1 would have speed 1 and three hamsters. The caller disposes the world.
    /// </summary>
    private static CoreWorld WorldWith(float speed, int hamsters, long targetPower = 1000)
    {
        var world = new CoreWorld();
        FixtureTables.SetGrade(1, speed, hamsters);
        FixtureTables.SetScene(1, targetPower);
        return world;
    }

    [Fact]
    public void Two_hamster_speed_ten_hamsters_and_no_boosts_charge_forty_a_second()
    {
        using var world = WorldWith(speed: 2, hamsters: 10);
        world.Enter("MainScene");
        // 2 speed × 10 hamsters × the permanent 2 = 40 a second, and 1000 / 40 = 25 seconds for a
        // full charge. The bar and the target work out the same pair separately.
        Assert.Equal(40f, world.Scene.Charging.actualChargeSpeed);
        Assert.Equal(25f, world.Scene.Charging.intervalTime);
        Assert.Equal(40f, world.Scene.Target!.actualChargeSpeed);
        Assert.Equal(25f, world.Scene.Target.chargeIntervalTime);
        Assert.True(world.Scene.Target.canCharge);
    }

    /// <summary>
    /// The multiplier includes the permanent 2, so the null row stands for no boost at all. With
    /// ten hamsters at speed 2 and the 1.2 perk, the four rows start at 48, 96, 72 and 96 a second.
    /// </summary>
    [Theory]
    [InlineData(null, 2f)]
    [InlineData("StartDoubleSpeed", 4f)]
    [InlineData("StartSpeedUpHandler", 3f)]
    [InlineData("StartPatrol", 4f)]
    public void One_sleeping_hamster_takes_exactly_one_hamster_speed_times_the_boosts_off_both_speeds(string? boost, float multiplier)
    {
        using var world = WorldWith(speed: 2, hamsters: 10);
        world.Enter("MainScene");
        var manager = world.Manager;
        manager.ChooseLevelPerkHandler(LevelPerkType.Speed); // perk 1.2, counted from the next recomputation
        // The perk waits for a recomputation. Starting a boost brings one about; without a boost,
        // UpgradeSpeed(false) does it. The boost names are looked up by reflection, so renaming a
        // method on GameManager breaks this test at run time and not at compile time.
        if (boost != null)
            typeof(GameManager).GetMethod(boost)!.Invoke(manager, null);
        else
            manager.UpgradeSpeed(false);
        float bar = world.Scene.Charging.actualChargeSpeed;
        float target = world.Scene.Target!.actualChargeSpeed;
        Assert.Equal(multiplier * 1.2f * 20f, bar, 4);

        // One hamster's share is its speed times the perk and the multiplier: without a boost 2 ×
        // 1.2 × 2 = 4.8, which takes 48 down to 43.2. Leaving out a factor would show in the rows
        // with a larger multiplier.
        manager.MakeMouseSleep("Point_1_3");
        Assert.Equal(bar - multiplier * 1.2f * 2f, world.Scene.Charging.actualChargeSpeed, 4);
        Assert.Equal(target - multiplier * 1.2f * 2f, world.Scene.Target.actualChargeSpeed, 4);
        Assert.Contains("Equipment(A).sleep(Point_1_3)", world.Journal.Lines);

        manager.WakeUpMouse("Point_1_3");
        // Compared without a tolerance: waking the hamster has to give back the very same float,
        // with no rounding left over from the sleep.
        Assert.Equal(bar, world.Scene.Charging.actualChargeSpeed);
        Assert.Empty(manager.sleepPointNames);
        Assert.Contains("Equipment(A).wake(Point_1_3)", world.Journal.Lines);
    }

    /// <summary>
    /// One special hamster takes the place of an ordinary one, so nine plain shares remain. The
    /// speed row gives 2 × (3 + 18) = 42, the iron row 2 × (2.4 + 18) = 40.8 and the doctor row 2 ×
    /// (2.2 + 18) = 40.4, against 40 with no special hamster. An empty string leaves that side
    /// unset.
    /// </summary>
    [Theory]
    // Speed 2, ten hamsters, the permanent 2; speed bonus 50 %, iron 20 %, doctor 10 % at grade 1.
    [InlineData("SpeedGainsMouseStatus", "", 2f * (2f * 1.5f + 2f * 9), 40f)]
    [InlineData("", "SpeedGainsPointName", 40f, 2f * (2f * 1.5f + 2f * 9))]
    [InlineData("IronGainsMouseStatus", "IronGainsPointName", 2f * (2f * 1.2f + 2f * 9), 2f * (2f * 1.2f + 2f * 9))]
    [InlineData("", "DoctorGainsPointName", 40f, 2f * (2f * 1.1f + 2f * 9))]
    public void The_bar_counts_unlocked_special_hamsters_and_the_target_those_on_the_floor(
        string status, string point, float bar, float target)
    {
        using var world = WorldWith(speed: 2, hamsters: 10);
        world.Enter("MainScene");
        if (status.Length > 0)
            PlayerPrefs.SetInt(status, 1);
        // The row names the property with a capital, so "SpeedGainsPointName" becomes
        // "speedGainsPointName" before the lookup. It has to be a public property; GetProperty
        // does not find fields.
        if (point.Length > 0)
            typeof(GameManager).GetProperty(char.ToLowerInvariant(point[0]) + point[1..])!.SetValue(world.Manager, "Point_1_2");
        // The status and the point were set after the scene had computed its speeds, so a
        // recomputation is needed before they count.
        world.Manager.UpgradeSpeed(false);
        Assert.Equal(bar, world.Scene.Charging.actualChargeSpeed, 4);
        Assert.Equal(target, world.Scene.Target!.actualChargeSpeed, 4);
    }

    [Fact]
    public void A_resumed_level_starts_both_displays_where_it_was_left()
    {
        using var world = WorldWith(speed: 2, hamsters: 10);
        // Stored before entering, since the bar and the target take their starting point from it
        // while the scene starts.
        PlayerPrefs.SetFloat("CurrentLevelPower", 0.5f);
        world.Enter("MainScene");
        var charging = world.Scene.Charging;
        // The bar's clip starts at -2.98 and spans 7.8, so half a charge lies at -2.98 + 3.9 =
        // 0.92. One frame then adds at most 7.8 / 25 / 60 = 0.0052.
        Assert.Equal(0.92f, -2.98f + 0.5f * 7.8f, 5);
        Assert.InRange(charging.currentClip, 0.92f, 0.92f + 7.8f / 25f / 60f + 1e-5f); // one frame of charging at most
        Assert.Equal(charging.currentClip, world.Scene.BarMaterial.GetFloat("_Clip"));
        Assert.InRange(charging.surplus, 500f - 40f / 60f - 1e-3f, 500f);
        // Half of 1000 is 500, and the first frame takes 40 / 60 = 0.67 off it. The label cuts
        // 499.33 down to 499.
        Assert.Equal("499", world.Scene.SurplusText.text);
        Assert.Contains("第1关的目标电量是1000", world.InfoLines);
        var target = (GradientChargeable)world.Scene.Target!;
        // The target's clip runs from 1.5 over a span of 9, so half a charge is 1.5 + 4.5 = 6.
        Assert.InRange(target.currentClip, 6f, 6f + 9f / 25f / 60f + 1e-5f);
    }

    [Fact]
    public void The_bar_and_the_remaining_power_run_down_together_while_charging()
    {
        using var world = WorldWith(speed: 2, hamsters: 10);
        world.Enter("MainScene");
        world.Host.RunSeconds(10);
        var charging = world.Scene.Charging;
        // The clip position as a share of its own range, which makes it comparable with the share
        // of power used up: after ten seconds both are about 0.4, with some 600 of the 1000 units
        // left.
        float fraction = (charging.currentClip - charging.startClip) / (charging.endClip - charging.startClip);
        Assert.Equal(1f - charging.surplus / 1000f, fraction, 2);
        Assert.InRange(charging.surplus, 590f, 610f);
        // The target object fills on its own clock at the same rate here, and feeds the player-level bar.
        var target = (GradientChargeable)world.Scene.Target!;
        Assert.Equal(fraction, (target.currentClip - 1.5f) / 9f, 2);
        // Ten seconds at 40 a second feed 400, and the frame run by Enter adds another 0.67.
        Assert.InRange(world.Scene.Hud!.fedPower, 400.0, 401.0);
    }

    [Fact]
    public void While_not_charging_the_bar_and_text_stand_still()
    {
        using var world = WorldWith(speed: 2, hamsters: 10);
        world.Enter("MainScene");
        // A second of charging first moves the clip and the text away from their starting values,
        // so standing still afterwards cannot be mistaken for never having started.
        world.Host.RunSeconds(1);
        world.Manager.ifCharging = false;
        var charging = world.Scene.Charging;
        float clip = charging.currentClip;
        string text = world.Scene.SurplusText.text;
        world.Host.RunSeconds(3);
        Assert.Equal(clip, charging.currentClip);
        Assert.Equal(text, world.Scene.SurplusText.text);
    }

    [Fact]
    public void The_remaining_power_shows_its_whole_number_every_frame_without_allocating()
    {
        using var world = WorldWith(speed: 2, hamsters: 10);
        world.Enter("MainScene");
        // Warms up before measuring, so that one-time allocations of the first frames are not
        // counted.
        world.Host.RunSeconds(1);
        var charging = world.Scene.Charging;
        var label = world.Scene.SurplusText;
        int version = label.Version;
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Host.RunSeconds(2);
        // The counter covers this thread alone, and the difference is taken before the assertion
        // itself can allocate. The two seconds cover about 120 frames.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that the label was written during the measured time; a label that was never
        // updated would also allocate nothing.
        Assert.True(label.Version > version);
        // The expected text drops the fraction and does not round: 879.33 and 879.9 both read 879.
        string expected = ((long)MathF.Truncate(charging.surplus)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, label.text);
        Assert.Equal(expected, charging.surplusLabel);
    }

    [Fact]
    public void Pausing_stores_the_charged_fraction_and_resuming_stores_nothing()
    {
        using var world = WorldWith(speed: 2, hamsters: 10);
        world.Enter("MainScene");
        world.Host.RunSeconds(5);
        world.Host.Pause(true);
        float stored = PlayerPrefs.GetFloat("CurrentLevelPower");
        // Five seconds at 40 a second use about 200 of 1000 units, so roughly 0.2 is stored.
        // Pausing runs no frame, so the stored value can be compared exactly with the current
        // surplus.
        Assert.Equal(1f - world.Scene.Charging.surplus / 1000f, stored);
        Assert.InRange(stored, 0.19f, 0.21f);
        Assert.Contains(world.InfoLines, l => l.StartsWith("进度条百分比"));

        // A planted value that the bar could not produce here: if resuming saved as well, 0.75
        // would be overwritten with about 0.2.
        PlayerPrefs.SetFloat("CurrentLevelPower", 0.75f);
        world.Host.Pause(false);
        Assert.Equal(0.75f, PlayerPrefs.GetFloat("CurrentLevelPower"));

        // Quitting saves again. No frame has run since the pause, so the result is the same
        // fraction as before and replaces the planted 0.75.
        world.Host.Quit();
        Assert.Equal(stored, PlayerPrefs.GetFloat("CurrentLevelPower"));
    }

    [Fact]
    public void Leaving_the_scene_keeps_the_charge_for_the_next_visit()
    {
        using var world = WorldWith(speed: 2, hamsters: 10);
        world.Enter("MainScene");
        world.Host.RunSeconds(5);
        world.Enter("MapListScene");
        float stored = PlayerPrefs.GetFloat("CurrentLevelPower");
        Assert.InRange(stored, 0.19f, 0.21f);
        world.Enter("MainScene");
        // The second visit starts from the stored fraction and has already run one frame, which
        // takes 0.67 units; the lower bound allows one unit.
        Assert.InRange(world.Scene.Charging.surplus, 1000f * (1 - stored) - 1f, 1000f * (1 - stored));
    }

    [Fact]
    public void A_bar_switched_off_before_its_first_frame_does_not_wipe_the_stored_charge()
    {
        using var world = WorldWith(speed: 2, hamsters: 10);
        PlayerPrefs.SetFloat("CurrentLevelPower", 0.6f);
        // Set before entering, because the hook runs while the scene is built. It adds an object
        // that switches the bar off at start, before the bar has read its tables.
        world.ExtraBuild = scene => new GameObject("Page").AddComponent<SwitchOffOnStart>().target = scene.Charging;
        world.Enter("MainScene");
        Assert.False(world.Scene.Charging.hasGetTable);
        // Checked once after the switch-off and again after leaving the scene, since a save at
        // either moment by a bar without its numbers would replace 0.6.
        Assert.Equal(0.6f, PlayerPrefs.GetFloat("CurrentLevelPower"));
        world.Enter("MapListScene");
        Assert.Equal(0.6f, PlayerPrefs.GetFloat("CurrentLevelPower"));
    }

    [Fact]
    public void A_fully_charged_level_is_saved_as_a_fresh_start()
    {
        using var world = WorldWith(speed: 2, hamsters: 10, targetPower: 100);
        world.Enter("MainScene");
        world.StepUntil(() => world.Scene.Charging.surplus <= 0f);
        // With nothing left, 1 - surplus / target would give 1, yet the reported fraction is 0.
        // Storing 1 would open the next visit on a level that is already full.
        Assert.Equal(0f, world.Scene.Charging.GetEnergyPercent());
        world.Enter("MapListScene");
        Assert.Equal(0f, PlayerPrefs.GetFloat("CurrentLevelPower"));
        // The map scene does not replace world.Scene, so this still reads the label of the level
        // that was left.
        Assert.Equal("FULL", world.Scene.SurplusText.text);
    }

    [Fact]
    public void A_phone_shows_its_battery_red_below_twenty_percent_then_green_and_spins_when_full()
    {
        using var world = WorldWith(speed: 2, hamsters: 10, targetPower: 100); // 2.5 s to fill
        // Replaces the plain target that CoreWorld registered under this path, so it has to come
        // after the constructor and before Enter.
        Resources.Register("Prefabs/Chargeable/iPhone", () =>
        {
            var phone = new GameObject("iPhone");
            var battery = new GameObject("Battery", phone.transform).AddComponent<MeshRenderer>();
            battery.sharedMaterial = new Material("Battery Source");
            var text = new GameObject("Battery Text", phone.transform).AddComponent<TextLabel>();
            var component = phone.AddComponent<Phone>();
            component.batteryMesh = battery;
            component.batteryText = text;
            component.batteryMaterialSource = new Material("Battery") { color = Color.blue };
            component.batteryMaterialSource.SetFloat("_Stripes", 3f);
            return phone;
        });
        world.Enter("MainScene");
        var phone = (Phone)world.Scene.Target!;
        // The 3 was set on batteryMaterialSource while the name belongs to the renderer's
        // material: the phone keeps an instance of the renderer's material and gives it the
        // source's properties.
        Assert.Equal(3f, phone.batteryMaterial!.GetFloat("_Stripes"));
        Assert.Same(phone.batteryMesh!.sharedMaterials[0], phone.batteryMaterial);
        Assert.Equal("Battery Source (Instance)", phone.batteryMaterial.name);

        // A quarter of a second plus the first frame charges about 10.7 of 100 units, below the 20
        // percent limit. The pattern accepts 0% to 19%.
        world.Host.RunSeconds(0.25);
        Assert.Equal(Color.red, phone.batteryMaterial.GetColor("_Color"));
        Assert.Equal(Color.red, phone.batteryText!.color);
        Assert.Matches("^1?[0-9]%$", phone.batteryText.text);

        // Now about 1.27 seconds of 2.5 have passed, roughly 51 percent and well above the limit.
        world.Host.RunSeconds(1);
        Assert.Equal(Color.green, phone.batteryMaterial.GetColor("_Color"));
        Assert.Equal(phone.batteryClip, phone.batteryMaterial.GetFloat("_Clip"));

        world.StepUntil(() => phone.isFinishGame);
        Assert.Equal("100%", phone.batteryText.text);
        var turned = phone.transform.localRotation;
        // Still within the two-second hold after filling up, so the rotation must not have
        // changed.
        world.Host.RunSeconds(1.9);
        Assert.Equal(turned, phone.transform.localRotation);
        world.Host.RunSeconds(0.85); // 2 s after full, plus three-quarters of a second of the 3 s turn
        // At 2.75 seconds the turn has run for 0.75 of its 3 seconds, which is 90 degrees, so the
        // forward axis ends up along X. The absolute value accepts a turn in either direction.
        var forward = Vector3.Transform(Vector3.UnitZ, phone.transform.localRotation);
        // A quarter turn about the vertical axis.
        Assert.True(MathF.Abs(forward.X) > 0.95f && MathF.Abs(forward.Y) < 1e-3f, $"turned to {forward}");
    }

    [Fact]
    public void A_sky_wheel_lights_its_lamps_then_runs_one_dark_lamp_round()
    {
        using var world = WorldWith(speed: 2, hamsters: 10, targetPower: 100);
        var effects = new List<ParticleEffect>();
        Resources.Register("Prefabs/Chargeable/iPhone", () =>
        {
            var wheel = new GameObject("Sky Wheel");
            var lights = new GameObject("Lights", wheel.transform);
            // The first lamp carries all four materials and the other three are bare objects, so
            // there are four lamps and four materials.
            var first = new GameObject("Lamp 1", lights.transform).AddComponent<MeshRenderer>();
            for (int i = 0; i < 4; i++)
                first.sharedMaterials.Add(new Material("Lamp " + i));
            for (int i = 2; i <= 4; i++)
                new GameObject("Lamp " + i, lights.transform);
            var sparkle = new GameObject("Sparkle", wheel.transform);
            // Starts inactive and without play-on-awake, so finding it active and playing later
            // shows that the wheel switched it on.
            sparkle.SetActive(false);
            var effect = sparkle.AddComponent<ParticleEffect>();
            effect.playOnAwake = false;
            effects.Add(effect);
            var component = wheel.AddComponent<SkyWheel>();
            component.lightsGroup = lights.transform;
            component.lightsParticleSystems.Add(effect);
            return wheel;
        });
        world.Enter("MainScene");
        var wheel = (SkyWheel)world.Scene.Target!;
        Assert.Equal(4, wheel.lightMaterials.Count);

        world.Host.RunSeconds(1);
        Assert.All(wheel.lightMaterials, m => Assert.Equal(wheel.topLine, m.GetFloat("_TopLine")));
        // One second of 2.5, plus the first frame, is about 0.41 of the 9-unit span, which puts
        // the line near 5.16.
        Assert.InRange(wheel.topLine, 1.5f + 9f * 0.35f, 1.5f + 9f * 0.45f);

        world.StepUntil(() => wheel.onLightCount == 4);
        Assert.True(effects[0].gameObject.activeSelf);
        Assert.True(effects[0].isPlaying);

        var darkOnes = new List<int>();
        var frames = new List<int>();
        int frame = 0, last = -1;
        while (darkOnes.Count < 5)
        {
            world.Host.Step();
            frame++;
            // A dark lamp has its line at 1.0, half a unit below the starting 1.5, and a lit one
            // at 10.5. Frames without a dark lamp, or with the same one as before, are skipped, so
            // the lists record just the changes.
            int dark = wheel.lightMaterials.FindIndex(m => m.GetFloat("_TopLine") == 1.5f - 0.5f);
            if (dark < 0 || dark == last)
                continue;
            Assert.Equal(3, wheel.lightMaterials.Count(m => m.GetFloat("_TopLine") == 10.5f));
            darkOnes.Add(dark);
            frames.Add(frame);
            last = dark;
            Assert.True(frame < 400);
        }
        // Five changes show the whole round and its wrap from the last lamp to the first.
        Assert.Equal(new[] { 0, 1, 2, 3, 0 }, darkOnes);
        // One step a second (60 frames, give or take the clock's rounding).
        for (int i = 1; i < frames.Count; i++)
            Assert.InRange(frames[i] - frames[i - 1], 60, 61);
    }

    [Fact]
    public void In_the_christmas_pack_after_six_levels_the_bar_reads_full_and_never_completes()
    {
        using var world = WorldWith(speed: 2, hamsters: 10, targetPower: 100);
        // Written before entering, because the scene reads the pack's progress as it starts: the
        // current level is 6, while the map and finished levels already stand at 7.
        PlayerPrefs.SetInt("MapLevel_Christmas", 7);
        PlayerPrefs.SetInt("CurrentLevel_Christmas", 6);
        PlayerPrefs.SetInt("FinishedLevel_Christmas", 7);
        world.Enter("ChristmasScene");
        world.Host.RunSeconds(10);
        Assert.Equal("FULL", world.Scene.SurplusText.text);
        // The clip is fixed at 5000, far beyond the -2.98 to 4.82 that the bar normally runs
        // through. The target's material gets the same value.
        Assert.Equal(5000f, world.Scene.BarMaterial.GetFloat("_Clip"));
        var target = (GradientChargeable)world.Scene.Target!;
        Assert.Equal(5000f, target.chargeableMaterials[0].GetFloat("_Clip"));
        // No progress line in the log, charging still on and an unchanged map level together show
        // that the level was not completed.
        Assert.DoesNotContain(world.InfoLines, l => l.StartsWith("-------游戏进程相关"));
        Assert.True(world.Manager.ifCharging);
        Assert.Equal(7, PlayerPrefs.GetInt("MapLevel_Christmas"));
    }
}
