/*
 * Keeps the mission panel in step with MissionManager and runs the Christmas hint and the scene
 * changes to and from Christmas and the map. RefreshMission redraws the panel from one snapshot,
 * while Update rewrites just the coin amount of a claimable reward between those redraws. A click
 * claims the reward and hands the amount to the fly-in. The hint is opened through the page stack
 * where it has a page, and its ends meet in HideChristmasGuide. The tween fields are shared with
 * OnDestroy, which kills what still runs.
 */
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk;

namespace Voltkin.Game.Ui;

// The mission panel and the Christmas pack's ways in and out.
public sealed partial class ViewManager
{
    public const string DiamondIconPath = "Images/diamond_icon";
    public const string DollarIconPath = "Images/dollar_icon";
    public const string MissionIconPath = "Images/mission_icon";
    public const string MissionIconRightPath = "Images/mission_icon_right";

    /// <summary>Seconds between two updates of a claimable coin reward's amount, which grows with the income.</summary>
    public const float MissionRewardRefreshSeconds = 0.5f;

    /// <summary>
    /// Counts down in unscaled seconds. It starts at zero, so the first frame with a visible badge
    /// writes the amount at once.
    /// </summary>
    private float _missionRewardRefreshLeft;

    /// <summary>
    /// The handler is kept in a field so that OnDestroy can remove the same delegate that Awake
    /// added.
    /// </summary>
    private Action<AmountNotation>? _notationChanged;

    // A new notation shows the badge's amount again in the same frame.
    private void RewriteMissionReward()
    {
        // With zero left, the subtraction in the next call cannot stay above zero, so the amount
        // is rewritten without waiting out the half second.
        _missionRewardRefreshLeft = 0f;
        KeepMissionRewardCurrent();
    }

    protected override void Update() => KeepMissionRewardCurrent();

    // The badge shows what a claim pays, and a claim pays what the badge shows last: the amount is
    // shown again as the income changes.
    private void KeepMissionRewardCurrent()
    {
        // A hidden badge also stops the countdown, which goes on from where it stood when the
        // badge is shown again.
        if (missionReward == null || !missionReward.gameObject.activeInHierarchy)
            return;
        _missionRewardRefreshLeft -= Time.unscaledDeltaTime;
        if (_missionRewardRefreshLeft > 0f)
            return;
        _missionRewardRefreshLeft = MissionRewardRefreshSeconds;
        var missions = MissionManager.Instance;
        // A mission that pays diamonds has a non-zero diamond reward and is left alone; what
        // follows the income here is the coin amount.
        if (missions.IsMissionSystemOver || missions.currentMissionRewardDiamond != 0)
            return;
        // This text must be built exactly as in RefreshMission, or the badge would change its look
        // between the two writers.
        string text = Services.Strings.Localize("get") + "    " + missions.GetPanel(Services.Income.LiveGains).RewardAmountText;
        if (text != missionReward.text)
            missionReward.text = text;
    }

    /// <summary>
    /// Redraws the panel from the current mission. It can be called repeatedly: running tweens are
    /// kept rather than started a second time.
    /// </summary>
    public void RefreshMission()
    {
        if (PackManager.current != PackType.Main || missionObj == null)
            return;
        var missions = MissionManager.Instance;
        if (missions.IsMissionSystemOver)
        {
            missionObj.gameObject.SetActive(false);
            return;
        }
        missionObj.gameObject.SetActive(true);
        var panel = missions.GetPanel(Services.Income.LiveGains);
        if (currentMissionNameText != null)
            currentMissionNameText.text = panel.Description;
        if (currentMissionProgressText != null)
            currentMissionProgressText.text = panel.ProgressText;
        if (missionPercentImage != null)
            missionPercentImage.fillAmount = panel.Fill;
        if (missionReward != null)
            missionReward.text = Services.Strings.Localize("get") + "    " + panel.RewardAmountText;
        if (missionRewardIcon != null)
            missionRewardIcon.sprite = LoadSprite(panel.RewardIcon);

        // An unfinished mission shows its name and a plain icon and takes no clicks; a finished
        // one swaps the name for the reward badge, animates and becomes clickable.
        if (!panel.CanClaim)
        {
            currentMissionNameText?.gameObject.SetActive(true);
            missionReward?.gameObject.SetActive(false);
            StopMissionTweens();
            if (missionIcon != null)
                missionIcon.sprite = LoadSprite(MissionIconPath);
            missionObj.interactable = false;
            return;
        }
        currentMissionNameText?.gameObject.SetActive(false);
        if (missionReward != null)
        {
            missionReward.gameObject.SetActive(true);
            // The pulse is created just when the field is null, so repeated refreshes do not stack
            // tweens. It grows for half a second and shrinks for half a second.
            _missionRewardPulse ??= missionReward.transform.TweenScale(1.2f, 0.5f)
                .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        }
        if (missionIcon != null)
        {
            missionIcon.sprite = LoadSprite(MissionIconRightPath);
            // A sequence that has ended or been killed may still sit in the field, so IsActive is
            // asked as well as null.
            if (missionIconSequence == null || !missionIconSequence.IsActive)
            {
                var t = missionIcon.transform;
                // The start angle equals the end angle of the sequence: -15 to 5 to -15 in 0.8
                // seconds. Restart therefore loops without a visible jump; changing one angle
                // means changing the other.
                t.localEulerAngles = new Vector3(0f, 0f, -15f);
                missionIconSequence = Tweens.Sequence()
                    .Append(t.TweenLocalRotate(new Vector3(0f, 0f, 5f), 0.4f).SetEase(Ease.Linear))
                    .Append(t.TweenLocalRotate(new Vector3(0f, 0f, -15f), 0.4f).SetEase(Ease.Linear));
                missionIconSequence.SetLoops(-1, LoopType.Restart);
            }
        }
        missionObj.interactable = true;
    }

