using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;

namespace Voltkin.Game.Ui;

/// <summary>
/// The two tutorials, as overlays with a pointing hand and a pulsing hint. The first-run guide
/// (level 1 of a fresh game) welcomes the player, points at the hamster button and then at the
/// floor; the level-up guide points at the level-up button when the player-level bar first fills.
/// Every step closes on a tap or by itself after five seconds and then does what it pointed at, so
/// the game moves on even for a player who taps nothing. Each tutorial runs once per player.
/// </summary>
public sealed class GuidePageController : Page<GuidePageController>, IFirstGuide
{
    /// <summary>The HUD's hamster-amount upgrade button, found by this name among the upgrade buttons.</summary>
    public const string MouseAmountName = "Mouse Amount";

    public const float StepSeconds = 5f;

    /// <summary>Screens taller than this (in layout units) stretch the welcome step.</summary>
    public const float TallScreen = 2200f;

    /// <summary>How far the hand swings along each axis, and in how long one way.</summary>
    public const float HandSwing = 100f;
    public const float HandSeconds = 0.5f;

    /// <summary>Written as each step shows, and when the first-run guide is done.</summary>
    public const string StepLine = "Guide: step {0}";
    public const string DoneLine = "Guide: the first-run guide is done";

    public GameObject? guide1, guide2, guide3, guide4;
    public bool isGuide1Click, isGuide2Click, isGuide3Click;

    /// <summary>The HUD's row of upgrade buttons, where the hamster button is looked up.</summary>
    public Transform? upgradeables;

    private readonly Dictionary<Transform, Vector2> _restingHands = new();
    private Vector2 _welcomeSize, _welcomeTextPosition;
    private bool _welcomeMeasured;

    /// <summary>True while any step is on screen; the floor ignores taps and drags meanwhile.</summary>
    public bool isOpen => IsOpen;

    public override bool IsGuide => true;

    // Esc does what a tap on the step does (the level-up step closes without levelling up).
    public override bool CanGoBack => IsOpen;

    public override void GoBack()
    {
        if (IsShown(guide1)) OnGuide1Click();
        else if (IsShown(guide2)) OnGuide2Click();
        else if (IsShown(guide3)) OnGuide3Click();
        else if (IsShown(guide4)) OnGuide4MaskClick();
    }

    // The steps show and hide themselves; the controller's object stays up to run their timers.
    protected override GameObject? View => null;

    protected override void Start()
    {
        FitToScreen();
        if (!IsOpen)
        {
            guide1?.SetActive(false);
            guide2?.SetActive(false);
            guide3?.SetActive(false);
            guide4?.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        StopTweens(guide1);
        StopTweens(guide2);
        StopTweens(guide3);
        StopTweens(guide4);
        base.OnDestroy();
    }

    // ---- the first-run guide -------------------------------------------------------------------

    public void ShowGuide()
    {
        if (DataBase.GetInt(PlayerPrefKeys.NewGuide, 0) == 1 || IsShown(guide1) || IsShown(guide2) || IsShown(guide3))
            return; // done already, or under way
        // After a dialog that is up (a prompt, an offer), not over it.
        Stack.OpenWhenFree(this, ShowWelcome);
    }

    private void ShowWelcome()
    {
        if (DataBase.GetInt(PlayerPrefKeys.NewGuide, 0) == 1)
            return;
        // A fresh start (also after the save was cleared) runs every step again.
        isGuide1Click = isGuide2Click = isGuide3Click = false;
        FitToScreen();
        Show(guide1);
        PulseText(guide1);
        GameUtil.Timer.DelayAction(StepSeconds, OnGuide1Click, owner: this);
    }

    public void OnGuide1Click()
    {
        if (isGuide1Click)
            return;
        isGuide1Click = true;
        Hide(guide1);
        Show(guide2);
        SwingHand(guide2, new Vector2(-1f, 1f), easedVertical: false);
        GameUtil.Timer.DelayAction(StepSeconds, OnGuide2Click, owner: this);
    }

    public void OnGuide2Click()
    {
        if (isGuide2Click)
            return;
        isGuide2Click = true;
        // The press of the button itself: it buys a hamster when the coins suffice.
        var mouseAmount = upgradeables?.Find(MouseAmountName)?.gameObject.GetComponent<Upgradeable>();
        mouseAmount?.OnButtonClickAction();
        Hide(guide2);
        Show(guide3);
        SwingHand(guide3, new Vector2(1f, -1f), easedVertical: true);
        PulseText(guide3);
        GameUtil.Timer.DelayAction(StepSeconds, OnGuide3Click, owner: this);
    }

    public void OnGuide3Click()
    {
        if (isGuide3Click)
            return;
        isGuide3Click = true;
        Services.SceneDrag?.ClickOnScreen(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        Hide(guide3);
        DataBase.SetInt(PlayerPrefKeys.NewGuide, 1);
        Log.Info(DoneLine);
    }

    // ---- the level-up guide --------------------------------------------------------------------

    public void ShowUpgradeGuide()
    {
        if (DataBase.GetInt(PlayerPrefKeys.UpgradeGuide, 0) == 1)
            return;
        // The shop (or any dialog that is up) first: the step shows as soon as the last one closes.
        Stack.OpenWhenFree(this, ShowLevelUpStep);
    }

    private void ShowLevelUpStep()
    {
        if (DataBase.GetInt(PlayerPrefKeys.UpgradeGuide, 0) == 1)
            return;
        transform.SetAsLastSibling();
        if (IsShown(guide4))
            return;
        Show(guide4);
        SwingHand(guide4, new Vector2(-1f, -1f), easedVertical: true);
        PulseText(guide4);
        GameUtil.Timer.DelayAction(StepSeconds, CloseGuide4, owner: this);
    }

    /// <summary>A tap on the highlighted level-up button: level up, and the guide is done.</summary>
    public void OnGuide4Click()
    {
        if (!IsShown(guide4))
            return; // closed already (its timer ran out in the same frame)
        ViewManager.Current?.OnUpgradeButtonClickAction();
        CloseGuide4();
    }

    /// <summary>A tap beside the button: the guide is done without levelling up.</summary>
    public void OnGuide4MaskClick() => CloseGuide4();

    private void CloseGuide4()
    {
        Hide(guide4);
        DataBase.SetInt(PlayerPrefKeys.UpgradeGuide, 1);
    }

    // ---- steps ---------------------------------------------------------------------------------

    private static bool IsShown(GameObject? step) => step != null && step.activeSelf;

    private void Show(GameObject? step)
    {
        if (step == null)
            return;
        step.SetActive(true);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, StepLine,
            step == guide1 ? 1 : step == guide2 ? 2 : step == guide3 ? 3 : 4));
        if (!IsOpen)
            Open();
        else
            transform.SetAsLastSibling();
    }

