using System.Collections.Immutable;
using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Ui;

/// <summary>
/// The equipment lab: for the generator wheel, the conveyor belt and the treadmill (in that order
/// in every list here) a live preview of the current model, the revenue bonus and the price of the
/// next grade, the grade, and the way to the next model; plus five minutes of income for a rewarded
/// video. Its entry button on the HUD shows once the player has more than five hamster grades, with
/// a badge whenever some grade is affordable.
/// </summary>
public sealed class EquipmentLabPageController : Page<EquipmentLabPageController>
{
    public const int Kinds = 3;

    /// <summary>The entry button shows from this hamster-amount grade on.</summary>
    public const int EntranceAboveAmountGrade = 5;

    /// <summary>The covers over the belt and the treadmill come off above these hamster-amount grades.</summary>
    public const int FirstCoverAboveAmountGrade = 9, SecondCoverAboveAmountGrade = 18;

    public const float EntranceDelay = 0.5f, TipDelay = 0.5f;
    public const double GiftMinutes = 5;
    public const int GiftIcons = 20;
    public const string MaxText = "MAX";
    public const string MaxLevelText = "<size=50>MAX</size>";

    /// <summary>For the debug log: the page coming and going, and each purchase (kind, new grade, price, coins left).</summary>
    public const string OpenedLine = "equipment lab opened";
    public const string ClosedLine = "equipment lab closed";
    public const string BoughtLine = "equipment lab: {0} grade {1} for {2:R}, coins left {3:R}";

    /// <summary>The video's gift as it is paid: its seconds of the live rate, the coins, and what the button showed.</summary>
    public const string GiftPaidLine = "reward paid: lab advert {0:R} s of +{1:R}/s = {2:R} coins, shown {3}";

    /// <summary>The children of an upgrade button: three of the normal face, then the maximum marker.</summary>
    public const int FaceChildren = 3, MaxMarkerChild = 3;

    public Action? GiveTheEquipmentPageEntranceAction;

    public Text? titleText;
    public GameObject? labPage;
    public Button? openEquipmentPageButton;
    public Button? closeButton;
    public Button? getDollarButton;
    public List<Text> sectionTitleTexts = new();
    public List<Text> functionTexts = new();
    public List<Image> progressBars = new();
    public List<Button> upgradeButtons = new();

    /// <summary>Upgrade-button backgrounds: 0 affordable, 1 not affordable or at the maximum (a sprite, else a colour).</summary>
    public List<Sprite?> buttonBgs = new();
    public List<Color> buttonBgColors = new();

    public List<UIEquipmentController> uiEquipmentControllers = new();
    public List<Text> dollarCostTexts = new();
    public List<Text> levelTexts = new();
    public List<GameObject> masks = new();
    public Text? getDollarAmountText;
    public double dollarAmount;
    public GameObject? tip;
    public Tween? tipTweener;
    public GameObject? camerasGroup;

    public bool isOpen => IsOpen;

    public override int EntranceOrder => EntranceOrders.EquipmentLab;

    public override void CheckEntrance() => GiveTheEquipmentPageEntrance();

    public override bool CanGoBack => IsOpen;

    public override bool ClosesAtLevelFinish => true;

    public override void GoBack() => OnClickClosePageButton();

    protected override GameObject? View => labPage;

    private static readonly ImmutableArray<EquipmentType> KindOrder = [EquipmentType.Rotator, EquipmentType.Belt, EquipmentType.Treadmill];
    private static readonly ImmutableArray<string> UpgradeEvents = ["custom_circle_device_update", "custom_line_device_update", "custom_run_device_update"];
    private static readonly ImmutableArray<string> SectionTitles = ["generator_wheel", "conveyor_belt", "treadmill"];

