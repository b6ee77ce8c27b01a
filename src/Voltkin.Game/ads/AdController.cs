using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Ads;

/// <summary>
/// Decides when the timed offers and the spin wheel's entry are on screen. Each is gated on the
/// number of basic grades bought; the floating offers and the flying coin offer then come and go on
/// timers, and effects that were running when the game was left resume, less the time away. Sits on
/// the HUD's "Ad Offers" container, whose first three children are the fixed offer, the floating
/// speed offer and the floating giant-hamster offer.
/// </summary>
public sealed class AdController : SingletonBehaviour<AdController>, IAdOffers, IEntranceCheck
{
    public const float WalkerShowDelay = 2f;

    public const string ClockBackLine = "AdController: lastOffline lies {0} s in the future (clock set back?); no time away is counted";
    public const string ResumedLine = "offer resumed: {0}, {1} s left";
    public const string BadStampLine = "AdController: lastOffline \"{0}\" is not a number; no time away is counted";

    public FixedAd? fixedAd;
    public FloatAd? floatAdAnaleptic;
    public FloatAd? floatAdGiantHamster;
    public MovingAd? movingAd;
    public TurnTable? turnTable;
    public MovingAdInScene? movingAdInScene;

    public float startTimeCount;
    public float floatAdAnalepticTimer, floatAdGiantHamsterTimer, movingAdTimer;

    /// <summary>The offers still waiting for their first appearance since the scene loaded.</summary>
    public List<AdBase> startControlAdBases = new();

    /// <summary>Bound to <see cref="CheckAndActivateAdButton"/>; every upgrade press runs it.</summary>
    public Action? CheckAndActivateAdButtonAction;

    public int screenWidth, screenHeight;

    private bool _entranceAdded;

    public int EntranceOrder => EntranceOrders.AdOffers;

    public void CheckEntrance() => CheckAndActivateAdButtonAction?.Invoke();

    /// <summary>The basic grades bought beyond the first of each, read afresh every time.</summary>
    public static int gradesSum =>
        DataBase.GetInt(PlayerPrefKeys.SpeedGrade, 1)
        + DataBase.GetInt(PlayerPrefKeys.PriceGrade, 1)
        + DataBase.GetInt(PlayerPrefKeys.MouseAmountGrade, 1)
        - 3;

    private static bool Reached(int threshold) => gradesSum > threshold - 1;

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        screenWidth = world.Screen.Width;
        screenHeight = world.Screen.Height;
        CheckAndActivateAdButtonAction = CheckAndActivateAdButton;
        Services.Pages.AddEntrance(this);
        _entranceAdded = true;

