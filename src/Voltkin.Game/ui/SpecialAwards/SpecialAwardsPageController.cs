using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Ads;
using Voltkin.Game.Common;
using Voltkin.Game.Core;

namespace Voltkin.Game.Ui;

/// <summary>
/// The reward page of the character that walks over the floor: tapping the character opens it with
/// two offers for a rewarded video, coins or a patrol boost of some minutes. While the boost runs
/// the character stays away; the seconds left are stored, so the boost goes on after a restart.
/// </summary>
public sealed class SpecialAwardsPageController : Page<SpecialAwardsPageController>
{
    public const int RewardIcons = 20;

    /// <summary>Delay before a boost resumed at the scene's start speeds the floor up again.</summary>
    public const float ResumeDelay = 0.5f;

    public double dollarReward;

    /// <summary>Minutes of the boost offered.</summary>
    public float speedReward = 5f;

    public Text? dollarRewardText, speedRewardText;

    /// <summary>Seconds left of the running boost; 0 while none runs.</summary>
    public int timeCountDown;

    /// <summary>The walking character: its tap opens the page, and it stays away while its boost runs.</summary>
    public MovingAdInScene? movingAdInScene;

    public Button? addMoneyButton, addSpeedButton, closeButton;

    private GameUtil.DelayTimer? _tick;

    public bool isOpen => IsOpen;

    /// <summary>The patrol boost of this page is running.</summary>
    public bool IsBoostRunning => timeCountDown > 0;

    // A modal page: a tap on its backdrop must not also tap the floor under it.
    public override bool KeepsTapsOffFloor => true;

    public override bool CanGoBack => true;

    public override bool ClosesAtLevelFinish => true;

    public override void GoBack() => OnClickClose();

    protected override GameObject? View => transform.childCount > 0 ? transform.GetChild(0).gameObject : null;

    // The patrol's boost: the floor's, or nothing in a scene without a floor.
    private IFloorBoosts _boosts = null!;

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        _boosts = IFloorBoosts.Of(world);
        // Nothing is offered until the character hands the page its offers.
        SetOffersLive(false);
        if (addMoneyButton != null)
            addMoneyButton.onClick += OnClickPlayAdGetMoreDollar;
        if (addSpeedButton != null)
            addSpeedButton.onClick += OnClickPlayAdFaster;
        if (closeButton != null)
            closeButton.onClick += OnClickClose;
        if (movingAdInScene != null)
        {
            movingAdInScene.tapHandler += OnWalkerTapped;
            movingAdInScene.resumePatrolHandler += SetStartState;
        }
    }

    protected override void OnDestroy()
    {
        if (movingAdInScene != null)
        {
            movingAdInScene.tapHandler -= OnWalkerTapped;
            movingAdInScene.resumePatrolHandler -= SetStartState;
        }
        base.OnDestroy();
    }

    /// <summary>The character was tapped: the page opens with the offers it makes now.</summary>
    private void OnWalkerTapped(MovingAdInScene walker)
    {
        ShowRewardPage();
        SetTexts(walker.dollarReward, walker.speedReward);
    }

    protected override void Start()
    {
        if (!IsOpen)
            View?.SetActive(false);
    }

    private void SetOffersLive(bool live)
    {
        if (addMoneyButton != null)
            addMoneyButton.interactable = live;
        if (addSpeedButton != null)
            addSpeedButton.interactable = live;
    }

    public void ShowRewardPage()
    {
        Open();
        SetOffersLive(true);
        ShowSpeedReward();
    }

    public void SetTexts(double dollar, float speedTime)
    {
        dollarReward = dollar;
        speedReward = speedTime;
        if (dollarRewardText != null)
            dollarRewardText.text = dollar.ConvertToLargeNumber();
        ShowSpeedReward();
    }

    // The boost's minutes while it is on offer; while it runs, the time it has left, and no second one is offered.
    private void ShowSpeedReward()
    {
        if (speedRewardText != null)
            speedRewardText.text = IsBoostRunning
                ? CountdownText.Of(timeCountDown)
                : string.Format(CultureInfo.InvariantCulture, "{0}min", speedReward);
        if (IsBoostRunning && addSpeedButton != null)
            addSpeedButton.interactable = false;
    }

    public void OnClickPlayAdGetMoreDollar() => Video.Ask(GameChannel.scene_move_money, () =>
    {
        Services.RewardFlyIn.Play(EffectOrigin, RewardIcons, dollarReward, diamonds: false);
        Close();
    });

    public void OnClickPlayAdFaster() => Video.Ask(GameChannel.scene_move_time, () =>
    {
        _boosts.StartPatrol();
        Close();
        movingAdInScene?.Hide();
        timeCountDown = (int)(speedReward * 60f);
        StartCountDown();
    });

    public void OnClickClose() => Close();

    /// <summary>Resumes a boost that was still running when the game was left.</summary>
    public void SetStartState(int restTime)
    {
        // Nothing is left to resume: starting the boost now would leave it on with no countdown to end it.
        if (restTime <= 0)
            return;
        timeCountDown = restTime;
        GameUtil.Timer.DelayAction(ResumeDelay, () => _boosts.StartPatrol(), owner: this);
        StartCountDown();
    }

    private void StartCountDown()
    {
        GameUtil.Timer.Cancel(_tick);
        _tick = null;
        CountDown();
    }

    private void CountDown()
    {
        if (movingAdInScene != null)
            movingAdInScene.patrolSecondsLeft = Math.Max(timeCountDown, 0);
        ShowSpeedReward();
        if (timeCountDown <= 0)
        {
            timeCountDown = 0;
            _tick = null;
            _boosts.EndPatrol();
            movingAdInScene?.Show();
            return;
        }
        _tick = GameUtil.Timer.DelayAction(1f, () =>
        {
            timeCountDown--;
            CountDown();
        }, owner: this);
    }

    public void SaveRestTime() => DataBase.SetInt(PlayerPrefKeys.MovingAdInSceneRestTime, timeCountDown);

    protected override void OnDisable() => SaveRestTime();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            SaveRestTime();
    }

    protected override void OnApplicationQuit() => SaveRestTime();

    private System.Numerics.Vector3 EffectOrigin => (View != null ? View.transform : transform).position;
}
