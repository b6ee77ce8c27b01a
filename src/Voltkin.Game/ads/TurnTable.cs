using System.Globalization;
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk;
using Voltkin.Game.Tables;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Ads;

/// <summary>
/// The spin wheel, on its entry button. The first spin of each UTC day is free, every further one
/// costs a rewarded video, as many as the player likes (there is no daily limit), and each spin of
/// the day pays more than the one before, up to four times the base prizes. The wheel speeds up, runs at a random top speed and slows down again; the field
/// under the pointer where it stops is paid.
/// </summary>
public sealed class TurnTable : SingletonBehaviour<TurnTable>
{
    public const float SlideSeconds = 0.5f;
    public const int PrizeIcons = 20;
    public const float PauseSeconds = 1f;

    public const string EntryEvent = "custom_wheel_entry_click";
    public const string FreeEvent = "custom_wheel_free";
    public const string WatchedEvent = "custom_wheel_success";
    public const string PhaseLine = "rotate speed = {0} 阶段{1}";
    public const string FieldLine = "当前角度{0}-----获得奖励{1}";
    public const string PrizeLine = "spin wheel pays {0} {1}";
    public const string BadCountLine = "TurnTable: the stored spin count {0} of today is negative; counted as 0";

    /// <summary>What the page says holds for the day's spins.</summary>
    public static readonly string RulesText =
        "One free spin a day, then a video a spin, with no daily limit.\nEach spin today pays more than the last, up to x"
        + WheelLook.MostMultiplier.ToString(CultureInfo.InvariantCulture) + ".";

    public Text? spinText, backText, freeText, rulesText;
    public Image? videoImage;

    /// <summary>Prize labels on the wheel: the coin fields 1, 3, 5 and the diamond fields 2, 4, 6.</summary>
    public List<Text> dollarRewardTexts = new();
    public List<Text> diamondRewardTexts = new();

    /// <summary>The wheel page's panel; its first child marks where the prize icons fly from.</summary>
    public GameObject? turnTablePage;

    /// <summary>The page on the HUD's stack that shows <see cref="turnTablePage"/>.</summary>
    public TurnTablePageController? pageController;

    /// <summary>The wheel itself.</summary>
    public RectTransform? turntable;

    /// <summary>An invisible element whose local x drives the speed curve.</summary>
    public Transform? tweenTimer;

    /// <summary>Range of the random top speed, degrees a second.</summary>
    public int minRotateSpeed = 540, maxRotateSpeed = 1080;

    public Button? spinButton, backButton;
    public Image? bg, title, pointer, rewardBonus;

    /// <summary>The bonus badge's caption: how many times the base prizes the next spin pays.</summary>
    public Text? rewardBonusText;

    /// <summary>The x the entry button slides to: an element beside it with the same anchors.</summary>
    public RectTransform? showTransform;

    public bool ifTurn;

    /// <summary>The point of the speed curve, 0 to 1.</summary>
    public float rotateSpeed;

    /// <summary>Top speed of the current spin, degrees a second.</summary>
    public float currentSpinRotate;

    public Sequence? turnTableSq;

    public List<double> dollarRewards = new() { 0, 0, 0 };
    public List<int> diamondRewards = new() { 0, 0, 0 };

    private float _angle;

    public bool isOpen => pageController != null && pageController.IsOpen;

    /// <summary>The wheel's angle about its facing axis, 0 up to 360 degrees.</summary>
    public float WheelAngle
    {
        get
        {
            if (turntable == null)
                return WheelPrize.Normalize(_angle);
            var q = turntable.localRotation;
            return WheelPrize.Normalize(2f * MathF.Atan2(q.Z, q.W) * Mathf.Rad2Deg);
        }
    }

    /// <summary>Spins taken today (UTC), the free one included.</summary>
    public static int SpinsToday
    {
        get
        {
            int n = DataBase.GetInt(TodayKey, 0);
            if (n >= 0)
                return n;
            Log.Warning(string.Format(CultureInfo.InvariantCulture, BadCountLine, n));
            return 0;
        }
    }

