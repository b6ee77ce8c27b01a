/*
 * Plays levels from charging through completion and on to the next in a CoreWorld, and checks the
 * manager, the stored prefs, the journal and the log at each stage. A test builds its world with
 * QuickLevels, writes its prefs, and then calls Enter, because the start-up reads what is stored.
 * ChargeToFull stops as soon as charging ends and MoveOn is a separate call, so what completion
 * changes can be checked apart from what the next level changes. PlayerPrefs, TableManager and
 * Services are static, so a test that needs two worlds ends the first before it builds the second.
 */
using Voltkin.Game.Common;
using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Tests.GameCore;

public class LevelFlowTests
{
    /// <summary>
    /// Matched with StartsWith because the rest of the line carries the level numbers. Counting the
    /// log lines with this prefix counts the completions.
    /// </summary>
    private const string FinishLine = "-------游戏进程相关";

    /// <summary>Levels of 100 power at 40 a second: each fills in 2.5 s.</summary>
    private static CoreWorld QuickLevels(FloorLayout layout = FloorLayout.ManagersFirst)
    {
        var world = new CoreWorld(layout);
        FixtureTables.SetGrade(1, speed: 2, mouseAmount: 10);
        // The factor differs from level to level so that a test can tell whose row is being paid:
        // level 1 gives 1.1, level 2 gives 1.2 and level 12 gives 2.2.
        for (int level = 1; level <= 12; level++)
            FixtureTables.SetScene(level, 100, incomeFactor: 1f + level / 10f);
        // One fake stands in for both services and writes to the world's journal, so its calls
        // appear in the same ordered list as those of the HUD and the floor.
        world.ExtraBuild = scene =>
        {
            var fake = new GameObject("Guide").AddComponent<FakeGuideAndDressing>();
            fake.journal = world.Journal;
            Services.Use((IFirstGuide)fake);
            Services.Use((ISceneDressing)fake);
        };
        return world;
    }

    /// <summary>
    /// Equal numbers mean a level still in play. A finished number that differs from the current
    /// one is a completion not yet moved on from: 6 and 7, or 12 and 1 after the last level. The
    /// suffix selects a pack's own keys, as in "CurrentLevel_Christmas".
    /// </summary>
    private static void StoreLevel(int current, int finished, string suffix = "")
    {
        PlayerPrefs.SetInt("CurrentLevel" + suffix, current);
        PlayerPrefs.SetInt("FinishedLevel" + suffix, finished);
    }

    /// <summary>
    /// Returns once ifCharging is false, before the fireworks and the complete page have had time
    /// to follow. A test that needs those must run the host further.
    /// </summary>
    private static void ChargeToFull(CoreWorld world) => world.StepUntil(() => !world.Manager.ifCharging, maxSeconds: 10);

    [Fact]
    public void A_level_charged_to_full_completes_exactly_once_and_moves_on()
    {
        using var world = QuickLevels();
        world.Enter("MainScene");
        var manager = world.Manager;
        Assert.Equal("iPhone", manager.chargeable!.name);
        Assert.Equal(1, world.Sdk.Calls.Count(c => c.Method == "gameEnterLevel" && (int)c.Args[0]! == 1));
        Assert.Contains("Guide.show", world.Journal.Lines);

        ChargeToFull(world);
        // Long enough for the fireworks and the complete page to come and for a second completion
        // to show itself, which the single finish line below rules out.
        world.Host.RunSeconds(8);

        Assert.Single(world.InfoLines, l => l.StartsWith(FinishLine));
        Assert.Contains("-------游戏进程相关----currentLevel: 1, levelMaxValue: 12-------", world.InfoLines);
        // Completion is stored before the game moves on: FinishedLevel is already 2 while
        // currentLevel stays 1 until MoveOn. The income factor is also the next level's by now, 1
        // + 2 / 10 = 1.2.
        Assert.Equal(1, manager.currentLevel);
        Assert.Equal(2, PlayerPrefs.GetInt("FinishedLevel"));
        Assert.Equal(2, PlayerPrefs.GetInt("MapLevel"));
        Assert.Equal(0f, PlayerPrefs.GetFloat("CurrentLevelPower"));
        Assert.Equal(1.2f, manager.incomeGainsFactor);
        Assert.False(manager.ifCharging);
        Assert.True(world.Scene.Camera.IsReversed);
        // The two excluded calls also come outside a completion. Without them the list shows the
        // exact order of the finish: pages closed, fireworks, success page.
        var hud = world.Journal.Lines.Where(l => l.StartsWith("Hud.") && l != "Hud.tablesReady" && l != "Hud.refreshMission").ToList();
        Assert.Equal(new[] { "Hud.closePages", "Hud.fireworks", "Hud.success" }, hud);

        world.MoveOn();
        Assert.Equal(2, manager.currentLevel);
        Assert.Equal("Lamp", manager.chargeable!.name);
        Assert.Equal("100", world.Scene.SurplusText.text);
        Assert.Equal(1, world.Sdk.CountOf("gameOpenAppRate"));
        Assert.Equal(1, PlayerPrefs.GetInt("RateStatus"));
        // After one step the old target has left the container and only the Lamp remains. Charging
        // is still off at this point and comes on within the following second, so a check made
        // right after MoveOn must not expect it.
        world.Host.Step();
        Assert.Single(world.Scene.Manager.chargeableContainer!.Children);
        Assert.False(manager.ifCharging);
        world.Host.RunSeconds(1);
        Assert.True(manager.ifCharging);

        ChargeToFull(world);
        Assert.Equal(2, world.InfoLines.Count(l => l.StartsWith(FinishLine)));
        Assert.Equal(3, PlayerPrefs.GetInt("FinishedLevel"));
        Assert.Equal(1, world.Sdk.CountOf("gameOpenAppRate"));
        Assert.Equal(2, world.Journal.Count("Dressing.change"));
    }

