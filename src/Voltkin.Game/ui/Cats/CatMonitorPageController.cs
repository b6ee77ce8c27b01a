using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Sdk;
using Voltkin.Game.Tables;
using static Voltkin.Game.Ui.DiamondPageParts;

namespace Voltkin.Game.Ui;

/// <summary>
/// The supervisor-cat page: one cat for each of the areas A to F, unlocked once for diamonds or a
/// rewarded advert (after enough hamsters), then the speed and price cats grade by grade for
/// diamonds. A mask covers a cat while the hamsters are too few; the cats' live models show above
/// their buttons.
/// </summary>
public sealed class CatMonitorPageController : DiamondPage<CatMonitorPageController>, ICatPageHint
{
    public const string OpenEvent = "cat_monitor_button_click";
    public const string UpgradeEventFormat = "cat_monitor_upgrade_{0}";
    public const string UnlockPlacement = "cat_unlock";
    public const string GetDiamondPlacement = "cat_page_get_diamond";

    public Button? openCarMonitorPageButton;
    public Text? titleText;
    public Button? upgradeCatAButton, upgradeCatBButton, upgradeCatCButton, upgradeCatDButton, upgradeCatEButton, upgradeCatFButton;
    public Sprite? unlockButtonSprite, upgradeButtonSprite, noEnableUpgradeButtonSprite;

    /// <summary>What each area's cat does, the cats' names and their effect (now and at the next grade), cats 1 to 6.</summary>
    public List<Text?> upgradeFunctionTexts = new();
    public List<Text?> upgradeNameTexts = new();
    public List<Text?> upgradeIntroductionTexts = new();

    /// <summary>The masks over the cats while the hamsters are too few, each with a text child.</summary>
    public List<GameObject?> maskList = new();

    public GameObject? catMonitorPage;

    protected override GameObject? View => catMonitorPage;

    protected override Button? EntryButton => openCarMonitorPageButton;

    protected override string DiamondPlacement => GetDiamondPlacement;

    protected override string PageName => "cat page";

    public override int EntranceOrder => EntranceOrders.CatPage;

    public override void CheckEntrance() => GiveMonitorPageEntrance();

