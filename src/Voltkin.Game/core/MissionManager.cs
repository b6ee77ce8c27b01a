using System.Globalization;
using Table;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Sdk;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Core;

/// <summary>
/// The fixed sequence of small goals, one active at a time in table order. Missions start once the
/// player has bought a few grades and end for good after the last is claimed. Their state is shared
/// by both packs; the panel that shows them is the heads-up display's. One per game
/// (<see cref="GameWorld.Missions"/>); <see cref="Instance"/> is the current game's.
/// </summary>
public sealed class MissionManager
{
    /// <summary>
    /// What mission <paramref name="mission"/> (its row in the mission table) counts; null past the
    /// known rows. Every one is something each player does in the normal run of play, so that no
    /// mission waits for a daily timer (the free spin) or an advert: the wheel's spins and the videos
    /// are still heard (<see cref="actionCounted"/>), but no mission counts them.
    /// </summary>
    public static MissionAction? Counts(int mission) => mission switch
    {
        1 or 8 => MissionAction.SpeedGrade,
        2 or 9 => MissionAction.PriceGrade,
        3 or 10 => MissionAction.HamsterGrade,
        4 or 12 => MissionAction.LevelCompleted,
        5 => MissionAction.FloorTap,
        6 or 11 => MissionAction.MachineGrade,
        7 => MissionAction.SpecialHamsterGrade,
        _ => null,
    };

    /// <summary>The missions whose count changed meaning with <see cref="CountsRules"/> 2: 4 counted spins, 11 videos.</summary>
    private static bool ChangedInRules2(int mission) => mission is 4 or 11;

    /// <summary>The version of <see cref="Counts"/>; a save made under an older one is settled by <see cref="SettleStoredProgress"/>.</summary>
    public const int CountsRules = 2;

    /// <summary>Logged when a saved count was set back because its mission now counts something else.</summary>
    public const string ProgressResetLine = "Mission {0} now counts {1}: its saved progress {2} starts again from 0";

    public const string DiamondIcon = "Images/diamond_icon";
    public const string CoinIcon = "Images/dollar_icon";

    internal MissionManager() { }

    /// <summary>The missions of the current game.</summary>
    public static MissionManager Instance => GameWorld.Current.Missions;

    /// <summary>
    /// The basic income captured when the panel first shows a coin reward, so the shown amount stays
    /// put while the mission runs; 0 again after a claim.
    /// </summary>
    public double fixedGain;

    public int TotalMissionCount => TableManager.MissionConfigCount();

    public int currentMissionIndex => DataBase.GetInt(PlayerPrefKeys.CurrentMissionIndex, 1);

    private TableMissionConfig? CurrentRow => TableManager.GetMissionConfigByID(currentMissionIndex);

    public float currentMissionRewardMoney => CurrentRow?.RewardMoney ?? 0f;

    public int currentMissionRewardDiamond => CurrentRow?.RewardDiamond ?? 0;

    public int currentMissionCountRequired => CurrentRow?.Count ?? 0;

    public string currentMissionDescription => CurrentRow?.MissionDescription ?? "";

    /// <summary>
    /// Reading gives the stored progress. Writing advances it by one, whatever the value: every
    /// caller writes the read value plus one.
    /// </summary>
    public int currentMissionProgress
    {
        get => DataBase.GetInt(PlayerPrefKeys.CurrentMissionProgress, 0);
        set => AdvanceProgress();
    }

    /// <summary>True before missions have started and after the last one was claimed.</summary>
    public bool IsMissionSystemOver =>
        DataBase.GetInt(PlayerPrefKeys.MissionSystemStart, 0) != 1
        || DataBase.GetInt(PlayerPrefKeys.FinishMission, 0) == 1;

    /// <summary>Raised with every counted action, whether or not a mission counts it now.</summary>
    public event Action<MissionAction>? actionCounted;

    /// <summary>Raised when a mission's reward was claimed: one mission finished.</summary>
    public event Action? missionClaimed;

    /// <summary>The counting hook of every action: advances the active mission when it counts this action.</summary>
    public void Count(MissionAction action)
    {
        actionCounted?.Invoke(action);
        if (!IsMissionSystemOver && Counts(currentMissionIndex) == action)
            currentMissionProgress = currentMissionProgress + 1;
    }

