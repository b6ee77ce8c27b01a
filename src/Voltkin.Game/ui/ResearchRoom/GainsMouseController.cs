using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk;
using static Voltkin.Game.Ui.DiamondPageParts;

namespace Voltkin.Game.Ui;

/// <summary>
/// The hamster research room: one button per special hamster to unlock it (Speed, Wealth and Power
/// for a rewarded advert, the others for diamonds, as the table prices them) and then to upgrade it
/// grade by grade for diamonds, with its grade, what it gives now and what the next grade gives, a free-diamonds advert,
/// and the live models of the six hamsters.
/// </summary>
public sealed class GainsMouseController : DiamondPage<GainsMouseController>
{
    /// <summary>The stored amount grade above which the entry button shows: from the sixth hamster grade on, with the lab's.</summary>
    public const int EntranceAmountGrade = 5;

    /// <summary>Past this level the button shows whatever the amount grade (a stage reset sets it back to 1).</summary>
    public const int EntranceLevel = 5;

    /// <summary>
    /// The one rule for the flask button: the HUD shows it and the room's own check lets it show
    /// under the same condition, so the button never comes and goes between the two. It is the
    /// lab's rule too: the room's special hamsters cost diamonds and adverts that a player with a
    /// couple of hamsters has no use for yet.
    /// </summary>
    public static bool EntranceOpen(int amountGrade, int level) => amountGrade > EntranceAmountGrade || level > EntranceLevel;

    public const string UnlockPlacement = "mouse_upgrade";
    public const string GetDiamondPlacement = "get_diamond";

    // Children of a kind button, by index.
    public const int MainTextChild = 0, DiamondIconChild = 1, AdvertIconChild = 2, PriceChild = 3, MaxMarkChild = 4, AdvertTextChild = 5;

    public Button? openGainsHamsterPageButton;
    public Button? upgradeSpeedGainsHamsterButton, upgradeWealthGainsHamsterButton, upgradePowerGainsHamsterButton;
    public Button? upgradeIronGainsHamsterButton, upgradeClownGainsHamsterButton, upgradeDoctorGainsHamsterButton;
    public Sprite? unlockButtonSprite, upgradeButtonSprite, noEnableUpgradeButtonSprite;

    /// <summary>The effect texts, in the order Speed, Wealth, Power, Iron, Clown, Doctor: what the grade gives and the next grade would.</summary>
    public List<Text?> upgradeIntroductionTexts = new();

    /// <summary>Names and descriptions, in the same order.</summary>
    public List<Text?> nameTexts = new();
    public List<Text?> descriptionTexts = new();
    public Text? titleText;

    public GameObject? gainsMousePage;

    protected override GameObject? View => gainsMousePage;

    protected override Button? EntryButton => openGainsHamsterPageButton;

    protected override string DiamondPlacement => GetDiamondPlacement;

    protected override string PageName => "research room";

    public override int EntranceOrder => EntranceOrders.ResearchRoom;

    public override void CheckEntrance() => GiveTheHamsterPageEntrance();