    /// <summary>
    /// The stage reset has two halves. Filling the bar of level 6 resets the grades, coins and
    /// areas in memory and in the prefs; the floor objects are reset and loaded again only when the
    /// game moves on.
    /// </summary>
    [Fact]
    public void Completing_level_six_resets_the_stage_and_level_seven_rebuilds_the_floor()
    {
        using var world = QuickLevels();
        StoreLevel(6, 6);
        PlayerPrefs.SetInt("SpeedGrade", 9);
        PlayerPrefs.SetInt("PriceGrade", 7);
        PlayerPrefs.SetInt("MouseAmountGrade", 8);
        PlayerPrefs.SetInt("BeltGrade", 3);
        PlayerPrefs.SetFloat("LevelPricePerkRate", 1.5f);
        PlayerPrefs.SetString("WealthGainsPointName", "Point_1_2");
        PlayerPrefs.SetInt("WealthGainsGrade", 4);
        PlayerPrefs.SetInt("WealthGainsMouseStatus", 1);
        PlayerPrefs.SetInt("UpgradeLevel", 5);
        PlayerPrefs.SetString("DiamondsAmount", "33");
        PlayerPrefs.SetString("CoinsAmount", "1000");
        // Grade 8 gives 30 hamsters at nine to an area: A, B and C are full and three stand in D.
        // That is why area D must look unlocked below and why the unlock list has four members.
        FixtureTables.SetGrade(8, speed: 8, mouseAmount: 30);
        world.Enter("MainScene");
        var manager = world.Manager;
        Assert.Equal("Rocket", manager.chargeable!.name);
        Assert.True(world.Scene.AreaLooks["unlockedD"].activeSelf);
        // Puts a name into sleepPointNames, so that finding the list empty after the reset proves
        // something.
        manager.MakeMouseSleep("Point_1_1");

        ChargeToFull(world);

        // Each value is checked in the manager and in the prefs, since a reset of only one of them
        // would come undone or show up late, at the next start.
        Assert.Equal((1, 1, 1), (manager.speedGrade, manager.priceGrade, manager.mouseAmountGrade));
        Assert.Equal((1, 1, 1), (PlayerPrefs.GetInt("SpeedGrade"), PlayerPrefs.GetInt("PriceGrade"), PlayerPrefs.GetInt("MouseAmountGrade")));
        Assert.Equal((1, 1), (manager.beltGrade, PlayerPrefs.GetInt("BeltGrade")));
        Assert.Equal((1f, 1f), (manager.pricePerkRate, PlayerPrefs.GetFloat("LevelPricePerkRate")));
        Assert.Equal(("", ""), (manager.wealthGainsPointName, PlayerPrefs.GetString("WealthGainsPointName")));
        // What the reset must leave alone: the grade and mouse status of the wealth gains, though
        // their point name is cleared, and the diamonds, though the coins go to 0.
        Assert.Equal(4, PlayerPrefs.GetInt("WealthGainsGrade"));
        Assert.Equal(1, PlayerPrefs.GetInt("WealthGainsMouseStatus"));
        Assert.Equal(0, CurrencyManager.GetCoin());
        Assert.Equal(33, CurrencyManager.GetDiamonds());
        Assert.Equal(1, PlayerPrefs.GetInt("UpgradeLevel"));
        Assert.Empty(manager.sleepPointNames);
        Assert.False(world.Scene.AreaLooks["unlockedD"].activeSelf);
        Assert.True(world.Scene.AreaLooks["lockedD"].activeSelf);
        Assert.Equal(7, PlayerPrefs.GetInt("FinishedLevel"));
        Assert.Contains("1", UnlockAreaList.Load().Areas.Select(a => a.ToString()));
        Assert.Equal(4, UnlockAreaList.Load().Count); // the list keeps its members

        // Cleared so that the load lines of the first start do not count; otherwise the first
        // ".load" would come before the last ".reset".
        world.Journal.Clear();
        world.MoveOn();

        Assert.Equal(7, manager.currentLevel);
        // The number at the end is 1 when moving on rebuilds the floor, and 0 when a pending
        // completion is taken over at creation, as in the tests further down.
        Assert.Contains("----------NextLevel----------1", world.InfoLines);
        var lines = world.Journal.Lines;
        int lastReset = lines.FindLastIndex(l => l.EndsWith(".reset"));
        int firstLoad = lines.FindIndex(l => l.EndsWith(".load"));
        // Eight areas with a hamster group, a machine and a wire group each make 24 resets. All of
        // them must come before the first load, so that nothing is loaded onto a floor only partly
        // reset.
        Assert.Equal(24, lines.Count(l => l.EndsWith(".reset")));
        Assert.True(lastReset < firstLoad);
        Assert.Equal(9, world.Scene.Animals.Single(a => a.area == PlacementArea.A).bubbles.Count); // 10 hamsters at grade 1
        Assert.NotEqual("", manager.wealthGainsPointName); // placed again on the new floor
        Assert.Equal("Pikachu", manager.chargeable!.name);
        Assert.Equal((true, 1, 100.0), world.Scene.Buttons[UpgradeItemType.Speed].Last);
    }