    private readonly EquipmentGrade?[] _grades = new EquipmentGrade?[Kinds];
    private readonly int[]?[] _thresholds = new int[]?[Kinds];
    private readonly string?[] _costTexts = new string?[Kinds];
    private Action<CoinAmount>? _buttonStateHandler, _tipHandler;
    private bool _buttonStateSubscribed;

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        GiveTheEquipmentPageEntranceAction = GiveTheEquipmentPageEntrance;
        _buttonStateHandler = _ => SetButtonState();
        _tipHandler = _ => ShowOrHideTip();
        CurrencyManager.coinsChangedHandler += _tipHandler;
        _notationChanged = _ => RewriteAmounts();
        GameWorld.Of(world).Notation.changed += _notationChanged;
        if (openEquipmentPageButton != null)
            openEquipmentPageButton.onClick += OnClickOpenPageButton;
        if (closeButton != null)
            closeButton.onClick += OnClickClosePageButton;
        if (getDollarButton != null)
            getDollarButton.onClick += OnClickPlayAdGetDollar;
        for (int i = 0; i < upgradeButtons.Count && i < Kinds; i++)
        {
            var kind = KindOrder[i];
            upgradeButtons[i].onClick += () => Upgrade(kind);
        }
    }

    protected override void OnEnable()
    {
        if (IsRejectedDuplicate)
            return;
        // The state follows the coins only while the controller is live; the badge, from creation.
        if (!_buttonStateSubscribed)
        {
            CurrencyManager.coinsChangedHandler += _buttonStateHandler;
            _buttonStateSubscribed = true;
        }
        camerasGroup?.SetActive(false);
        GiveTheEquipmentPageEntrance();
        Tweens.DelayedCall(TipDelay, DelayShowOrHideTip).SetTarget(this);
    }

    protected override void Start()
    {
        if (titleText != null)
            titleText.text = Services.Strings.Localize("equipment_research_room");
        for (int i = 0; i < sectionTitleTexts.Count && i < Kinds; i++)
            sectionTitleTexts[i].text = Services.Strings.Localize(SectionTitles[i]);
    }

    protected override void OnDisable()
    {
        if (_buttonStateSubscribed)
        {
            CurrencyManager.coinsChangedHandler -= _buttonStateHandler;
            _buttonStateSubscribed = false;
        }
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        tipTweener?.Kill();
        tipTweener = null;
        CurrencyManager.coinsChangedHandler -= _tipHandler;
        if (_notationChanged != null)
            GameWorld.Of(world).Notation.changed -= _notationChanged;
        if (_buttonStateSubscribed)
            CurrencyManager.coinsChangedHandler -= _buttonStateHandler;
        _buttonStateSubscribed = false;
        base.OnDestroy();
    }

    // ---- the entry button and its badge --------------------------------------------------------

    /// <summary>In half a second, shows the entry button if the player has enough hamster grades.</summary>
    public void GiveTheEquipmentPageEntrance() =>
        Tweens.DelayedCall(EntranceDelay, ShowEntranceIfEarned).SetTarget(this);

    private void ShowEntranceIfEarned()
    {
        if (openEquipmentPageButton == null || DataBase.GetInt(PlayerPrefKeys.MouseAmountGrade, 1) <= EntranceAboveAmountGrade)
            return;
        openEquipmentPageButton.gameObject.SetActive(true);
        // The badge has been kept while the button was hidden; say what holds now.
        ShowOrHideTip();
    }

    public void DelayShowOrHideTip() => ShowOrHideTip();

    /// <summary>The badge shows while some kind has a next grade the coins can pay for.</summary>
    public void ShowOrHideTip()
    {
        if (tip == null || openEquipmentPageButton == null || !openEquipmentPageButton.gameObject.activeInHierarchy)
            return;
        double coins = CurrencyManager.GetCoin();
        bool affordable = false;
        for (int i = 0; i < Kinds && !affordable; i++)
        {
            var grade = GradeInfo(i);
            affordable = grade.ForSale && coins >= grade.Cost;
        }
        tip.SetActive(affordable);
        if (affordable)
            SetTipScale();
    }

    /// <summary>Starts the badge's pulse, once.</summary>
    public void SetTipScale()
    {
        if (tip == null || tipTweener != null)
            return;
        tipTweener = tip.transform.TweenScale(0.8f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
    }

    // ---- opening and closing -------------------------------------------------------------------

    public void OnClickOpenPageButton()
    {
        camerasGroup?.SetActive(true);
        Services.Sounds.Play(Sound.Click);
        GameLogEvent.Log("custom_device_entry_click");
        foreach (var preview in uiEquipmentControllers)
            preview.SetEquipment();
        Open();
        SetButtonState();
        SetFunctionTexts();
        SetDollarCostTexts();
        SetRotatorProgressBar();
        SetBeltProgressBar();
        SetTreadmillProgressBar();
        SetMasks();
        dollarAmount = Services.Income.LiveGains * GiftMinutes;
        if (getDollarAmountText != null)
            getDollarAmountText.text = "+" + dollarAmount.ConvertToLargeNumber();
        Log.Info(OpenedLine);
    }

    private Action<AmountNotation>? _notationChanged;

    // The prices are kept as texts per grade: a new notation writes them again, at once if the page is open.
    private void RewriteAmounts()
    {
        Array.Clear(_costTexts);
        if (!IsOpen)
            return;
        SetDollarCostTexts();
        if (getDollarAmountText != null)
            getDollarAmountText.text = "+" + dollarAmount.ConvertToLargeNumber();
    }

    public void OnClickClosePageButton()
    {
        Services.Sounds.Play(Sound.Click);
        Close();
    }

    /// <summary>However the page closed (its button, Esc, the level's finish), its cameras stop.</summary>
    protected override void OnExiting(IPage? next)
    {
        camerasGroup?.SetActive(false);
        Log.Info(ClosedLine);
    }

    // ---- the sections --------------------------------------------------------------------------

    /// <summary>The upgrade buttons' faces; only while the page shows.</summary>
    public void SetButtonState()
    {
        if (labPage == null || !labPage.activeInHierarchy)
            return;
        double coins = CurrencyManager.GetCoin();
        for (int i = 0; i < upgradeButtons.Count && i < Kinds; i++)
        {
            var button = upgradeButtons[i];
            var grade = GradeInfo(i);
            var t = button.transform;
            for (int c = 0; c < t.childCount; c++)
                t.GetChild(c).gameObject.SetActive(grade.AtMax ? c == MaxMarkerChild : c < FaceChildren);
            bool canBuy = grade.ForSale && coins >= grade.Cost;
            SetBackground(button, canBuy ? 0 : 1);
            button.interactable = canBuy;
        }
    }

    public void SetFunctionTexts()
    {
        string revenue = Services.Strings.Localize("revenue");
        for (int i = 0; i < functionTexts.Count && i < Kinds; i++)
        {
            var grade = GradeInfo(i);
            functionTexts[i].text = grade.ForSale
                ? revenue + " +" + grade.Bonus.ToString(CultureInfo.InvariantCulture) + "%"
                : MaxText;
        }
    }

    public void SetDollarCostTexts()
    {
        for (int i = 0; i < dollarCostTexts.Count && i < Kinds; i++)
        {
            var grade = GradeInfo(i);
            if (grade.HasNext)
                dollarCostTexts[i].text = _costTexts[i] ??= grade.Cost.ConvertToLargeNumber();
        }
        SetLevelTexts();
    }

    public void SetLevelTexts()
    {
        for (int i = 0; i < levelTexts.Count && i < Kinds; i++)
        {
            var grade = GradeInfo(i);
            levelTexts[i].text = grade.AtMax ? MaxLevelText : grade.Grade.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetRotatorProgressBar() => SetProgressBar(0);

    public void SetBeltProgressBar() => SetProgressBar(1);

    public void SetTreadmillProgressBar() => SetProgressBar(2);

    private void SetProgressBar(int i)
    {
        if (i < progressBars.Count)
            progressBars[i].fillAmount = EquipmentGrades.Progress(GradeInfo(i).Grade, Thresholds(i));
    }

    public void SetMasks()
    {
        int amount = DataBase.GetInt(PlayerPrefKeys.MouseAmountGrade, 1);
        if (masks.Count > 0 && amount > FirstCoverAboveAmountGrade)
            masks[0].SetActive(false);
        if (masks.Count > 1 && amount > SecondCoverAboveAmountGrade)
            masks[1].SetActive(false);
    }

    // ---- buying --------------------------------------------------------------------------------

    public void OnClickUpgradeRotator() => Upgrade(EquipmentType.Rotator);

    public void OnClickUpgradeBelt() => Upgrade(EquipmentType.Belt);

    public void OnClickUpgradeTreadmill() => Upgrade(EquipmentType.Treadmill);

    private void Upgrade(EquipmentType kind)
    {
        int i = (int)kind;
        HudFeedback.Vibrate();
        Services.Sounds.Play(Sound.LevelUpClick);
        var grade = GradeInfo(i);
        // A kind at its maximum sells nothing, even to a press that got past its covered button.
        if (!grade.ForSale)
            return;
        GameLogEvent.Log(UpgradeEvents[i]);
        var manager = GameManager.Current;
        if (manager == null || !CurrencyManager.ConsumeCoins(grade.Cost))
            return;
        manager.UpgradeEquipment(kind);
        int now = EquipmentGrades.GradeOf(kind);
        Log.Info(string.Format(CultureInfo.InvariantCulture, BoughtLine, kind, now, grade.Cost, CurrencyManager.GetCoin()));
        if (EquipmentGrades.IsThreshold(now, Thresholds(i)))
            Services.Sounds.Play(Sound.Upgrade);
        SetFunctionTexts();
        SetDollarCostTexts();
        SetProgressBar(i);
        SetMasks();
        SetButtonState();
        if (i < uiEquipmentControllers.Count)
            uiEquipmentControllers[i].IfChangeEquipment();
    }

    // ---- the coin gift -------------------------------------------------------------------------

    public void OnClickPlayAdGetDollar()
    {
        HudFeedback.Vibrate();
        Services.Sounds.Play(Sound.Click);
        double amount = dollarAmount;
        var from = getDollarAmountText != null ? getDollarAmountText.transform.position : transform.position;
        Video.Ask("device_upgrade", () =>
        {
            // The rate is read as the gift is paid, so a gift reckoned on a stale rate shows here.
            Log.Info(string.Format(CultureInfo.InvariantCulture, GiftPaidLine, GiftMinutes * 60, Services.Income.LiveGains / 60,
                amount, getDollarAmountText?.text));
            Services.RewardFlyIn.Play(from, GiftIcons, amount, false);
        });
    }

    // ---- helpers -------------------------------------------------------------------------------

    /// <summary>The kind's grade and what its next one costs, read from the tables once per grade.</summary>
    private EquipmentGrade GradeInfo(int i)
    {
        int grade = EquipmentGrades.GradeOf(KindOrder[i]);
        if (_grades[i] is { } known && known.Grade == grade)
            return known;
        var read = EquipmentGrades.Read(KindOrder[i], grade);
        _grades[i] = read;
        _costTexts[i] = null;
        return read;
    }

    private int[] Thresholds(int i) => _thresholds[i] ??= EquipmentGrades.Thresholds(KindOrder[i]);

    private void SetBackground(Button button, int index)
    {
        var image = button.gameObject.GetComponent<Image>();
        if (image == null)
            return;
        if (index < buttonBgs.Count && buttonBgs[index] != null)
            image.sprite = buttonBgs[index];
        if (index < buttonBgColors.Count)
            image.color = buttonBgColors[index];
    }
}