    /// <summary>The kind buttons in the order of <see cref="GainsKinds.InClaimOrder"/>.</summary>
    public Button?[] KindButtons => new[]
    {
        upgradeSpeedGainsHamsterButton, upgradeWealthGainsHamsterButton, upgradePowerGainsHamsterButton,
        upgradeIronGainsHamsterButton, upgradeClownGainsHamsterButton, upgradeDoctorGainsHamsterButton,
    };

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        SetText(titleText, Services.Strings.Localize("hamster_research_room"));
        var kinds = GainsKinds.InClaimOrder;
        var buttons = KindButtons;
        for (int i = 0; i < kinds.Length; i++)
        {
            var kind = kinds[i];
            SetText(At(nameTexts, i), Services.Strings.Localize(kind.NameKey));
            SetText(At(descriptionTexts, i), Services.Strings.Localize(kind.DescriptionKey));
            if (buttons[i] is { } button)
            {
                button.onClick += () => OnClickUpgrade(kind);
                if (kind.UnlockPrice() == 0)
                    SetText(Child<Text>(button, MainTextChild), Services.Strings.Localize("upgrade"));
            }
        }
    }

    // ---- entrance, opening and closing --------------------------------------------------------

    /// <summary>Shows the entry button once <see cref="EntranceOpen"/> allows it (it never hides it), and refreshes the hint.</summary>
    public void GiveTheHamsterPageEntrance()
    {
        ShowEntryButtonWhen(EntranceOpen(DataBase.GetInt(PlayerPrefKeys.MouseAmountGrade, 1), DataBase.GetInt(PlayerPrefKeys.CurrentLevel, 1)));
        ShowOrHideTip("");
    }

    protected override void OnClickOpen() => OnClickOpenGainsHamsterPage();

    public void OnClickOpenGainsHamsterPage()
    {
        ShowPage();
        SetButtonStates();
    }

    protected override void OnExiting(IPage? next)
    {
        base.OnExiting(next);
        ShowOrHideTip("");
    }

    protected override void OnDiamondsChanged(DiamondAmount diamonds) => ShowOrHideTip(diamonds.Text);

    // ---- unlocking and upgrading --------------------------------------------------------------

    public void OnClickUpgradeSpeedGainsHamster() => OnClickUpgrade(GainsKinds.Speed);
    public void OnClickUpgradeWealthGainsHamster() => OnClickUpgrade(GainsKinds.Wealth);
    public void OnClickUpgradePowerGainsHamster() => OnClickUpgrade(GainsKinds.Power);
    public void OnClickUpgradeIronGainsHamster() => OnClickUpgrade(GainsKinds.Iron);
    public void OnClickUpgradeClownGainsHamster() => OnClickUpgrade(GainsKinds.Clown);
    public void OnClickUpgradeDoctorGainsHamster() => OnClickUpgrade(GainsKinds.Doctor);

    private void OnClickUpgrade(GainsKind kind)
    {
        GameLogEvent.Log(kind.UpgradeEvent);
        HudFeedback.Vibrate();
        if (GameManager.IsGainsMouseUnlocked(kind.Type))
        {
            Services.Sounds.Play(Sound.LevelUpClick);
            Upgrade(kind);
        }
        else
        {
            // The button shows an advert where the table asks no diamonds, and a price where it does;
            // the press does what the button shows.
            int price = kind.UnlockPrice();
            if (price == 0)
                Video.Ask(UnlockPlacement, () =>
                {
                    GetGains(kind.Type);
                    SetButtonStates();
                });
            else if (GameManager.Current != null && TrySpend(price, noticeText, this))
            {
                GetGains(kind.Type);
                SetButtonStates();
            }
        }
        SetButtonStates();
    }

    /// <summary>Unlocks a kind: its flag, its first grade and its hamster on the floor.</summary>
    public void GetGains(MouseGainsType type) => GameManager.Current?.ObtainGainsMouse(type);

    public void UpgradeSpeedGains() => Upgrade(GainsKinds.Speed);
    public void UpgradeWealthGains() => Upgrade(GainsKinds.Wealth);
    public void UpgradePowerGains() => Upgrade(GainsKinds.Power);
    public void UpgradeIronGains() => Upgrade(GainsKinds.Iron);
    public void UpgradeClownGains() => Upgrade(GainsKinds.Clown);
    public void UpgradeDoctorGains() => Upgrade(GainsKinds.Doctor);

    /// <summary>One grade more for the diamonds of the current grade; refused without taking anything at the last grade.</summary>
    private void Upgrade(GainsKind kind)
    {
        var gm = GameManager.Current;
        if (gm == null)
            return;
        int grade = gm.GetGainsGrade(kind.Type);
        if (!GainsKinds.HasGrade(grade + 1))
            return;
        if (TrySpend(kind.UpgradeCostAt(grade), noticeText, this))
            gm.UpgradeGainsItem(kind.Type);
    }

    // ---- what the page shows -----------------------------------------------------------------

    public void SetButtonStates()
    {
        SetText(diamondAmountText, DiamondsText());
        var kinds = GainsKinds.InClaimOrder;
        var buttons = KindButtons;
        float diamonds = CurrencyManager.GetDiamonds();
        for (int i = 0; i < kinds.Length; i++)
        {
            var kind = kinds[i];
            int grade = GradeOf(kind);
            bool unlocked = GameManager.IsGainsMouseUnlocked(kind.Type);
            bool hasNext = GainsKinds.HasGrade(grade + 1);
            if (buttons[i] is { } button)
                SetKindButton(button, unlocked, hasNext, kind, grade, diamonds);
            // Grade row 1 is the locked kind and row 2 its first grade, so the player's grade is one less.
            ShowGrade(At(gradeTexts, i), unlocked, grade - 1);
            SetText(At(upgradeIntroductionTexts, i), EffectText(kind, grade, unlocked));
        }
    }

    private void SetKindButton(Button button, bool unlocked, bool hasNext, GainsKind kind, int grade, float diamonds)
    {
        HideChildren(button);
        if (!unlocked)
        {
            int price = kind.UnlockPrice();
            button.interactable = true;
            if (price == 0)
            {
                Look(button, unlockButtonSprite, true);
                Show(Child(button, AdvertIconChild), true);
                ShowText(button, AdvertTextChild, Services.Strings.Localize("unlock"));
                return;
            }
            Look(button, diamonds >= price ? unlockButtonSprite : noEnableUpgradeButtonSprite, diamonds >= price);
            ShowPrice(button, "unlock", price);
            return;
        }
        if (!hasNext)
        {
            // The last grade: no price, only the maximum mark.
            Look(button, noEnableUpgradeButtonSprite, false);
            Show(Child(button, MaxMarkChild), true);
            return;
        }
        int cost = kind.UpgradeCostAt(grade);
        Look(button, diamonds >= cost ? upgradeButtonSprite : noEnableUpgradeButtonSprite, diamonds >= cost);
        ShowPrice(button, "upgrade", cost);
    }

    private void ShowPrice(Button button, string key, int price)
    {
        ShowText(button, MainTextChild, Services.Strings.Localize(key));
        Show(Child(button, DiamondIconChild), true);
        ShowText(button, PriceChild, price.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// What a kind gives at the stored <paramref name="grade"/>: the first grade's effect while it is
    /// locked, else the current effect with the next grade's (or "MAX").
    /// </summary>
    public static string EffectText(GainsKind kind, int grade, bool unlocked)
    {
        // Unlocking raises the grade from row 1 to row 2: a locked kind's first grade is the next row.
        int shown = unlocked ? grade : grade + 1;
        bool hasNext = unlocked && GainsKinds.HasGrade(grade + 1);
        int speed = kind.SpeedFactorAt(shown), price = kind.PriceFactorAt(shown);
        int? nextSpeed = hasNext ? kind.SpeedFactorAt(grade + 1) : null, nextPrice = hasNext ? kind.PriceFactorAt(grade + 1) : null;
        return kind.Type switch
        {
            MouseGainsType.Speed or MouseGainsType.Doctor => EffectLine("speed_up", unlocked, speed, nextSpeed),
            MouseGainsType.Iron => EffectLine("speed_up", unlocked, speed, nextSpeed) + "\n"
                + EffectLine("price_up", unlocked, price, nextPrice, first: false),
            _ => EffectLine("price_up", unlocked, price, nextPrice),
        };
    }

    /// <summary>
    /// Lit when some kind could go one grade up with the diamonds there are, each tested with its own
    /// grade and whether or not it is unlocked yet.
    /// </summary>
    public void ShowOrHideTip(string _)
    {
        float diamonds = CurrencyManager.GetDiamonds();
        bool shown = false;
        foreach (var kind in GainsKinds.InClaimOrder)
        {
            int grade = GradeOf(kind);
            if (GainsKinds.HasGrade(grade + 1) && diamonds >= kind.UpgradeCostAt(grade))
            {
                shown = true;
                break;
            }
        }
        Tip?.Show(shown);
        if (IsOpen)
            SetButtonStates();
    }

    private static int GradeOf(GainsKind kind) =>
        GameManager.Current is { } gm ? gm.GetGainsGrade(kind.Type) : DataBase.GetInt(kind.GradeKey, 1);

    // ---- button parts ------------------------------------------------------------------------

    private static void Look(Button button, Sprite? sprite, bool interactable)
    {
        if (sprite != null && button.gameObject.GetComponent<Image>() is { } image)
            image.sprite = sprite;
        button.interactable = interactable;
    }

    private static void HideChildren(Button button)
    {
        var t = button.transform;
        for (int i = 0; i <= AdvertTextChild && i < t.childCount; i++)
            t.GetChild(i).gameObject.SetActive(false);
    }

    private static GameObject? Child(Button button, int index) =>
        index < button.transform.childCount ? button.transform.GetChild(index).gameObject : null;

    private static T? Child<T>(Button button, int index) where T : Component => Child(button, index)?.GetComponent<T>();

    private static void ShowText(Button button, int index, string text)
    {
        var child = Child(button, index);
        Show(child, true);
        SetText(child?.GetComponent<Text>(), text);
    }

    private static T? At<T>(List<T?> list, int i) where T : class => i < list.Count ? list[i] : null;
}