    /// <summary>
    /// FinishedLevel wraps from 12 to 1 and is never stored as 13, yet the stage reset and the
    /// floor rebuild still happen as they do after level 6.
    /// </summary>
    [Fact]
    public void After_the_last_level_the_game_starts_again_at_level_one()
    {
        using var world = QuickLevels();
        StoreLevel(12, 12);
        PlayerPrefs.SetInt("SpeedGrade", 5);
        world.Enter("MainScene");
        Assert.Equal("Fighter", world.Manager.chargeable!.name);

        ChargeToFull(world);
        Assert.Equal(1, PlayerPrefs.GetInt("FinishedLevel"));
        Assert.Equal(1, world.Manager.speedGrade); // 13 starts a stage

        world.Journal.Clear();
        world.MoveOn();
        Assert.Equal(1, world.Manager.currentLevel);
        Assert.Contains("----------NextLevel----------1", world.InfoLines);
        Assert.Equal(24, world.Journal.Lines.Count(l => l.EndsWith(".reset")));
        Assert.Equal("iPhone", world.Manager.chargeable!.name);
    }

    // The level-complete page announces the next level's row; the level played next must pay it,
    // whether the game goes straight on or is started again in between (fixture factor 1 + level / 10).
    [Theory]
    [InlineData(5, 6, 1.6f)]
    [InlineData(6, 7, 1.7f)]
    [InlineData(12, 1, 1.1f)]
    public void The_next_level_plays_at_its_own_rows_income_factor_going_straight_on_or_after_a_restart(int finished, int next, float factor)
    {
        // The block ends the first world before the second is built. The second then gets its
        // level from StoreLevel alone, which makes it a plain restart on that level.
        using (var world = QuickLevels())
        {
            StoreLevel(finished, finished);
            world.Enter("MainScene");
            ChargeToFull(world);
            // Checked before MoveOn and again after it: the factor announced on completion must
            // neither be lost nor applied twice by the move.
            Assert.Equal(factor, world.Manager.incomeGainsFactor);
            world.MoveOn();
            Assert.Equal(next, world.Manager.currentLevel);
            Assert.Equal(factor, world.Manager.incomeGainsFactor);
        }
        using var again = QuickLevels();
        StoreLevel(next, next);
        again.Enter("MainScene");
        Assert.Equal(factor, again.Manager.incomeGainsFactor);
    }

