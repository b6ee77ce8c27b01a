/*
 * Runs the player-level bar, spends coins for callers, switches the HUD's buttons by pack and
 * progress, and stages a level's finish. Awake wires the buttons, and half a second later
 * AfterStart draws the mission panel and shows the unlocked items. FinishInitializingTable
 * restores the saved bar, UpdatePowerEnergy fills it, and a full bar brings up the button whose
 * press raises the level. DisplaySuccessEffects hides the HUD and stops dragging, and NextLevel
 * undoes both. Progress is read from and written to DataBase under shared keys, so the fields here
 * and the saved values must change together.
 */
using System.Globalization;
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Ui;

/// <summary>
/// The heads-up display of a main-type scene: the player-level bar and its level-up button, the
/// mission panel, the Christmas entry and exit, the map button, the switches that show the HUD's
/// buttons as the game unlocks them, and the effects of a level's finish.
/// </summary>
public sealed partial class ViewManager : SingletonBehaviour<ViewManager>, IGameHud
{
    /// <summary>
    /// Log format for a level missing from the table; {0} takes the id that was looked up, which is
    /// upgradeLevel + 1.
    /// </summary>
    public const string MissingLevelRow = "------------upgradeLevel: {0}数据不存在";

    // ---- scene references ---------------------------------------------------------------------

    public Transform? upgradeables;
    public ParticleEffect? successEffects;
    public GameObject? fireworkEffects;
    public SuccessPageController? successPageController;
    public LevelUpPageController? levelUpPageController;
    public GameObject? settingPageController;
    public GameObject? catMonitorPageController;
    public GameObject? adPage;
    public GameObject? gainsPageButton, equipmentPageButton, shopPageButton, mapButton;
    public GameObject? coinAreaMask;

    public Text? currentMissionNameText, currentMissionProgressText;
    public Image? missionPercentImage;
    public Button? missionObj;
    public Text? missionReward;
    public Image? missionRewardIcon;
    public Image? missionIcon;

    public Button? christmasOpenButton, christmasBackButton;
    public GameObject? christmasGuide;

    /// <summary>The Christmas hint's page on the stack (its view is <see cref="christmasGuide"/>).</summary>
    public ChristmasGuidePageController? christmasGuidePage;

    // ---- set up by the HUD ----------------------------------------------------------------------

    public Button? upgradeButton;
    /// <summary>
    /// When unset, the label, the button and the bar's image are taken by Awake from the children
    /// of the level-up panel.
    /// </summary>
    public Text? upgradeButtonLabel;
    public Image? progressImage;
    /// <summary>
    /// The player's level, saved under UpgradeLevel. The bar fills towards the energy in the table
    /// row of the next level.
    /// </summary>
    public int upgradeLevel = 1;
    /// <summary>
    /// Energy gathered for the next level, in the unit of the row's GameLevelEnergy.
    /// UpdatePowerEnergy saves it with each addition.
    /// </summary>
    public float totalPowerEnergy;
    /// <summary>
    /// The level-up button's pulse. It is made once, paused, then played and rewound as needed, so
    /// it must not be killed before OnDestroy.
    /// </summary>
    public Tween? scaleTween;
    public Sequence? missionIconSequence;
    /// <summary>
    /// False while the Christmas hint has just appeared, when a tap on its mask is not yet taken as
    /// a dismissal.
    /// </summary>
    public bool christmasMaskEnable;

    /// <summary>The HUD's pages, which open and close through it; Esc, the floor's touch handling and the entrances ask it.</summary>
    public PageStack pageStack = new();

    private Tween? _missionRewardPulse;
    private Tween? _christmasButtonPulse;

    /// <summary>Spends coins through the HUD when there is one; the callback runs only on success.</summary>
    public static void SpendCoins(double amount, Action callback)
    {
        var hud = Current;
        if (hud != null)
            hud.ConsumeCoins(amount, callback);
        else if (CurrencyManager.ConsumeCoins(amount))
            callback();
    }