    /// <summary>
    /// Clearing the fields matters as much as the kill, because RefreshMission reads null as "not
    /// running" and starts the tweens anew.
    /// </summary>
    private void StopMissionTweens()
    {
        missionIconSequence?.Kill();
        missionIconSequence = null;
        _missionRewardPulse?.Kill();
        _missionRewardPulse = null;
    }

    /// <summary>
    /// Slides the panel 500 units to the left in one second and only then deactivates it. Without a
    /// RectTransform there is nothing to slide, so it goes at once.
    /// </summary>
    public void HideMission()
    {
        if (PackManager.current != PackType.Main || missionObj == null)
            return;
        var rt = missionObj.transform as RectTransform;
        if (rt == null)
        {
            missionObj.gameObject.SetActive(false);
            return;
        }
        var go = missionObj.gameObject;
        rt.TweenAnchorPosX(rt.anchoredPosition.X - 500f, 1f).OnComplete(() => go.SetActive(false));
    }

    public void OnObtainMissionRewardClick()
    {
        if (PackManager.current != PackType.Main)
            return;
        Services.Sounds.Play(Sound.Click);
        var missions = MissionManager.Instance;
        // The icon is set straight here because StopMissionTweens only ends the sway and leaves
        // the angle where it was.
        if (missions.CanClaim)
        {
            missionIconSequence?.Kill();
            missionIconSequence = null;
            if (missionIcon != null)
                missionIcon.transform.localEulerAngles = Vector3.Zero;
        }
        // The claim is priced with the income at the moment of the click. A null result means
        // nothing was paid, and no fly-in is played.
        var reward = missions.ClaimReward(Services.Income.LiveGains);
        if (reward is { } r)
            Services.RewardFlyIn.Play(missionObj != null ? missionObj.transform.position : Vector3.Zero, 20, r.Amount, r.IsDiamond);
    }

    // ---- Christmas and the map ----------------------------------------------------------------

    public void OnOpenChristmasClick()
    {
        Services.Sounds.Play(Sound.Click);
        GameLogEvent.Log("main_enter_christmas");
        // Once this is stored, ActivateUIItems no longer shows the first child of the Christmas
        // button.
        DataBase.SetInt(PlayerPrefKeys.HasShowChristmasScene, 1);
        Services.Scenes.LoadScene("ChristmasScene");
    }

    public void OnExitChristmasClick()
    {
        Services.Sounds.Play(Sound.Click);
        GameLogEvent.Log("christmas_back_main");
        Services.Scenes.LoadScene("MainScene");
    }

    /// <summary>The scene's own way back, as Esc takes it: in the Christmas scene, its back button. False when there is none.</summary>
    public bool GoBackFromScene()
    {
        // All conditions must hold: the Christmas pack, and a back button that is visible and
        // interactable. So Esc cannot leave when a press on the button could not.
        if (PackManager.current != PackType.Christmas || christmasBackButton == null
            || !christmasBackButton.gameObject.activeInHierarchy || !christmasBackButton.interactable)
            return false;
        OnExitChristmasClick();
        return true;
    }

    public void OnClickMapButton()
    {
        Services.Sounds.Play(Sound.Click);
        Services.Sounds.StopWheelSound();
        GameLogEvent.Log("custom_map_entry_click");
        // The offers' remaining times are saved before the scene change is asked for.
        SaveRestTimes();
        Services.Scenes.LoadScene(PackManager.current == PackType.Christmas ? "ChristmasMapListScene" : "MapListScene");
    }

    public void SaveRestTimes() => Services.AdOffers?.SaveOfferRestTimes();

