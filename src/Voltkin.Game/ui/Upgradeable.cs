using Voltkin.Engine;
using Voltkin.Game.Ads;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Ui;

/// <summary>
/// One of the three upgrade buttons of the HUD (speed, price, hamster amount): shows the title, the
/// grade and the next price, buys a grade with coins, and once the player has bought 60 grades in
/// all offers the grade for a rewarded video while it cannot be afforded.
/// </summary>
public sealed class Upgradeable : Behaviour, IUpgradeCostSubscriber
{
    public const string PriceLabelName = "Price Label";
    public const string GradeLabelName = "Grade Label";
    public const string TitleLabelName = "Title Label";

    /// <summary>Seconds out of <see cref="ButtonState.Normal"/> after which a coin change shows the offer again.</summary>
    public const float AdOfferRepeatSeconds = 5f;

    /// <summary>Grades bought in all from which the advert offer appears.</summary>
    public const int AdOfferGrades = 60;

    public UpgradeItemType upgradeItemType { get; set; }

    public ParticleEffect? clickEffects;

    public bool canUpgrade = true;

    /// <summary>0: affordable; 1: not affordable, at maximum or offering the advert; 2: the pressed button of the 60-grade rule.</summary>
    public List<Sprite?> buttonBgs = new();

    /// <summary>Background colours by the same index, used when there are no sprites.</summary>
    public List<Color> buttonBgColors = new();

    /// <summary>The coin beside the price.</summary>
    public GameObject? priceIcon;

    public Image? bgImage;

    public Text? priceLabel, gradeLabel, titleLabel;

    public float timeCount;

    public Button? adButton;

    public ButtonState buttonState;

    /// <summary>The button itself (the one the player presses).</summary>
    public Button? button;

    /// <summary>The background in use, 0 to 2.</summary>
    public int bgIndex { get; private set; }

    private Action<CoinAmount>? _setBg;
    private Action? _upgradeAfterPayment;
    private double _lastCost;

    // The price the label shows (with the perk), written again when the notation changes.
    private double _shownPrice;
    private Action<AmountNotation>? _notationChanged;

    // The button's advert offer: dropped when the buttons leave the screen (a level's finish).
    private readonly VideoRequest _video = new(0f);

    /// <summary>Stored "SpeedGrade" + "PriceGrade" + "MouseAmountGrade" − 3: the grades bought in all.</summary>
    public static int gradesSum =>
        DataBase.GetInt(PlayerPrefKeys.SpeedGrade, 1) + DataBase.GetInt(PlayerPrefKeys.PriceGrade, 1)
        + DataBase.GetInt(PlayerPrefKeys.MouseAmountGrade, 1) - 3;

    public bool isAdButtonShown => adButton != null && adButton.gameObject.activeSelf;

    protected override void Awake()
    {
        priceLabel ??= transform.Find(PriceLabelName)?.gameObject.GetComponent<Text>();
        gradeLabel ??= transform.Find(GradeLabelName)?.gameObject.GetComponent<Text>();
        titleLabel ??= transform.Find(TitleLabelName)?.gameObject.GetComponent<Text>();
        button ??= gameObject.GetComponent<Button>();
        bgImage ??= gameObject.GetComponent<Image>();
        _setBg = _ => SetBg("");
        _upgradeAfterPayment = UpgradeAfterPayment;
        CurrencyManager.coinsChangedHandler += _setBg;
        _notationChanged = _ => ShowPrice();
        GameWorld.Of(world).Notation.changed += _notationChanged;
        if (button != null)
            button.onClick += OnButtonClickAction;
        if (adButton != null)
            adButton.onClick += OnClickAdButton;
    }

    protected override void Start()
    {
        if (titleLabel != null)
            titleLabel.text = Services.Strings.Localize(upgradeItemType switch
            {
                UpgradeItemType.Speed => "speed",
                UpgradeItemType.Price => "price",
                _ => "count",
            });
    }

    protected override void Update()
    {
        if (buttonState != ButtonState.Normal)
            timeCount += world.Time.deltaTime;
    }

    protected override void OnDisable() => _video.Drop();

    protected override void OnDestroy()
    {
        if (_setBg != null)
            CurrencyManager.coinsChangedHandler -= _setBg;
        if (_notationChanged != null)
            GameWorld.Of(world).Notation.changed -= _notationChanged;
        if (button != null)
            button.onClick -= OnButtonClickAction;
        if (adButton != null)
            adButton.onClick -= OnClickAdButton;
    }