    // Every completed round of the twelve levels multiplies the pay by 1.5 and the targets by 0.8
    // (the fixture's round row), for as many rounds as the row lets compound (0: without end); map
    // level 12 is the first round's last level, 24 the second's, 48 the fourth's (played at the factors
    // of the rounds before it, as far as they compound). The new round's
    // level 1 plays at those factors going straight on and after a restart.
    [Theory]
    [InlineData(12, 0, 0, 1)]
    [InlineData(24, 0, 1, 2)]
    [InlineData(24, 2, 1, 2)]
    [InlineData(48, 2, 2, 2)]
    [InlineData(48, 3, 3, 3)]
    public void A_completed_round_makes_the_next_pay_more_and_charge_less_going_straight_on_or_after_a_restart(int mapLevel, int compounding, int roundsBefore, int rounds)
    {
        // With the fixture's round row, one round gives 1.1 * 1.5 = 1.65 pay and a target of 80,
        // two give 2.475 and 64, and three give 3.7125 and 51.2, rounded to 51. The rounds
        // parameter is already capped: four completed rounds with a cap of 2 are passed as 2.
        float pay = 1.1f * MathF.Pow(1.5f, rounds);
        long target = (long)Math.Round(100 * Math.Pow(0.8, rounds));
        using (var world = QuickLevels())
        {
            Rounds();
            StoreLevel(12, 12);
            PlayerPrefs.SetInt("MapLevel", mapLevel);
            world.Enter("MainScene");
            // The round's last level asks the power of the rounds before it.
            Assert.Equal((long)Math.Round(100 * Math.Pow(0.8, roundsBefore)), world.Scene.Charging!.startPower);
            ChargeToFull(world);
            world.MoveOn();
            Assert.Equal(1, world.Manager.currentLevel);
            // MapLevel goes on counting, 12 to 13, while currentLevel wraps to 1. It is the stored
            // value that tells the rounds apart, so the restart below has to set it as well.
            Assert.Equal(mapLevel + 1, PlayerPrefs.GetInt("MapLevel"));
            Assert.Equal(pay, world.Manager.incomeGainsFactor, 5);
            Assert.Equal(target, world.Scene.Charging.startPower);
            // The charging time must follow the reduced target and not the table's 100: at 40 a
            // second, a target of 80 takes 2 s.
            Assert.Equal(target / world.Scene.Charging.actualChargeSpeed, world.Scene.Charging.intervalTime, 4);
        }
        using var again = QuickLevels();
        Rounds();
        StoreLevel(1, 1);
        PlayerPrefs.SetInt("MapLevel", mapLevel + 1);
        again.Enter("MainScene");
        Assert.Equal(pay, again.Manager.incomeGainsFactor, 5);
        Assert.Equal(target, again.Scene.Charging!.startPower);

        // Writes the round row into the static table, with the number of rounds that may compound
        // in MaxGameLevel. Called after each QuickLevels and before Enter, so that both worlds
        // start with the same row.
        void Rounds() => TableManager.gBasicConfigDict[LoopFactor.Row] = new Table.TableBasicConfig
        {
            ItemID = LoopFactor.Row, LevelPricePerkFactor = 1.5f, LevelCostPerkFactor = 0.8f, MaxGameLevel = compounding,
        };
    }

    /// <summary>
    /// Here the finished number, 1, is smaller than the current one, so a pending completion cannot
    /// be recognised by a greater number alone.
    /// </summary>
    [Fact]
    public void A_game_left_on_the_last_levels_completion_comes_back_at_level_one()
    {
        using var world = QuickLevels();
        StoreLevel(12, 1);
        world.Enter("MainScene");
        Assert.Equal(1, world.Manager.currentLevel);
        Assert.Equal("iPhone", world.Manager.chargeable!.name);
        Assert.Contains("----------NextLevel----------0", world.InfoLines);
    }

    /// <summary>
    /// The floor is being loaded for the first time at this start, so there is nothing to reset;
    /// the next level is taken over before its target object is made.
    /// </summary>
    [Fact]
    public void A_pending_completion_is_taken_over_at_creation_without_rebuilding_the_floor()
    {
        using var world = QuickLevels();
        StoreLevel(6, 7);
        world.Enter("MainScene");
        Assert.Equal(7, world.Manager.currentLevel);
        Assert.Equal("Pikachu", world.Manager.chargeable!.name);
        Assert.Contains("----------NextLevel----------0", world.InfoLines);
        Assert.DoesNotContain(world.Journal.Lines, l => l.EndsWith(".reset"));
        Assert.Contains("currentPack: Main-------currentLevel: 7, chargeableName: Pikachu--------", world.InfoLines);
    }