    protected override void Awake()
    {
        base.Awake();
        // A rejected duplicate stops before it subscribes to anything or starts a tween.
        if (IsRejectedDuplicate)
            return;
        _boosts = IFloorBoosts.Of(world);
        var panel = levelUpPageController?.transform;
        // The children are read by position: bar image, button, label. References that are already
        // set are kept, so the order matters only for the ones filled in here.
        if (panel != null && panel.childCount >= 3)
        {
            progressImage ??= panel.GetChild(0).gameObject.GetComponent<Image>();
            upgradeButton ??= panel.GetChild(1).gameObject.GetComponent<Button>();
            upgradeButtonLabel ??= panel.GetChild(2).gameObject.GetComponent<Text>();
        }
        if (progressImage != null)
            progressImage.fillAmount = 0f;
        upgradeLevel = DataBase.GetInt(PlayerPrefKeys.UpgradeLevel, 1);
        if (upgradeButton != null)
        {
            upgradeButton.onClick += OnUpgradeButtonClickAction;
            var t = upgradeButton.transform;
            // The target is 1.2 times the scale at this moment. Auto-kill is off so that the tween
            // can be rewound after a press and played again for the next level.
            scaleTween = t.TweenScale(t.localScale * 1.2f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear)
                .SetAutoKill(false);
            scaleTween.Pause();
        }
        if (missionObj != null)
            missionObj.onClick += OnObtainMissionRewardClick;
        if (christmasOpenButton != null)
            christmasOpenButton.onClick += OnOpenChristmasClick;
        if (christmasBackButton != null)
            christmasBackButton.onClick += OnExitChristmasClick;
        // The target lets OnDestroy cancel this call if the HUD goes within the half second.
        Tweens.DelayedCall(0.5f, AfterStart).SetTarget(this);
        _notationChanged = _ => RewriteMissionReward();
        GameWorld.Of(world).Notation.changed += _notationChanged;
    }

    protected override void OnDestroy()
    {
        // Ends the delayed calls that were targeted at this object. The other tweens have their
        // own fields and are killed one by one.
        Tweens.Kill(this);
        scaleTween?.Kill();
        missionIconSequence?.Kill();
        _missionRewardPulse?.Kill();
        _christmasButtonPulse?.Kill();
        // Null when Awake returned early for a duplicate, which then has no subscription to
        // remove.
        if (_notationChanged != null)
            GameWorld.Of(world).Notation.changed -= _notationChanged;
        base.OnDestroy();
    }

    private void AfterStart()
    {
        if (PackManager.current == PackType.Main)
            RefreshMission();
        ActivateUIItems(true);
    }

    public void ConsumeCoins(double amount, Action callback)
    {
        if (CurrencyManager.ConsumeCoins(amount))
            callback?.Invoke();
    }

    // ---- player level -------------------------------------------------------------------------