    /// <summary>
    /// Shows the hint until FinishChristmasGuide is stored as 1. With a page it may wait its turn;
    /// without one it shows directly.
    /// </summary>
    public void ShowChristmasGuide()
    {
        if (DataBase.GetInt(PlayerPrefKeys.FinishChristmasGuide, 0) == 1 || christmasGuide == null)
            return;
        // Through the page stack: after the level-up guide or a dialog that is up, never over it.
        if (christmasGuidePage != null)
            christmasGuidePage.OpenWhenFree(ShowChristmasGuideNow);
        else
            ShowChristmasGuideNow();
    }

    private void ShowChristmasGuideNow()
    {
        // Checked again because OpenWhenFree may run this later, when the hint may already have
        // been finished.
        if (DataBase.GetInt(PlayerPrefKeys.FinishChristmasGuide, 0) == 1 || christmasGuide == null)
            return;
        if (christmasGuidePage == null)
        {
            christmasGuide.transform.SetAsLastSibling();
            christmasGuide.SetActive(true);
        }
        else if (!christmasGuidePage.isOpen)
            christmasGuidePage.Open();
        if (christmasOpenButton != null)
        {
            christmasOpenButton.gameObject.SetActive(true);
            // The old pulse is killed first, so that a second showing does not leave two tweens
            // scaling the same button.
            _christmasButtonPulse?.Kill();
            _christmasButtonPulse = christmasOpenButton.transform.TweenScale(1.2f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        }
        // Taps on the mask do not dismiss the hint for the first 1.5 seconds. After 5 seconds the
        // same handler runs by itself, by then enabled. Both delayed calls are targeted at this
        // object, so OnDestroy cancels them.
        christmasMaskEnable = false;
        Tweens.DelayedCall(1.5f, () => christmasMaskEnable = true).SetTarget(this);
        Tweens.DelayedCall(5f, OnChristmasGuideMaskClick).SetTarget(this);
        var guide = christmasGuide.transform;
        // The second child is the one that moves, so the order of the children in the scene
        // matters. Its old tween is killed before the new target is worked out from its present
        // position: from (0, 0) it goes to (100, 100) and back in one second.
        if (guide.childCount > 1)
        {
            var hand = guide.GetChild(1);
            Tweens.Kill(hand);
            if (hand is RectTransform handRect)
                handRect.TweenAnchorPos(handRect.anchoredPosition + new Vector2(100f, 100f), 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
            else
                hand.TweenLocalMove(hand.localPosition + new Vector3(100f, 100f, 0f), 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        }
        var text = christmasGuide.GetComponentInChildren<Text>(true);
        if (text != null)
        {
            Tweens.Kill(text.transform);
            text.transform.TweenScale(0.8f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        }
    }

    /// <summary>
    /// Taking the entry also finishes the hint for good, so the flag is stored before the scene
    /// changes.
    /// </summary>
    public void OnChristmasGuideClick()
    {
        Services.Sounds.Play(Sound.Click);
        DataBase.SetInt(PlayerPrefKeys.FinishChristmasGuide, 1);
        HideChristmasGuide();
        DataBase.SetInt(PlayerPrefKeys.HasShowChristmasScene, 1);
        Services.Scenes.LoadScene("ChristmasScene");
    }

    public void OnChristmasGuideMaskClick()
    {
        Services.Sounds.Play(Sound.Click);
        if (!christmasMaskEnable)
            return;
        DismissChristmasGuide();
    }

    /// <summary>The hint goes for good, the Christmas button stops pulsing (a tap beside the entry, Esc, its time).</summary>
    public void DismissChristmasGuide()
    {
        // A hint that is already gone ends the call here, so the delayed call after 5 seconds does
        // not store the flag for a hint hidden by the level's finish.
        if (christmasGuide == null || !christmasGuide.activeSelf)
            return;
        DataBase.SetInt(PlayerPrefKeys.FinishChristmasGuide, 1);
        HideChristmasGuide();
        _christmasButtonPulse?.Kill();
        _christmasButtonPulse = null;
        if (christmasOpenButton != null)
            christmasOpenButton.transform.localScale = Vector3.One;
    }

    /// <summary>
    /// Takes the hint off the page stack if it is open there, then deactivates its view in either
    /// case. It stores nothing; the callers decide whether the hint is finished.
    /// </summary>
    private void HideChristmasGuide()
    {
        if (christmasGuidePage is { isOpen: true } page)
        {
            // The entry's press may come with a page over the hint (the scene change is asked for).
            if (Services.Pages.IsCurrent(page))
                page.Close();
            else
                Services.Pages.ExitCovered(page);
        }
        christmasGuide?.SetActive(false);
    }

    /// <summary>
    /// A missing path gives null, which the callers assign as it is, so the image then has no
    /// sprite.
    /// </summary>
    private static Sprite? LoadSprite(string path) => Resources.Exists(path) ? Resources.Load<Sprite>(path) : null;
}
