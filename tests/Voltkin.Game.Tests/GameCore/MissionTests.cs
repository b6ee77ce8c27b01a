/*
 * Checks what counts towards the current mission, how its reward is shown and claimed, and how its
 * progress survives scene changes and older saves. Most tests start from Running, which stores a
 * mission index, enters the main scene and gives enough coins for any upgrade they make. Upgrades
 * and completed levels then reach MissionManager through the game manager, or a test calls Count
 * directly. The mission rows and prefs have to be in place before Enter, because the mission state
 * is read there.
 */
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.GameCore;

public class MissionTests
{
    /// <summary>
    /// Without mission tuples the fixture's own rows stay. In a tuple, Count is the number of steps
    /// to reach; the reward is Diamonds as a fixed amount or Money as a multiple of the income,
    /// with the other left at 0.
    /// </summary>
    private static CoreWorld Running(int index = 1, params (int Count, int Diamonds, float Money)[] missions)
    {
        var world = new CoreWorld(FloorLayout.None);
        if (missions.Length > 0)
            FixtureTables.SetMissions(missions);
        PlayerPrefs.SetInt("MissionSystemStart", 1);
        PlayerPrefs.SetInt("CurrentMissionIndex", index);
        world.Enter("MainScene");
        // Added after Enter, when the pack has made its first start, so that no upgrade press
        // fails for lack of coins.
        CurrencyManager.AddCoins(1e9);
        return world;
    }

    [Fact]
    public void Before_missions_start_nothing_counts()
    {
        using var world = new CoreWorld(FloorLayout.None);
        world.Enter("MainScene");
        world.Scene.Buttons[UpgradeItemType.Speed].Press();
        MissionManager.Instance.Count(MissionAction.SpeedGrade);
        Assert.Equal(0, MissionManager.Instance.currentMissionProgress);
        // IsMissionSystemOver is true before the missions start as well as after the last one, so
        // it cannot be read as "all missions done".
        Assert.True(MissionManager.Instance.IsMissionSystemOver);
    }

    [Fact]
    public void Progress_stops_at_the_count()
    {
        // Four presses against a count of 3 give a progress of 1, 2, 3 and 3. The fourth press
        // still succeeds, because a full mission must not block the upgrade itself.
        using var world = Running(1, (3, 0, 2f), (1, 5, 0f));
        var speed = world.Scene.Buttons[UpgradeItemType.Speed];
        for (int i = 1; i <= 4; i++)
        {
            Assert.True(speed.Press());
            Assert.Equal(Math.Min(i, 3), MissionManager.Instance.currentMissionProgress);
        }
        // The refresh is asked for on every counted step, not on the one past the count.
        Assert.Equal(3, world.Journal.Count("Hud.refreshMission"));
        Assert.True(MissionManager.Instance.CanClaim);
    }

    /// <summary>
    /// Takes one step of each of the five upgrade kinds whatever the mission is. A progress of
    /// exactly 1 shows that one kind counted and the other four did not; the word in the data names
    /// which, and only "none" changes the expected number.
    /// </summary>
    [Theory]
    [InlineData(1, "speed")]
    [InlineData(8, "speed")]
    [InlineData(2, "price")]
    [InlineData(9, "price")]
    [InlineData(3, "amount")]
    [InlineData(10, "amount")]
    [InlineData(6, "machine")]
    [InlineData(11, "machine")]
    [InlineData(7, "gains")]
    [InlineData(4, "none")]
    [InlineData(12, "none")]
    public void Each_grade_step_counts_for_its_own_missions(int index, string counts)
    {
        // Five steps are asked for, so that the single counted one cannot complete the mission.
        var missions = Enumerable.Range(1, 12).Select(_ => (5, 0, 1f)).ToArray();
        using var world = Running(index, missions);
        var manager = world.Manager;
        world.Scene.Buttons[UpgradeItemType.Speed].Press();
        world.Scene.Buttons[UpgradeItemType.Price].Press();
        world.Scene.Buttons[UpgradeItemType.MouseAmount].Press();
        manager.UpgradeEquipment(EquipmentType.Treadmill);
        manager.UpgradeGainsItem(MouseGainsType.Clown);
        Assert.Equal(counts == "none" ? 0 : 1, MissionManager.Instance.currentMissionProgress);
    }