    public void FinishInitializingTable()
    {
        // The row of the next level holds the energy this level needs: at level 3, row 4 is read.
        // Without a row the bar and its label stay untouched.
        var row = TableManager.GetLevelsConfigByID(upgradeLevel + 1);
        if (row == null)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, MissingLevelRow, upgradeLevel + 1));
            return;
        }
        // The bar comes back as it was left; a save from before the bar was kept starts from the
        // current level's charge.
        float kept = DataBase.GetFloat(PlayerPrefKeys.UpgradeLevelPower, float.NaN);
        // NaN is the default for a missing key, so a kept 0 is restored as 0 while a missing value
        // takes the other branch. There, a saved charge of 0.4 and a row of 200 give 80.
        if (float.IsFinite(kept) && kept >= 0f)
            totalPowerEnergy = kept;
        else
            totalPowerEnergy += DataBase.GetFloat(PlayerPrefKeys.CurrentLevelPower, 0f) * row.GameLevelEnergy;
        // A row that needs no energy counts as full, which also avoids dividing by zero.
        if (progressImage != null && totalPowerEnergy > 0f)
            progressImage.fillAmount = row.GameLevelEnergy > 0f ? totalPowerEnergy / row.GameLevelEnergy : 1f;
        SetLevelLabel();
        // A bar saved full offers the level-up at once instead of waiting for the next energy.
        if (isBarFull)
            ShowLevelUpButton();
    }

    /// <summary>Empties the player-level bar (its reward was taken).</summary>
    public void EmptyLevelBar()
    {
        // Energy, image and saved value are cleared together. If the fill stayed at 1,
        // UpdatePowerEnergy would go on refusing energy; if the saved value stayed, the old bar
        // would return at the next start.
        totalPowerEnergy = 0f;
        if (progressImage != null)
            progressImage.fillAmount = 0f;
        DataBase.SetFloat(PlayerPrefKeys.UpgradeLevelPower, 0f);
    }

    /// <summary>
    /// Without an image the fill reads as 0, so such a HUD has no full bar.
    /// </summary>
    private float Fill => progressImage != null ? progressImage.fillAmount : 0f;

    /// <summary>
    /// The tolerance absorbs float rounding: 0.99995 is full, 0.999 is not. A fill above 1 would
    /// count as full too.
    /// </summary>
    public bool isBarFull => Fill != 0f && 1f - Fill < 0.0001f;

    public void UpdatePowerEnergy(float powerEnergy)
    {
        // A full bar takes no more energy; what arrives is dropped until the bar is emptied. The
        // call that fills the bar does not show the button, the next one does: with a row of 100,
        // 90 plus 20 fills it, and the following call lands here.
        if (isBarFull)
        {
            ShowLevelUpButton();
            return;
        }
        totalPowerEnergy += powerEnergy;
        DataBase.SetFloat(PlayerPrefKeys.UpgradeLevelPower, totalPowerEnergy);
        var row = TableManager.GetLevelsConfigByID(upgradeLevel + 1);
        if (row == null)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, MissingLevelRow, upgradeLevel + 1));
            return;
        }
        if (progressImage != null)
            progressImage.fillAmount = row.GameLevelEnergy > 0f ? totalPowerEnergy / row.GameLevelEnergy : 1f;
        SetLevelLabel();
    }

    /// <summary>
    /// Swaps the bar and its label for the pulsing button. UpdatePowerEnergy calls this repeatedly
    /// while the bar is full, and the activeSelf check lets it act once per showing.
    /// </summary>
    private void ShowLevelUpButton()
    {
        if (upgradeButton == null || upgradeButton.gameObject.activeSelf)
            return;
        upgradeButton.gameObject.SetActive(true);
        // The guide is asked for only at player level 1 and while its flag is still 0.
        if (upgradeLevel == 1 && DataBase.GetInt(PlayerPrefKeys.UpgradeGuide, 0) == 0)
            Services.Guide?.ShowUpgradeGuide();
        upgradeButtonLabel?.gameObject.SetActive(false);
        progressImage?.gameObject.SetActive(false);
        scaleTween?.Play();
    }

    /// <summary>
    /// The level the label was last written for; -1 matches no level and forces a write.
    /// </summary>
    private int _labelLevel = -1;

    private void SetLevelLabel()
    {
        // The label changes once per player level; keep the frame free of new strings.
        if (upgradeButtonLabel == null || _labelLevel == upgradeLevel)
            return;
        _labelLevel = upgradeLevel;
        upgradeButtonLabel.text = "Level " + upgradeLevel.ToString(CultureInfo.InvariantCulture);
    }

    public void OnUpgradeButtonClickAction()
    {
        float fill = Fill;
        // A partly filled bar refuses the press: at 0.5 the method returns, at 1 it goes on.
        if (fill > 0f && 1f - fill > 0.0001f)
            return;
        var basic = TableManager.GetBasicConfigByID(1);
        // At the maximum level a press does nothing. Without the basic row there is no upper limit
        // to check.
        if (basic != null && upgradeLevel >= basic.MaxGameLevel)
            return;
        GameLogEvent.Log("custom_level_finish");
        if (upgradeLevel is 1 or 5 or 10 or 20 or 40 or 100)
            GameLogEvent.Log("custom_level_finish_" + upgradeLevel.ToString(CultureInfo.InvariantCulture));
        // The page opens before the level is raised, so whatever reads upgradeLevel while it opens
        // sees the level just finished.
        ShowLevelUpPage();
        upgradeLevel++;
        if (basic != null && upgradeLevel >= basic.MaxGameLevel && upgradeButtonLabel != null)
        {
            upgradeButtonLabel.text = "Level MAX";
            // Marking the label as written for this level keeps SetLevelLabel from replacing
            // "Level MAX" with the number.
            _labelLevel = upgradeLevel;
        }
        DataBase.SetInt(PlayerPrefKeys.UpgradeLevel, upgradeLevel);
        // Returns the button to its starting scale. The bar is not emptied here; that is left to
        // EmptyLevelBar.
        scaleTween?.Rewind();
    }

    public void ShowLevelUpPage()
    {
        var page = levelUpPageController;
        if (page == null)
            return;
        page.Open();
        page.SetRewardText();
        page.SetButton();
        page.ShowCloseButton();
    }

    // ---- showing and hiding ------------------------------------------------------------------

    public void ActivateUIItems(bool isActive)
    {
        // Shows or hides the HUD's items. Most follow isActive directly; the ones below also
        // depend on the pack and on saved progress.
        upgradeables?.gameObject.SetActive(isActive);
        adPage?.SetActive(isActive);
        levelUpPageController?.gameObject.SetActive(isActive);
        settingPageController?.SetActive(isActive);
        shopPageButton?.SetActive(isActive);
        catMonitorPageController?.SetActive(isActive);
        mapButton?.SetActive(isActive);
        bool main = PackManager.current == PackType.Main;
        if (main && missionObj != null)
            missionObj.gameObject.SetActive(isActive && !MissionManager.Instance.IsMissionSystemOver);
        int amountGrade = DataBase.GetInt(PlayerPrefKeys.MouseAmountGrade, 1);
        int level = DataBase.GetInt(PlayerPrefKeys.CurrentLevel, 1);
        // While the entrance is locked the button is not touched in either direction, so hiding
        // the HUD does not hide it here.
        if (GainsMouseController.EntranceOpen(amountGrade, level))
            gainsPageButton?.SetActive(isActive);
        // Either value is enough: grade 6 at level 1 passes, grade 5 at level 5 does not.
        if (amountGrade > 5 || level > 5)
            equipmentPageButton?.SetActive(isActive);
        // The mask works the other way round and is active while the HUD is hidden.
        coinAreaMask?.SetActive(!isActive);
        if (main && christmasOpenButton != null)
        {
            // The Christmas entry appears from level 3 on. Its first child shows only until the
            // Christmas scene has been entered once.
            if (level > 2)
            {
                christmasOpenButton.gameObject.SetActive(isActive);
                if (christmasOpenButton.transform.childCount > 0)
                    christmasOpenButton.transform.GetChild(0).gameObject.SetActive(
                        DataBase.GetInt(PlayerPrefKeys.HasShowChristmasScene, 0) == 0);
            }
            else
                christmasOpenButton.gameObject.SetActive(false);
        }
        if (PackManager.current == PackType.Christmas)
            christmasBackButton?.gameObject.SetActive(isActive);
    }

    // ---- level finish -------------------------------------------------------------------------

    /// <summary>The level's finish clears the screen: the pages that go with it exit, and the Christmas hint goes.</summary>
    public void ClosePages()
    {
        pageStack.ExitAll(ClosesAtLevelFinish);
        // Only the view is hidden. FinishChristmasGuide is not stored, so the hint can still be
        // shown later.
        christmasGuide?.SetActive(false);
    }

    /// <summary>
    /// Kept in a static field so that one delegate serves every call.
    /// </summary>
    private static readonly Func<IPage, bool> ClosesAtLevelFinish = static page => page.ClosesAtLevelFinish;

    public void DisplayFireworkEffects()
    {
        if (fireworkEffects == null)
            return;
        fireworkEffects.SetActive(true);
        // The search includes inactive children, so an effect that is switched off below the root
        // is found too.
        fireworkEffects.GetComponentInChildren<ParticleEffect>(true)?.Play();
    }

    public void DisplaySuccessEffects()
    {
        int level = DataBase.GetInt(PlayerPrefKeys.CurrentLevel, 1);
        VestraAppInteraction.GameCompleteLevel(level, true, "");
        ActivateUIItems(false);
        if (successEffects != null)
        {
            successEffects.gameObject.SetActive(true);
            successEffects.Play();
        }
        // After an offer that is still up (the player came back during the finish), not over it.
        if (successPageController != null)
            pageStack.OpenWhenFree(successPageController, successPageController.Open);
        // ActivateUIItems skips these two while they are locked, so they are switched off
        // explicitly for the finish.
        equipmentPageButton?.SetActive(false);
        gainsPageButton?.SetActive(false);
        Services.SceneDrag?.SetDragEnabled(false);
    }

    public void NextLevel()
    {
        // The buttons are chosen by the CurrentLevel saved at this moment, before LevelFlow is
        // asked to move on.
        ActivateUIItems(true);
        Services.AdOffers?.AfterSuccessConfigAd();
        // In the Christmas pack at level 7 the camera goes back instead of the next level
        // starting. Dragging is allowed again in both cases.
        if (PackManager.current == PackType.Christmas && DataBase.GetInt(PlayerPrefKeys.CurrentLevel, 1) == 7)
            Services.LevelFlow?.CameraBack();
        else
            Services.LevelFlow?.NextLevel(false);
        Services.SceneDrag?.SetDragEnabled(true);
    }

    public void ResetLevelData()
    {
        CurrencyManager.ClearCoins();
        upgradeLevel = 1;
        DataBase.SetInt(PlayerPrefKeys.UpgradeLevel, 1);
        // Forgetting the written level forces the label to be redrawn, even if it was last written
        // for level 1.
        _labelLevel = -1;
        SetLevelLabel();
    }
}