        startControlAdBases.Clear();
        if (movingAd != null && Reached(AdConfigController.movingAdShowGradesSum))
            startControlAdBases.Add(movingAd);
        if (floatAdAnaleptic != null && Reached(AdConfigController.floatAdAnalepticShowGradesSum))
            startControlAdBases.Add(floatAdAnaleptic);
        if (floatAdGiantHamster != null && Reached(AdConfigController.floatAdGiantHamsterShowGradesSum))
            startControlAdBases.Add(floatAdGiantHamster);
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        if (_entranceAdded)
            Services.Pages.RemoveEntrance(this);
        base.OnDestroy();
    }

    protected override void Start()
    {
        int away = GetOfflineTime();

        ResumeFixed(away);

        if (Reached(AdConfigController.movingAdShowGradesSum) && movingAdInScene != null)
        {
            var walker = movingAdInScene;
            int longest = (int)(walker.speedReward * 60f);
            int rest = StoredRestTime.Read(PlayerPrefKeys.MovingAdInSceneRestTime, longest) - away;
            if (rest <= 0 || !walker.ResumePatrol(rest))
                Tweens.DelayedCall(WalkerShowDelay, walker.Show).SetTarget(this);
        }

        ResumeFloating(floatAdAnaleptic, AdConfigController.floatAdAnalepticShowGradesSum, away);
        ResumeFloating(floatAdGiantHamster, AdConfigController.floatAdGiantHamsterShowGradesSum, away);

        if (Reached(AdConfigController.turnTableShowGradesSum))
            ShowTurnTable();
    }

    // The fixed offer is on screen from its sum on; an effect with time left runs on.
    private void ResumeFixed(int away)
    {
        if (fixedAd == null || !Reached(AdConfigController.fixedAdShowGradesSum))
            return;
        fixedAd.Show();
        int rest = StoredRestTime.Read(fixedAd.RestTimeKey!, fixedAd.LongestRestTime) - away;
        if (rest > 0)
            Resume(fixedAd, rest);
    }

    // A floating offer with time left comes on screen and runs on; otherwise its stored time is cleared.
    private void ResumeFloating(FloatAd? offer, int threshold, int away)
    {
        if (offer == null || !Reached(threshold))
            return;
        int rest = StoredRestTime.Read(offer.RestTimeKey!, offer.LongestRestTime) - away;
        if (rest <= 0)
        {
            DataBase.SetInt(offer.RestTimeKey!, 0);
            return;
        }
        offer.Show();
        Resume(offer, rest);
        startControlAdBases.Remove(offer);
    }

    private static void Resume(AdBase offer, int rest)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, ResumedLine, offer.gameObject.name, rest));
        offer.SetStartState(rest);
    }

    protected override void Update()
    {
        float dt = world.Time.deltaTime;

        startTimeCount += dt;
        for (int i = 0; i < startControlAdBases.Count; i++)
        {
            var offer = startControlAdBases[i];
            TimerOf(offer) = 0f;
            if (startTimeCount >= StartTimeOf(offer))
            {
                offer.Show();
                startControlAdBases.RemoveAt(i);
                i--;
            }
        }

        if (floatAdAnaleptic != null && Reached(AdConfigController.floatAdAnalepticShowGradesSum))
        {
            // While the walking character's double speed runs, the speed offer shows its time instead of offering itself.
            int patrol = movingAdInScene != null ? movingAdInScene.patrolSecondsLeft : 0;
            floatAdAnaleptic.ShowPatrol(patrol);
            if (patrol > 0)
                floatAdAnalepticTimer = 0f;
            Schedule(floatAdAnaleptic, ref floatAdAnalepticTimer, dt,
                AdConfigController.floatAdAnalepticShowDurationTime, AdConfigController.floatAdAnalepticNoShowDurationTime);
        }

        if (floatAdGiantHamster != null && Reached(AdConfigController.floatAdGiantHamsterShowGradesSum))
            Schedule(floatAdGiantHamster, ref floatAdGiantHamsterTimer, dt,
                AdConfigController.floatAdGiantHamsterShowDurationTime, AdConfigController.floatAdGiantHamsterNoShowDurationTime);

        if (movingAd != null && Reached(AdConfigController.movingAdShowGradesSum))
        {
            movingAdTimer += dt;
            if (movingAd.IsShown)
            {
                if (movingAdTimer >= AdConfigController.movingAdShowDurationTime)
                {
                    movingAd.Hide();
                    movingAdTimer = 0f;
                }
            }
            else if (movingAdTimer >= AdConfigController.movingAdNoShowDurationTime)
            {
                movingAd.Show();
                movingAdTimer = 0f;
            }
        }
    }

    // A floating offer slides out after its time on screen unless its effect runs, and comes back
    // after its time away.
    private static void Schedule(FloatAd offer, ref float timer, float dt, float onScreen, float offScreen)
    {
        timer += dt;
        if (offer.IsShown)
        {
            if (timer >= onScreen && !offer.IsCounting)
            {
                offer.MoveOutAction?.Invoke();
                timer = 0f;
            }
        }
        else if (timer >= offScreen)
        {
            offer.Show();
            timer = 0f;
        }
    }

    private ref float TimerOf(AdBase offer)
    {
        if (ReferenceEquals(offer, floatAdAnaleptic))
            return ref floatAdAnalepticTimer;
        if (ReferenceEquals(offer, floatAdGiantHamster))
            return ref floatAdGiantHamsterTimer;
        return ref movingAdTimer;
    }

    private float StartTimeOf(AdBase offer)
    {
        if (ReferenceEquals(offer, floatAdAnaleptic))
            return AdConfigController.floatAdAnalepticStartShowTime;
        if (ReferenceEquals(offer, floatAdGiantHamster))
            return AdConfigController.floatAdGiantHamsterStartShowTime;
        return AdConfigController.movingAdStartShowTime;
    }

    /// <summary>After an upgrade: shows what the sum has just reached, exactly.</summary>
    public void CheckAndActivateAdButton()
    {
        int sum = gradesSum;
        if (sum == AdConfigController.fixedAdShowGradesSum)
            fixedAd?.Show();
        if (sum == AdConfigController.floatAdAnalepticShowGradesSum)
            floatAdAnaleptic?.Show();
        if (sum == AdConfigController.floatAdGiantHamsterShowGradesSum)
            floatAdGiantHamster?.Show();
        if (sum == AdConfigController.turnTableShowGradesSum)
            ShowTurnTable();
        if (sum == AdConfigController.movingAdShowGradesSum)
            movingAdInScene?.Show();
    }

    /// <summary>The next level: the offers whose effects were still running come back (no time away is counted).</summary>
    public void AfterSuccessConfigAd()
    {
        ResumeFixed(away: 0);
        ResumeFloating(floatAdAnaleptic, AdConfigController.floatAdAnalepticShowGradesSum, away: 0);
        ResumeFloating(floatAdGiantHamster, AdConfigController.floatAdGiantHamsterShowGradesSum, away: 0);
        if (Reached(AdConfigController.turnTableShowGradesSum))
            ShowTurnTable();
    }

    public void SaveOfferRestTimes()
    {
        fixedAd?.SaveRestTime();
        floatAdAnaleptic?.SaveRestTime();
        floatAdGiantHamster?.SaveRestTime();
    }

    private void ShowTurnTable() => turnTable?.gameObject.SetActive(true);

    /// <summary>
    /// Whole seconds since the game was last left. A stamp that does not parse, or one in the future
    /// (the clock was set back), counts as no time away.
    /// </summary>
    public static int GetOfflineTime()
    {
        string text = DataBase.GetString(PlayerPrefKeys.lastOffline, "0");
        if (!NumberText.TryParse(text, out double last) || !double.IsFinite(last))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, BadStampLine, text));
            return 0;
        }
        double away = GameTime.NowSeconds - last;
        if (away < 0)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, ClockBackLine, (long)-away));
            return 0;
        }
        return away >= int.MaxValue ? int.MaxValue : (int)away;
    }
}