    private void Hide(GameObject? step)
    {
        if (step != null)
        {
            StopTweens(step);
            step.SetActive(false);
        }
        if (!IsShown(guide1) && !IsShown(guide2) && !IsShown(guide3) && !IsShown(guide4))
            Leave();
    }

    // A step ends by doing what it pointed at, and that may open a page over the guide (the level-up
    // button its reward, a tap on the floor the walker's offers): the guide then goes from under it.
    private void Leave()
    {
        if (IsOpen && !Stack.IsCurrent(this))
            Stack.ExitCovered(this);
        else
            Close();
    }

    private static void PulseText(GameObject? step)
    {
        var text = step?.GetComponentInChildren<Text>(true);
        if (text == null)
            return;
        Tweens.Kill(text.transform);
        text.transform.localScale = Vector3.One;
        text.transform.TweenScale(0.8f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
    }

    /// <summary>The hand (the step's second child) swings along <paramref name="direction"/> and back.</summary>
    private void SwingHand(GameObject? step, Vector2 direction, bool easedVertical)
    {
        if (step == null || step.transform.childCount < 2 || step.transform.GetChild(1) is not RectTransform hand)
            return;
        Tweens.Kill(hand);
        if (!_restingHands.TryGetValue(hand, out var rest))
            _restingHands[hand] = rest = hand.anchoredPosition;
        hand.anchoredPosition = rest;
        hand.TweenAnchorPosX(rest.X + direction.X * HandSwing, HandSeconds).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        var vertical = hand.TweenAnchorPosY(rest.Y + direction.Y * HandSwing, HandSeconds).SetLoops(-1, LoopType.Yoyo);
        if (!easedVertical)
            vertical.SetEase(Ease.Linear);
    }

    private void StopTweens(GameObject? step)
    {
        if (step == null)
            return;
        var text = step.GetComponentInChildren<Text>(true);
        if (text != null)
        {
            Tweens.Kill(text.transform);
            text.transform.localScale = Vector3.One;
        }
        if (step.transform.childCount >= 2 && step.transform.GetChild(1) is RectTransform hand)
        {
            Tweens.Kill(hand);
            if (_restingHands.TryGetValue(hand, out var rest))
                hand.anchoredPosition = rest;
        }
    }

    /// <summary>
    /// On a tall screen the welcome step's picture (its first child) takes 0.55 of the height and its
    /// hint moves down by 0.6 of the height beyond <see cref="TallScreen"/>.
    /// </summary>
    public void FitToScreen()
    {
        if (guide1 == null || guide1.transform.childCount == 0 || guide1.transform.GetChild(0) is not RectTransform picture)
            return;
        var text = guide1.GetComponentInChildren<Text>(true);
        if (!_welcomeMeasured)
        {
            _welcomeSize = picture.sizeDelta;
            _welcomeTextPosition = text?.rectTransform?.anchoredPosition ?? Vector2.Zero;
            _welcomeMeasured = true;
        }
        float height = ScreenHeightInLayout();
        bool tall = height > TallScreen;
        picture.sizeDelta = tall ? new Vector2(_welcomeSize.X, 0.55f * height) : _welcomeSize;
        if (text?.rectTransform is { } textRect)
            textRect.anchoredPosition = tall
                ? _welcomeTextPosition - new Vector2(0f, 0.6f * (height - TallScreen))
                : _welcomeTextPosition;
    }

    private float ScreenHeightInLayout()
    {
        var canvas = GetComponentInParent<Canvas>();
        float scale = canvas != null ? canvas.scaleFactor : 1f;
        return scale > 0f ? Screen.Height / scale : Screen.Height;
    }
}
