using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Ui;

/// <summary>
/// The level-complete page: the income multipliers of the finished and the coming level, the perk
/// cards, the level's diamond reward, and the way on to the next level: continue pays the reward,
/// the advert button three times the reward.
/// </summary>
public sealed class SuccessPageController : Page<SuccessPageController>
{
    public const float ContinueDelay = 3f;
    public const string EnterNextLevelLine = "-------------------EnterNextLevel";
    public const string ShownLine = "------level complete page shown";

    /// <summary>The last level of a stage: what its finish resets, and the factor the new stage plays at.</summary>
    public const string StageEndFormat =
        "Stage complete! Coins, grades, lab grades and the level bar start again; the new stage plays at income x{0}. Diamonds, cats and research stay.";

    /// <summary>
    /// The last level of the table, after the stage's text: what the rounds completed so far make
    /// every level pay and ask for in the coming round (<see cref="LoopFactor"/>).
    /// </summary>
    public const string RoundEndFormat =
        "Round {0} complete! In round {1} every level pays x{2} and needs x{3} of the power it needed in round 1.";

    /// <summary>The game's permanent income doubling, shown in both multipliers.</summary>
    public const float PermanentIncomeFactor = 2f;

    /// <summary>Times the reward the advert button pays.</summary>
    public const int AdvertRewardMultiplier = 3;

    /// <summary>The level's reward in diamonds, shown as "Get 15" with a diamond.</summary>
    public float rewardAmount;

    private bool _rewardPaid;
    public Text? rewardText, videoText, continueText;
    public Button? continueButton;
    public Button? getMoreRewardButton;
    public Text? profitText, profitText2;

    /// <summary>Shown on a stage's last level only.</summary>
    public Text? stageText;

    private Tween? _continueTimer;

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        if (videoText != null)
            videoText.text = Services.Strings.Localize("get") + " x3";
        if (continueText != null)
            continueText.text = Services.Strings.Localize("continue");
        if (continueButton != null)
            continueButton.onClick += OnClickContinue;
        if (getMoreRewardButton != null)
            getMoreRewardButton.onClick += OnClickGetMoreReward;
    }

    protected override void OnEnable()
    {
        Services.Sounds.Play(Sound.ChargeFinished);
        rewardAmount = 15f;
        _rewardPaid = false;
        if (rewardText != null)
            rewardText.text = Services.Strings.Localize("get") + " 15";
        SetProfitText();
        continueButton?.gameObject.SetActive(false);
        Log.Info(ShownLine);
    }

    protected override void OnDisable()
    {
        _continueTimer?.Kill();
        _continueTimer = null;
    }

    public void SetProfitText()
    {
        int finished = DataBase.GetInt(PlayerPrefKeys.CurrentLevel, 1);
        int max = LevelCount;
        // The factors the game manager plays the two levels at, read from the same rows and rounds:
        // the map level already counts the finished level, which was played at the one before.
        int mapLevel = DataBase.GetInt(PlayerPrefKeys.MapLevel, 1);
        float current = SceneFactor(finished, mapLevel - 1, max);
        float next = SceneFactor(finished < max ? finished + 1 : 1, mapLevel, max);
        string nextText = LoopFactor.Shown(PermanentIncomeFactor * next);
        if (profitText != null)
            profitText.text = "All Income x" + LoopFactor.Shown(PermanentIncomeFactor * current);
        if (profitText2 != null)
            profitText2.text = "x" + nextText;
        bool endsStage = GameManager.EndsStage(finished);
        string stage = endsStage ? string.Format(CultureInfo.InvariantCulture, StageEndFormat, nextText) : "";
        if (endsStage)
            Log.Info(stage);
        // A store whose map level lags behind its level counts no round, and the page claims none.
        int rounds = finished >= max ? LoopFactor.RoundsBefore(mapLevel, 1, max) : 0;
        if (rounds > 0)
        {
            string round = string.Format(CultureInfo.InvariantCulture, RoundEndFormat, rounds, rounds + 1,
                LoopFactor.Shown(LoopFactor.IncomeAfter(rounds)), LoopFactor.Shown((float)LoopFactor.TargetAfter(rounds)));
            Log.Info(round);
            stage = stage.Length == 0 ? round : stage + "\n" + round;
        }
        if (stageText != null)
        {
            stageText.gameObject.SetActive(stage.Length > 0);
            stageText.text = stage;
        }
        // The factor the coming level is played at, as the page says (after the last level, level
        // 1's times one more round's).
        float stored = next;
        if (finished <= 6)
            DataBase.SetFloat(PlayerPrefKeys.FirstStageReward, stored);
        else if (finished <= 12)
            DataBase.SetFloat(PlayerPrefKeys.SecondStageReward, stored);
    }

    private static int LevelCount => Math.Max(1, Services.LevelFlow?.LevelCount ?? 1);

    /// <summary>A missing scene row counts as no bonus (factor 1), and is logged.</summary>
    private static float SceneFactor(int level, int mapLevel, int levelCount)
    {
        if (LoopFactor.IncomeOf(level, mapLevel, levelCount) is { } factor)
            return factor;
        Log.Info("SuccessPage: no scene row " + level.ToString(CultureInfo.InvariantCulture));
        return 1f;
    }

    public void ActiveContinueButton()
    {
        _continueTimer?.Kill();
        _continueTimer = Tweens.DelayedCall(ContinueDelay, () => continueButton?.gameObject.SetActive(true)).SetTarget(this);
    }

    public void OnClickGetMoreReward()
    {
        Services.Sounds.Play(Sound.Click);
        Video.Ask("level_finish_double", () =>
        {
            PayReward(AdvertRewardMultiplier);
            EnterNextLevel();
        });
    }

    public void OnClickContinue()
    {
        Services.Sounds.Play(Sound.Click);
        PayReward(1);
        EnterNextLevel();
        continueButton?.gameObject.SetActive(false);
    }

    // Once a showing: a late advert answer after continue pays nothing more.
    private void PayReward(int times)
    {
        if (_rewardPaid || !IsOpen)
            return;
        _rewardPaid = true;
        Services.RewardFlyIn.Play(transform.position, 20, rewardAmount * times, true);
    }

    public void EnterNextLevel()
    {
        Log.Info(EnterNextLevelLine);
        int finished = DataBase.GetInt(PlayerPrefKeys.CurrentLevel, 1);
        int max = LevelCount;
        DataBase.SetInt(PlayerPrefKeys.CurrentLevel, finished < max ? finished + 1 : 1);
        Close();
        ViewManager.Current?.NextLevel();
        Services.LevelFlow?.ResetChargingBar();
    }
}