    /// <summary>
    /// Once for a save made under older counting rules: a mission that now counts something else
    /// starts its count again, so that its panel never shows progress made with what it no longer
    /// counts (a spin as a completed level). Other missions keep their counts, which mean the same.
    /// </summary>
    public void SettleStoredProgress()
    {
        if (DataBase.GetInt(PlayerPrefKeys.MissionCountsRules, 1) >= CountsRules)
            return;
        int mission = currentMissionIndex;
        int progress = currentMissionProgress;
        if (ChangedInRules2(mission) && progress != 0 && DataBase.GetInt(PlayerPrefKeys.FinishMission, 0) != 1)
        {
            DataBase.SetInt(PlayerPrefKeys.CurrentMissionProgress, 0);
            Log.Info(string.Format(CultureInfo.InvariantCulture, ProgressResetLine, mission, Counts(mission), progress));
        }
        DataBase.SetInt(PlayerPrefKeys.MissionCountsRules, CountsRules);
    }

    private void AdvanceProgress()
    {
        int progress = currentMissionProgress + 1;
        int required = currentMissionCountRequired;
        if (progress > required)
        {
            DataBase.SetInt(PlayerPrefKeys.CurrentMissionProgress, required);
            return;
        }
        DataBase.SetInt(PlayerPrefKeys.CurrentMissionProgress, progress);
        Services.Hud?.RefreshMission();
    }

    /// <summary>Whether the active mission's count is reached, so its reward can be claimed.</summary>
    public bool CanClaim => !IsMissionSystemOver && currentMissionProgress >= currentMissionCountRequired;

    /// <summary>
    /// Claims the active mission's reward and moves on: diamonds when the mission gives diamonds,
    /// else its multiple of the income the panel last showed it with (of <paramref name="basicGains"/>,
    /// the income of this moment, when the panel never showed it), so the amount paid is the amount
    /// on the badge. The caller pays it out (the collect effect credits it). Nothing is claimed, and
    /// none is returned, while the count is not reached or missions are not running.
    /// </summary>
    public MissionReward? ClaimReward(double basicGains)
    {
        // Claims belong to the main pack; in the Christmas pack the missions only count.
        if (!CanClaim || PackManager.current != PackType.Main)
            return null;
        double shownGains = fixedGain != 0 ? fixedGain : basicGains;
        fixedGain = 0;
        GameLogEvent.Log("mission_get_reward");
        int diamonds = currentMissionRewardDiamond;
        var reward = diamonds != 0
            ? new MissionReward(true, diamonds)
            : new MissionReward(false, currentMissionRewardMoney * shownGains);
        GoNextMission();
        missionClaimed?.Invoke();
        return reward;
    }

    /// <summary>After a claim: the next mission, or the end of missions after the last.</summary>
    public void GoNextMission()
    {
        if (currentMissionProgress + 1 < currentMissionCountRequired)
        {
            Services.Hud?.RefreshMission();
            return;
        }
        if (currentMissionIndex + 1 > TotalMissionCount)
        {
            DataBase.SetInt(PlayerPrefKeys.FinishMission, 1);
            Services.Hud?.HideMission();
            return;
        }
        DataBase.SetInt(PlayerPrefKeys.CurrentMissionIndex, currentMissionIndex + 1);
        DataBase.SetInt(PlayerPrefKeys.CurrentMissionProgress, 0);
        Services.Hud?.RefreshMission();
    }

    /// <summary>
    /// What the mission panel shows. A coin reward is the multiple of the income of this showing;
    /// the panel shows it again as the income grows, and a claim pays the amount shown last.
    /// </summary>
    public MissionPanel GetPanel(double basicGains)
    {
        int progress = currentMissionProgress;
        int required = currentMissionCountRequired;
        int diamonds = currentMissionRewardDiamond;
        string amount;
        string icon;
        if (diamonds != 0)
        {
            amount = diamonds.ToString(CultureInfo.InvariantCulture);
            icon = DiamondIcon;
        }
        else
        {
            fixedGain = basicGains;
            amount = DoubleExtension.ConvertToLargeNumber(fixedGain * currentMissionRewardMoney);
            icon = CoinIcon;
        }
        return new MissionPanel(
            currentMissionDescription,
            progress.ToString(CultureInfo.InvariantCulture) + "/" + required.ToString(CultureInfo.InvariantCulture),
            required > 0 ? (float)progress / required : 1f,
            amount,
            icon,
            progress >= required);
    }
}