    [Theory]
    [InlineData(3, "Christmas Tree")]
    [InlineData(8, "ET")]
    [InlineData(12, "Fighter")]
    [InlineData(13, "iPhone")]
    [InlineData(24, "Fighter")]
    [InlineData(16, "Sky Wheel")]
    public void Each_level_of_the_main_pack_has_its_target_object(int level, string name)
    {
        using var world = QuickLevels(FloorLayout.None);
        // QuickLevels fills only rows 1 to 12. Rows up to 24 let the higher levels exist, where
        // the targets repeat by twelve: 13 shows the iPhone of level 1 and 24 the Fighter of level
        // 12.
        for (int l = 13; l <= 24; l++)
            FixtureTables.SetScene(l, 100);
        StoreLevel(level, level);
        world.Enter("MainScene");
        Assert.Equal(name, world.Manager.chargeable!.name);
        Assert.Equal(level >= 3 ? 1 : 0, world.Journal.Count("Hud.christmasGuide"));
    }

    /// <summary>
    /// The pack has six targets, so level 7 has none of its own. It keeps the sixth on show with
    /// the text FULL and must not complete again, and the next visit goes back to level 6.
    /// </summary>
    [Fact]
    public void The_christmas_pack_keeps_its_sixth_target_and_reads_full_after_six_levels()
    {
        using var world = QuickLevels();
        StoreLevel(6, 6, "_Christmas");
        PlayerPrefs.SetInt("MapLevel_Christmas", 6);
        PlayerPrefs.SetInt("SpeedGrade_Christmas", 4);
        world.Enter("ChristmasScene");
        Assert.Equal("box_6", world.Manager.chargeable!.name);

        ChargeToFull(world);
        Assert.Equal(4, world.Manager.speedGrade); // no stage reset in this pack
        Assert.Equal(7, PlayerPrefs.GetInt("FinishedLevel_Christmas"));
        Assert.Equal(7, PlayerPrefs.GetInt("MapLevel_Christmas"));
        Assert.Equal(0, PlayerPrefs.GetInt("FinishedLevel")); // the main pack untouched
        var target = world.Manager.chargeable;

        world.MoveOn();
        Assert.Equal(7, world.Manager.currentLevel);
        Assert.Same(target, world.Manager.chargeable);
        // ifCharging is true here although the bar has nothing left to fill, so this flag alone
        // does not say that a level can still be completed.
        Assert.True(world.Manager.ifCharging);
        world.Host.RunSeconds(5);
        Assert.Equal("FULL", world.Scene.SurplusText.text);
        Assert.Single(world.InfoLines, l => l.StartsWith(FinishLine));

        // The next visit brings level 7 back to the sixth target.
        world.Enter("ChristmasScene");
        Assert.Equal(6, world.Manager.currentLevel);
        Assert.Equal("box_6", world.Manager.chargeable!.name);
        Assert.Contains("currentPack: Christmas-------currentLevel: 6, chargeableName: box_6--------", world.InfoLines);
        world.Host.RunSeconds(5);
        // The log runs on across both visits, so a single line means that the second visit added
        // no completion.
        Assert.Single(world.InfoLines, l => l.StartsWith(FinishLine));
    }

    /// <summary>
    /// Mission 12 counts completed levels. Its keys carry no pack suffix, so a level finished in
    /// the Christmas pack adds to the same progress.
    /// </summary>
    [Fact]
    public void Completing_a_level_counts_for_the_level_mission_in_either_pack()
    {
        using var world = QuickLevels(FloorLayout.None);
        PlayerPrefs.SetInt("MissionSystemStart", 1);
        PlayerPrefs.SetInt("CurrentMissionIndex", 12);
        world.Enter("ChristmasScene");
        ChargeToFull(world);
        Assert.Equal(1, PlayerPrefs.GetInt("CurrentMissionProgress"));
    }

    [Fact]
    public void Restarting_loads_the_main_scene_afresh()
    {
        using var world = QuickLevels(FloorLayout.None);
        world.Enter("MainScene");
        var first = world.Manager;
        // With the prefs wiped, the restarted scene is a first start. The 500 coins below are the
        // starting grant, which also shows that the old scene did not write its balance back.
        PlayerPrefs.DeleteAll();
        first.RestartGame();
        world.Host.Step();
        Assert.Equal("MainScene", SceneManager.ActiveSceneName);
        Assert.NotSame(first, world.Manager);
        Assert.Equal(500, CurrencyManager.GetCoin());
    }
}