    /// <summary>A new grade, the price of its next step (before any perk) and whether another step is allowed.</summary>
    public void UpgradeItemHandler(bool canUpgrade, int itemGrade, double price)
    {
        double rate = CostRate;
        if (CurrencyManager.GetCoin() >= price * rate)
        {
            SetBackground(0);
            buttonState = ButtonState.Normal;
            HideAdButton();
        }
        this.canUpgrade = canUpgrade;
        if (button != null)
            button.interactable = canUpgrade;
        _shownPrice = price * rate;
        ShowPrice();
        // At the maximum there is no price, so no coin either.
        priceIcon?.SetActive(canUpgrade);
        if (gradeLabel != null)
            gradeLabel.text = "Lv." + itemGrade.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!canUpgrade)
        {
            SetBackground(1);
            buttonState = ButtonState.MAX;
            HideAdButton();
        }
    }

    private void ShowPrice()
    {
        if (priceLabel != null)
            priceLabel.text = canUpgrade ? _shownPrice.ConvertToLargeNumber() : "MAX";
    }

    /// <summary>Re-evaluates affordability; the text (the new coin amount) is not read.</summary>
    public void SetBg(string price)
    {
        if (buttonState == ButtonState.MAX)
            HideAdButton();
        if (!TryGetTableCost(out double cost))
            return;
        if (CurrencyManager.GetCoin() >= cost)
        {
            SetBackground(0);
            buttonState = ButtonState.Normal;
            HideAdButton();
        }
        else
        {
            SetBackground(1);
            if (buttonState == ButtonState.Normal)
                ShowAdButton();
            else
            {
                buttonState = ButtonState.NoMoney;
                if (timeCount >= AdOfferRepeatSeconds)
                    ShowAdButton();
            }
        }
        if (!canUpgrade)
        {
            SetBackground(1);
            HideAdButton();
        }
    }

    public void OnButtonClickAction()
    {
        if (buttonState == ButtonState.MAX)
            return;
        HudFeedback.Vibrate();
        Services.Sounds.Play(Sound.LevelUpClick);
        clickEffects?.Play();
        if (!canUpgrade)
            return;
        var gm = GameManager.Current;
        if (buttonState != ButtonState.Ad && gm != null)
        {
            double cost = upgradeItemType switch
            {
                UpgradeItemType.Speed => gm.upgradeSpeedCost,
                UpgradeItemType.Price => gm.upgradePriceCost,
                _ => gm.upgradeMouseAmountCost,
            } * gm.upgradeCostPerkRate;
            _lastCost = cost;
            ViewManager.SpendCoins(cost, _upgradeAfterPayment!);
        }
        SetBg("");
        StartShowAdButton();
        Services.Pages.CheckEntrances();
    }

    public void OnClickAdButton()
    {
        // A coin change moves a capped button out of MAX; the cap itself still forbids more grades.
        if (buttonState == ButtonState.MAX || !canUpgrade)
            return;
        HudFeedback.Vibrate();
        string placement = upgradeItemType switch
        {
            UpgradeItemType.Speed => "speed_update",
            UpgradeItemType.Price => "price_update",
            _ => "count_update",
        };
        _video.Ask(placement, OnAdWatched);
    }

    public void ShowAdButton()
    {
        if (gradesSum < AdOfferGrades || !canUpgrade)
            return;
        buttonState = ButtonState.Ad;
        SetBackground(1);
        adButton?.gameObject.SetActive(true);
        timeCount = 0f;
    }

    public void HideAdButton()
    {
        adButton?.gameObject.SetActive(false);
        timeCount = 0f;
    }

    /// <summary>
    /// At exactly 60 grades bought, every other button still short of coins shows its offer, and the
    /// pressed button takes the extra background.
    /// </summary>
    public void StartShowAdButton()
    {
        if (gradesSum != AdOfferGrades)
            return;
        var container = ViewManager.Current?.upgradeables ?? transform.parent;
        if (container == null)
            return;
        for (int i = 0; i < container.childCount; i++)
        {
            var other = container.GetChild(i).gameObject.GetComponent<Upgradeable>();
            if (other == null || other.buttonState != ButtonState.NoMoney)
                continue;
            buttonState = ButtonState.Ad;
            SetBackground(2);
            other.ShowAdButton();
        }
    }

    private void OnAdWatched()
    {
        var gm = GameManager.Current;
        if (gm != null)
        {
            int steps = upgradeItemType == UpgradeItemType.MouseAmount ? 1 : 3;
            for (int i = 0; i < steps; i++)
                gm.UpgradeItem(upgradeItemType);
        }
        HideAdButton();
    }

    /// <summary>A bought grade, for the debug log: the kind, the new grade, the price paid, the coins left.</summary>
    public const string BoughtLine = "------upgrade {0} to {1} for {2:R}, coins left {3:R}";

    private void UpgradeAfterPayment()
    {
        var gm = GameManager.Current;
        if (gm == null)
            return;
        gm.UpgradeItem(upgradeItemType);
        int grade = upgradeItemType switch
        {
            UpgradeItemType.Speed => gm.speedGrade,
            UpgradeItemType.Price => gm.priceGrade,
            _ => gm.mouseAmountGrade,
        };
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, BoughtLine, upgradeItemType, grade, _lastCost, CurrencyManager.GetCoin()));
    }

    private static float CostRate => GameManager.Current?.upgradeCostPerkRate ?? 1f;

    /// <summary>The table cost of the next step at the current grade, with the cost perk.</summary>
    private bool TryGetTableCost(out double cost)
    {
        cost = 0;
        var gm = GameManager.Current;
        if (gm == null)
            return false;
        int grade = upgradeItemType switch
        {
            UpgradeItemType.Speed => gm.speedGrade,
            UpgradeItemType.Price => gm.priceGrade,
            _ => gm.mouseAmountGrade,
        };
        var row = TableManager.GetGradesConfigByID(grade);
        if (row == null)
            return false;
        string text = upgradeItemType switch
        {
            UpgradeItemType.Speed => row.SpeedUpgradeCost,
            UpgradeItemType.Price => row.PowerPriceUpgradeCost,
            _ => row.MouseAmountUpgradeCost,
        };
        if (!TableNumber.TryParse(text, out double parsed) || double.IsNaN(parsed))
            return false;
        cost = parsed * gm.upgradeCostPerkRate;
        return true;
    }

    private void SetBackground(int index)
    {
        bgIndex = index;
        if (bgImage == null)
            return;
        if (index < buttonBgs.Count && buttonBgs[index] != null)
            bgImage.sprite = buttonBgs[index];
        if (index < buttonBgColors.Count)
            bgImage.color = buttonBgColors[index];
    }
}
