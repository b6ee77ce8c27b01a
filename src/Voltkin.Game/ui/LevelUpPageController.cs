/*
 * Runs the reward page offered after a player level-up and hands the HUD back to its progress bar
 * afterwards. SetRewardText works out the payout and stores it, SetButton shows whether the
 * diamonds suffice, and ShowCloseButton holds back the plain exit for a moment. The close, video
 * and diamond handlers all end in the private Close, which pays the amount it is given. They use
 * the stored reward and don't recompute it, so SetRewardText has to run before the player can
 * choose.
 */
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Ui;

/// <summary>
/// The level-up panel of the HUD. Its children are, in order, the player-level bar, the level-up
/// button, the level label and the reward page. Once the player levels up the reward page offers
/// some minutes of income: plainly, or four times for a rewarded video or 10 diamonds.
/// </summary>
public sealed class LevelUpPageController : Page<LevelUpPageController>
{
    public const int DiamondPrice = 10;
    public const double RewardMultiplier = 4;
    public const float CloseButtonDelay = 1.5f;

    /// <summary>Minutes of income when the levels table has no row for the coming player level.</summary>
    public const float FallbackMinutes = 2f;

    public Text? titleText, videoText, diamondText, rewardText;
    public Button? upgradeButton;
    public Image? progressImage;
    public Text? upgradeButtonLabel;
    public List<Sprite?> button_bgs = new();
    public List<Color> buttonBgColors = new();
    public Image? diamondButtonBg;
    public Button? consumeDiamondsButton;
    public Button? playAdButton;
    public double reward;
    public Button? closeButton;
    public Tween? timer;

    /// <summary>The diamond-button background in use: 0 with enough diamonds, else 1.</summary>
    public int diamondButtonBgIndex { get; private set; }

    /// <summary>
    /// Found by position: reordering the children changes which object opens and closes as the
    /// page. With fewer than four children there is no page.
    /// </summary>
    private GameObject? RewardPage => transform.childCount >= 4 ? transform.GetChild(3).gameObject : null;

    /// <summary>The reward page is open (the panel itself, bar and button, is part of the HUD).</summary>
    public bool isOpen => IsOpen;

    protected override GameObject? View => RewardPage;

    /// <summary>
    /// Going back follows the close button's visibility, so it can't skip the delay set by
    /// ShowCloseButton.
    /// </summary>
    public override bool CanGoBack => closeButton != null && closeButton.gameObject.activeInHierarchy;

    public override void GoBack() => OnClickClose();

    protected override void Awake()
    {
        base.Awake();
        // A rejected duplicate stops here, before it hooks any click handler.
        if (IsRejectedDuplicate)
            return;
        if (transform.childCount >= 3)
        {
            // References that are already set win; child order only fills the gaps.
            progressImage ??= transform.GetChild(0).gameObject.GetComponent<Image>();
            upgradeButton ??= transform.GetChild(1).gameObject.GetComponent<Button>();
            upgradeButtonLabel ??= transform.GetChild(2).gameObject.GetComponent<Text>();
        }
        if (titleText != null)
            titleText.text = Services.Strings.Localize("level_up");
        string x4 = Services.Strings.Localize("get") + " x4";
        if (videoText != null)
            videoText.text = x4;
        if (diamondText != null)
            diamondText.text = x4;
        if (closeButton != null)
            closeButton.onClick += OnClickClose;
        if (playAdButton != null)
            playAdButton.onClick += OnClickPlayAdButton;
        if (consumeDiamondsButton != null)
            consumeDiamondsButton.onClick += OnClickConsumeDiamondButton;
    }

    protected override void OnDestroy()
    {
        // A pending delayed call would otherwise still reach for the close button after this
        // object is gone.
        timer?.Kill();
        base.OnDestroy();
    }

    public void SetRewardText()
    {
        // The saved level defaults to 1, so a fresh save looks up the row of level 2.
        int coming = DataBase.GetInt(PlayerPrefKeys.UpgradeLevel, 1) + 1;
        var row = TableManager.GetLevelsConfigByID(coming);
        float minutes = row != null ? row.GameLevelTime : FallbackMinutes;
        // Without a row, live gains of 500 give 2 * 500 = 1000, or 4000 through the video or the
        // diamonds.
        reward = minutes * Services.Income.LiveGains;
        if (rewardText != null)
            rewardText.text = reward.ConvertToLargeNumber();
    }

    public void SetButton()
    {
        // Exactly 10 diamonds is enough. The index picks from both lists below, and a missing
        // entry leaves the current sprite or colour in place.
        diamondButtonBgIndex = CurrencyManager.GetDiamonds() >= DiamondPrice ? 0 : 1;
        if (diamondButtonBg == null)
            return;
        if (diamondButtonBgIndex < button_bgs.Count && button_bgs[diamondButtonBgIndex] != null)
            diamondButtonBg.sprite = button_bgs[diamondButtonBgIndex];
        if (diamondButtonBgIndex < buttonBgColors.Count)
            diamondButtonBg.color = buttonBgColors[diamondButtonBgIndex];
    }

    public void ShowCloseButton()
    {
        // Without this, the timer of an earlier call could reveal the button before the new delay
        // is over.
        timer?.Kill();
        closeButton?.gameObject.SetActive(false);
        timer = Tweens.DelayedCall(CloseButtonDelay, () => closeButton?.gameObject.SetActive(true)).SetTarget(this);
    }

    public void OnClickClose()
    {
        Services.Sounds.Play(Sound.Click);
        Close(reward);
    }

    public void OnClickPlayAdButton()
    {
        Services.Sounds.Play(Sound.Click);
        // Payment sits in the callback, so asking for the video neither pays nor closes the page.
        Video.Ask("level_upgrade_double", () => Close(reward * RewardMultiplier));
    }

    public void OnClickConsumeDiamondButton()
    {
        Services.Sounds.Play(Sound.Click);
        // When the diamonds can't be taken, nothing is paid and the page stays open.
        if (CurrencyManager.ConsumeDiamonds(DiamondPrice))
            Close(reward * RewardMultiplier);
    }

    private void Close(double amount)
    {
        // This is the inherited overload without an amount, which closes only the page; the lines
        // after it restore the HUD.
        Close();
        closeButton?.gameObject.SetActive(false);
        upgradeButton?.gameObject.SetActive(false);
        progressImage?.gameObject.SetActive(true);
        upgradeButtonLabel?.gameObject.SetActive(true);
        Services.RewardFlyIn.Play(transform.position, 20, amount, false);
        if (progressImage != null)
            progressImage.fillAmount = 0f;
        ViewManager.Current?.EmptyLevelBar();
        // A choice made within the first 1.5 seconds leaves the reveal pending, and it would
        // switch the close button on again after the page has closed.
        timer?.Kill();
        timer = null;
    }
}