    public static string TodayKey => PlayerPrefKeys.FreeSpinKey(GameTime.UtcNow);

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        if (GetComponent<Button>() is { } entry)
            entry.onClick += OnClickOpenButton;
        if (spinButton != null)
            spinButton.onClick += OnClickTurn;
        if (backButton != null)
            backButton.onClick += OnClickReturn;
    }

    protected override void Start()
    {
        if (spinText != null)
            spinText.text = Services.Strings.Localize("spin");
        if (backText != null)
            backText.text = Services.Strings.Localize("back");
        if (freeText != null)
            freeText.text = Services.Strings.Localize("free");
    }

    protected override void OnEnable()
    {
        if (showTransform != null && transform is RectTransform rt)
            OfferEntrance.PopIn(rt, showTransform, SlideSeconds, this);
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        turnTableSq?.Kill();
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (!ifTurn)
            return;
        SetAngle(_angle + rotateSpeed * world.Time.deltaTime * currentSpinRotate);
    }

    private void SetAngle(float degrees)
    {
        _angle = WheelPrize.Normalize(degrees);
        if (turntable != null)
            turntable.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * Mathf.Deg2Rad);
    }

    public void OnClickOpenButton()
    {
        if (pageController == null)
            return;
        pageController.Open();
        Services.Sounds.Play(Sound.Click);
        GameLogEvent.Log(EntryEvent);
        // While the wheel turns its prizes and angle stay those of the spin under way.
        if (!ifTurn)
            UpdatePage();
        transform.parent?.SetAsLastSibling();
    }

    public void OnClickReturn()
    {
        Services.Sounds.Play(Sound.Click);
        pageController?.Close();
    }

    public void OnClickTurn()
    {
        if (ifTurn)
            return;
        if (SpinsToday == 0)
        {
            GameLogEvent.Log(FreeEvent);
            Spin();
            return;
        }
        // Asked through the page, so an answer that comes after the page was left spins nothing.
        pageController?.Video.Ask(GameChannel.wheel, () =>
        {
            if (ifTurn)
                return;
            GameLogEvent.Log(WatchedEvent);
            Spin();
        });
    }

    /// <summary>Prepares the page for the next spin: the wheel at rest, the prizes and looks of the spin count.</summary>
    public void UpdatePage()
    {
        SetAngle(0f);
        int n = SpinsToday;
        int m = WheelLook.Multiplier(n);
        double gains = Services.Income.LiveGains;
        for (int i = 0; i < 3; i++)
        {
            var row = TableManager.GetBasicConfigByID(i + 1);
            dollarRewards[i] = gains * (row?.RewardCoins ?? 0) * m;
            diamondRewards[i] = m * (row?.RewardDiamonds ?? 0);
            if (i < dollarRewardTexts.Count)
                dollarRewardTexts[i].text = "+" + dollarRewards[i].ConvertToLargeNumber();
            if (i < diamondRewardTexts.Count)
                diamondRewardTexts[i].text = "+" + diamondRewards[i].ToString(CultureInfo.InvariantCulture);
        }

        var look = WheelLook.After(n);
        freeText?.gameObject.SetActive(look.Free);
        spinText?.gameObject.SetActive(!look.Free);
        videoImage?.gameObject.SetActive(!look.Free);
        SetSprite(pointer, look.Pointer);
        SetSprite(bg, look.Background);
        SetSprite(title, look.Title);
        if (rewardBonus != null)
        {
            rewardBonus.gameObject.SetActive(look.Badge != null);
            if (look.Badge != null)
                SetSprite(rewardBonus, look.Badge);
        }
        if (rewardBonusText != null)
            rewardBonusText.text = "x" + m.ToString(CultureInfo.InvariantCulture);
    }

    private static void SetSprite(Image? image, string path)
    {
        if (image != null && ResourceController.LoadSprite(path) is { } sprite)
            image.sprite = sprite;
    }

    /// <summary>Counts and starts a spin; the prize is paid once the wheel has stopped.</summary>
    public void Spin()
    {
        MissionManager.Instance.Count(MissionAction.WheelSpin);
        currentSpinRotate = GameRandom.Range(minRotateSpeed, maxRotateSpeed);
        DataBase.SetInt(TodayKey, SpinsToday + 1);
        Services.Sounds.PlayLooping(Sound.Spin);
        ifTurn = true;
        if (spinButton != null)
            spinButton.interactable = false;

        float rise = 3.8f + 0.4f * GameRandom.Value() - 3f;
        var timer = tweenTimer ?? transform;
        timer.localPosition = Vector3.Zero;
        turnTableSq?.Kill();
        turnTableSq = Tweens.Sequence()
            .Append(Phase(timer, 1f, rise, 1))
            .Append(Phase(timer, 1f, 1f, 2))
            .Append(Phase(timer, 0f, 1f, 3))
            .AppendCallback(() => Services.Sounds.Stop(Sound.Spin))
            .AppendInterval(PauseSeconds)
            .AppendCallback(() =>
            {
                ifTurn = false;
                rotateSpeed = 0f;
                PayPrize();
            })
            .AppendInterval(PauseSeconds)
            .AppendCallback(() =>
            {
                if (spinButton != null)
                    spinButton.interactable = true;
                UpdatePage();
            })
            .SetEase(Ease.Linear)
            .SetTarget(this);
    }

    private Tween Phase(Transform timer, float to, float seconds, int phase) =>
        timer.TweenLocalMoveX(to, seconds).SetEase(Ease.Linear).OnUpdate(() =>
        {
            rotateSpeed = timer.localPosition.X;
            Log.Info(string.Format(CultureInfo.InvariantCulture, PhaseLine, rotateSpeed, phase));
        });

    /// <summary>Pays the field under the pointer.</summary>
    public void PayPrize()
    {
        float angle = WheelAngle;
        int field = WheelPrize.FieldAt(angle);
        Log.Info(string.Format(CultureInfo.InvariantCulture, FieldLine, angle, field));
        bool diamonds = WheelPrize.PaysDiamonds(field);
        int i = WheelPrize.PrizeIndex(field);
        double amount = diamonds ? diamondRewards[i] : dollarRewards[i];
        Log.Info(string.Format(CultureInfo.InvariantCulture, PrizeLine, NumberText.Format(amount), diamonds ? "diamonds" : "coins"));
        var from = turnTablePage != null && turnTablePage.transform.childCount > 0
            ? turnTablePage.transform.GetChild(0).position
            : transform.position;
        Services.RewardFlyIn.Play(from, PrizeIcons, amount, diamonds);
    }
}