    /// <summary>The cat buttons, cats 1 to 6.</summary>
    public Button?[] CatButtons => new[]
    {
        upgradeCatAButton, upgradeCatBButton, upgradeCatCButton, upgradeCatDButton, upgradeCatEButton, upgradeCatFButton,
    };

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        var buttons = CatButtons;
        for (int i = 0; i < buttons.Length; i++)
        {
            int areaIndex = i + 1;
            if (buttons[i] != null)
                buttons[i]!.onClick += () => OnClickUpgradeCat(areaIndex);
            SetText(At(upgradeFunctionTexts, i),
                Services.Strings.Localize(string.Format(CultureInfo.InvariantCulture, "area_{0}_skill_info", areaIndex)));
        }
    }

    // ---- entrance, opening and closing --------------------------------------------------------

    /// <summary>Shows the entry button once the stored amount grade reaches the first cat's requirement, and refreshes the hint.</summary>
    public void GiveMonitorPageEntrance()
    {
        // As the page has it: the stored amount grade against the first cat's hamster count.
        ShowEntryButtonWhen(DataBase.GetInt(PlayerPrefKeys.MouseAmountGrade, 1) >= CatManager.GetCatMaskRequired(1));
        ShowOrHideTip();
    }

    protected override void OnClickOpen() => OnClickOpenCatMonitorPage();

    public void OnClickOpenCatMonitorPage()
    {
        GameLogEvent.Log(OpenEvent);
        DataBase.SetInt(PlayerPrefKeys.HasShowCatPage, 1);
        var areas = UnlockAreaList.Load();
        if (areas.Count > 0)
        {
            areas.MarkAllSeen();
            areas.Save();
        }
        ShowOrHideTip();
        ShowPage();

        SetText(titleText, Services.Strings.Localize("supervisor_cat"));
        for (int i = 0; i < CatKinds.Count; i++)
            SetText(At(upgradeNameTexts, i), CatManager.GetCatName(i + 1));
        UpdateMasks();
        UpdateAllButtons();
    }

    // ---- unlocking and upgrading --------------------------------------------------------------

    /// <summary>A press on cat <paramref name="areaIndex"/>'s button (1 to 6): unlock it, or one grade more.</summary>
    public void OnClickUpgradeCat(int areaIndex)
    {
        HudFeedback.Vibrate();
        if (CatKinds.Of(areaIndex) == null)
            return;
        if (!CatManager.IsCatUnlocked(areaIndex))
        {
            int price = CatManager.GetCatUnlockRequired(areaIndex);
            if (price == 0)
                Video.Ask(UnlockPlacement, () =>
                {
                    GetGains(areaIndex);
                    UpdateAllButtons();
                    GameManager.Current?.UpdateCatState();
                    LogUpgrade(areaIndex);
                });
            else if (TrySpend(price, noticeText, this))
            {
                Services.Sounds.Play(Sound.Click);
                GetGains(areaIndex);
                GameManager.Current?.UpdateCatState();
                LogUpgrade(areaIndex);
            }
        }
        else
        {
            int grade = CatManager.GetCatGrade(areaIndex);
            if (grade < CatManager.MaxGrade())
            {
                int cost = CatManager.GetCatSkillCost(areaIndex, grade);
                // A step the table prices at nothing is offered for an advert, as its button shows.
                if (cost == 0)
                    Video.Ask(UnlockPlacement, () =>
                    {
                        RaiseGrade(areaIndex, grade);
                        UpdateAllButtons();
                    });
                else if (TrySpend(cost, noticeText, this))
                    RaiseGrade(areaIndex, grade);
            }
        }
        UpdateAllButtons();
    }

    private void RaiseGrade(int areaIndex, int grade)
    {
        Services.Sounds.Play(Sound.LevelUpClick);
        DataBase.SetInt(CatManager.GetCatGradeKey(areaIndex), grade + 1);
        // Unlocking again marks the status and raises the skill's events, so the new factor counts at once.
        GetGains(areaIndex);
        LogUpgrade(areaIndex);
    }

    /// <summary>Unlocks cat <paramref name="areaIndex"/> and lets its skill take effect.</summary>
    public void GetGains(int areaIndex)
    {
        CatManager.MarkUnlock(areaIndex);
        GameManager.Current?.UpgradeCatMonitor((CatSkillType)CatManager.GetCatSkill(areaIndex));
    }

    private static void LogUpgrade(int areaIndex) =>
        GameLogEvent.Log(string.Format(CultureInfo.InvariantCulture, UpgradeEventFormat, areaIndex));

    // ---- what the page shows -----------------------------------------------------------------

    public void UpdateAllButtons()
    {
        SetText(diamondAmountText, DiamondsText());
        float diamonds = CurrencyManager.GetDiamonds();
        var buttons = CatButtons;
        for (int i = 0; i < buttons.Length; i++)
            UpdateButtonState(i + 1, buttons[i], diamonds);
    }

    private void UpdateButtonState(int index, Button? button, float diamonds)
    {
        var skill = (CatSkillType)CatManager.GetCatSkill(index);
        int grade = CatManager.GetCatGrade(index);
        bool unlocked = CatManager.IsCatUnlocked(index);
        // A no-sleep cat has one way of being: no grade to show.
        ShowGrade(At(gradeTexts, index - 1), unlocked && skill != CatSkillType.NoSleep, grade);
        if (At(upgradeIntroductionTexts, index - 1) is { } effect)
        {
            effect.gameObject.SetActive(skill != CatSkillType.NoSleep);
            effect.text = EffectText(skill, index, grade, unlocked);
        }
        if (button == null || button.gameObject.GetComponent<CatButtonScript>() is not { } parts)
            return;

        if (unlocked)
        {
            // A no-sleep cat has no grades: once unlocked it needs no button.
            button.gameObject.SetActive(skill != CatSkillType.NoSleep);
            int cost = CatManager.GetCatSkillCost(index, grade);
            if (grade >= CatManager.MaxGrade())
            {
                parts.ShowParts(advertIcon: false, advertLabel: false, diamondIcon: false, mainLabel: false, price: false, max: true);
                SetText(parts.mainText, Services.Strings.Localize("max"));
                Look(button, noEnableUpgradeButtonSprite);
            }
            else if (cost > 0)
            {
                parts.ShowParts(advertIcon: false, advertLabel: false, diamondIcon: true, mainLabel: true, price: true, max: false);
                SetText(parts.priceText, cost.ToString(CultureInfo.InvariantCulture));
                SetText(parts.mainText, Services.Strings.Localize("upgrade"));
                Look(button, diamonds >= cost ? upgradeButtonSprite : noEnableUpgradeButtonSprite);
            }
            else
            {
                parts.ShowParts(advertIcon: true, advertLabel: true, diamondIcon: false, mainLabel: false, price: false, max: false);
                SetText(parts.unlockText, Services.Strings.Localize("upgrade"));
                Look(button, upgradeButtonSprite);
            }
            return;
        }

        button.gameObject.SetActive(true);
        int price = CatManager.GetCatUnlockRequired(index);
        if (price > 0)
        {
            parts.ShowParts(advertIcon: false, advertLabel: false, diamondIcon: true, mainLabel: true, price: true, max: false);
            SetText(parts.mainText, Services.Strings.Localize("unlock"));
            SetText(parts.priceText, price.ToString(CultureInfo.InvariantCulture));
            Look(button, diamonds >= price ? upgradeButtonSprite : noEnableUpgradeButtonSprite);
        }
        else
        {
            parts.ShowParts(advertIcon: true, advertLabel: true, diamondIcon: false, mainLabel: false, price: false, max: false);
            SetText(parts.unlockText, Services.Strings.Localize("unlock"));
            Look(button, unlockButtonSprite);
        }
    }

    /// <summary>
    /// What cat <paramref name="index"/> gives: before its unlock what its first grade gives, after it the
    /// current effect with the next grade's (or "MAX"); both lines for a speed-and-price cat, nothing
    /// for a cat without a factor.
    /// </summary>
    public static string EffectText(CatSkillType skill, int index, int grade, bool unlocked)
    {
        // A cat is unlocked at grade 1, so before the unlock the grade stored is the first one's.
        int factor = CatManager.GetCatSkillFactor(index, grade);
        int? next = unlocked && grade < CatManager.MaxGrade() ? CatManager.GetCatSkillFactor(index, grade + 1) : null;
        return skill switch
        {
            CatSkillType.SpeedUp => EffectLine("speed_up", unlocked, factor, next),
            CatSkillType.PriceUp => EffectLine("price_up", unlocked, factor, next),
            CatSkillType.SpeedAndPriceUp => EffectLine("speed_up", unlocked, factor, next) + "\n"
                + EffectLine("price_up", unlocked, factor, next, first: false),
            _ => "",
        };
    }

    /// <summary>A cat still locked stays masked while the hamsters are fewer than it asks for.</summary>
    public void UpdateMasks()
    {
        int hamsters = GameManager.Current is { } gm ? TableManager.GetGradesConfigByID(gm.mouseAmountGrade)?.MouseAmount ?? 0 : 0;
        for (int i = 0; i < CatKinds.Count; i++)
        {
            var mask = At(maskList, i);
            if (mask == null)
                continue;
            int index = i + 1;
            int required = CatManager.GetCatMaskRequired(index);
            bool masked = !CatManager.IsCatUnlocked(index) && hamsters < required;
            mask.SetActive(masked);
            if (masked)
                SetText(mask.GetComponentInChildren<Text>(true),
                    Services.Strings.Localize("unlock_more_hamster").Replace("%@", required.ToString(CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>
    /// Lit until the page has been opened once; after that, while an area unlocked since is unseen, or
    /// while an unlocked speed or price cat can be upgraded with the diamonds there are.
    /// </summary>
    public void ShowOrHideTip()
    {
        bool shown;
        if (DataBase.GetInt(PlayerPrefKeys.HasShowCatPage, 0) == 0)
            shown = true;
        else
            shown = UnlockAreaList.Load().HasUnseen || AnyCatAffordable(CurrencyManager.GetDiamonds());
        Tip?.Show(shown);
    }

    private static bool AnyCatAffordable(float diamonds)
    {
        int max = CatManager.MaxGrade();
        foreach (var cat in CatKinds.All)
        {
            if (!CatManager.IsCatUnlocked(cat.Index) || CatManager.GetCatSkill(cat.Index) == (int)CatSkillType.NoSleep)
                continue;
            int grade = CatManager.GetCatGrade(cat.Index);
            if (grade < max && diamonds >= CatManager.GetCatSkillCost(cat.Index, grade))
                return true;
        }
        return false;
    }

    protected override void OnDiamondsChanged(DiamondAmount diamonds)
    {
        ShowOrHideTip();
        if (IsOpen)
            UpdateAllButtons();
    }

    private static void Look(Button button, Sprite? sprite)
    {
        if (sprite != null && button.gameObject.GetComponent<Image>() is { } image)
            image.sprite = sprite;
    }

    private static T? At<T>(List<T?> list, int i) where T : class => i >= 0 && i < list.Count ? list[i] : null;
}