    [Fact]
    public void Claims_pay_diamonds_or_the_income_multiple_and_move_on_until_the_last()
    {
        using var world = Running(1, (1, 0, 3f), (1, 7, 0f));
        var missions = MissionManager.Instance;
        world.Manager.UpgradeItem(UpgradeItemType.Speed);

        // The shown coin reward follows the income; a claim pays exactly what was shown last.
        var panel = missions.GetPanel(basicGains: 100);
        Assert.Equal(("mission 1", "1/1", 1f, "300", MissionManager.CoinIcon, true),
            (panel.Description, panel.ProgressText, panel.Fill, panel.RewardAmountText, panel.RewardIcon, panel.CanClaim));
        Assert.Equal("750", missions.GetPanel(basicGains: 250).RewardAmountText);
        // The income has changed to 260 since the panel was last shown, which would make 780. The
        // claim pays the 750 on show, kept in fixedGain, which is then cleared so that it cannot
        // carry over to the next mission.
        Assert.Equal(new MissionReward(false, 750), missions.ClaimReward(basicGains: 260));
        Assert.Equal(0, missions.fixedGain);
        Assert.Contains("mission_get_reward", world.Sdk.EventKeys);
        Assert.Equal((2, 0), (missions.currentMissionIndex, missions.currentMissionProgress));
        Assert.Null(missions.ClaimReward(100)); // not reached yet

        world.Manager.UpgradeItem(UpgradeItemType.Price);
        Assert.Equal("7", missions.GetPanel(100).RewardAmountText);
        Assert.Equal(MissionManager.DiamondIcon, missions.GetPanel(100).RewardIcon);
        // The second mission pays its 7 diamonds whatever the income. As it is the last row,
        // claiming it ends the system, stores FinishMission and hides the panel.
        Assert.Equal(new MissionReward(true, 7), missions.ClaimReward(100));

        Assert.Equal(1, PlayerPrefs.GetInt("FinishMission"));
        Assert.True(missions.IsMissionSystemOver);
        Assert.Equal(1, world.Journal.Count("Hud.hideMission"));
        // Once the system is over, neither an upgrade nor a direct Count may move the progress,
        // and a further claim gives null.
        int progress = missions.currentMissionProgress;
        world.Manager.UpgradeItem(UpgradeItemType.Price);
        MissionManager.Instance.Count(MissionAction.PriceGrade);
        Assert.Equal(progress, missions.currentMissionProgress);
        Assert.Null(missions.ClaimReward(100));
    }

    [Fact]
    public void Mission_state_is_shared_by_the_packs_but_claims_belong_to_the_main_pack()
    {
        using var world = Running(2, (1, 0, 1f), (1, 0, 1f), (1, 0, 1f));
        world.Enter("ChristmasScene");
        // Each pack has its own coins, so those given by Running do not help here.
        CurrencyManager.AddCoins(1e9);
        Assert.True(world.Scene.Buttons[UpgradeItemType.Price].Press());
        Assert.Equal(1, MissionManager.Instance.currentMissionProgress);
        // The mission is complete, but a claim in the Christmas pack gives null and leaves it
        // claimable for the main pack below.
        Assert.Null(MissionManager.Instance.ClaimReward(10));

        world.Enter("MainScene");
        Assert.True(MissionManager.Instance.CanClaim);
        Assert.NotNull(MissionManager.Instance.ClaimReward(10));
        Assert.Equal(3, MissionManager.Instance.currentMissionIndex);
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(12, 1)]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(11, 0)]
    public void A_completed_level_counts_for_the_level_missions_and_no_other(int index, int progress)
    {
        var missions = Enumerable.Range(1, 12).Select(_ => (5, 0, 1f)).ToArray();
        using var world = Running(index, missions);
        // Called directly instead of charging a level, so that the completion is the only thing
        // that can count.
        world.Manager.FinishGameHandler();
        Assert.Equal(progress, MissionManager.Instance.currentMissionProgress);
    }

    [Theory]
    // A save made before the counting rules were stored: the missions whose meaning changed (4 counted
    // spins, 11 videos) start again; the others keep what they count.
    [InlineData(null, 4, 1, 0)]
    [InlineData(null, 11, 2, 0)]
    [InlineData(null, 5, 7, 7)]
    [InlineData(null, 12, 1, 1)]
    // A save already under the present rules keeps every count.
    [InlineData(MissionManager.CountsRules, 4, 1, 1)]
    [InlineData(MissionManager.CountsRules, 11, 2, 2)]
    public void A_count_saved_under_the_old_rules_starts_again_once_where_its_mission_now_counts_something_else(int? rules, int index, int saved, int kept)
    {
        var missions = Enumerable.Range(1, 12).Select(_ => (10, 0, 1f)).ToArray();
        using var world = new CoreWorld(FloorLayout.None);
        FixtureTables.SetMissions(missions);
        PlayerPrefs.SetInt("MissionSystemStart", 1);
        PlayerPrefs.SetInt("CurrentMissionIndex", index);
        PlayerPrefs.SetInt("CurrentMissionProgress", saved);
        // Without this key the save counts as one from before the rules were stored. Enter writes
        // the present number, which is what keeps the next start from clearing the progress again.
        if (rules is { } r)
            PlayerPrefs.SetInt(PlayerPrefKeys.MissionCountsRules, r);

        world.Enter("MainScene");
        Assert.Equal(kept, MissionManager.Instance.currentMissionProgress);
        Assert.Equal(MissionManager.CountsRules, PlayerPrefs.GetInt(PlayerPrefKeys.MissionCountsRules, 0));

        // Once: progress made under the present rules survives the next start.
        MissionManager.Instance.Count(MissionManager.Counts(index)!.Value);
        int now = MissionManager.Instance.currentMissionProgress;
        world.Enter("MainScene");
        Assert.Equal(now, MissionManager.Instance.currentMissionProgress);
    }
}
