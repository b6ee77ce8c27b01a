using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Ads;

/// <summary>
/// A floating offer that slides in from the right edge and out again on the advert controller's
/// schedule. The speed offer doubles the speed of every hamster for a rewarded video; the
/// giant-hamster offer opens its page, which calls the giant hamster onto the floor. While the effect
/// runs the offer stays, shows its countdown in game time, and slides out when it is over. The speed
/// offer also stands for the walking character's double speed: while that runs, the offer is on
/// screen with that boost's time left and offers nothing.
/// </summary>
public sealed class FloatAd : AdBase
{
    public const float SlideSeconds = 0.5f;
    public const float PulseScale = 1.1f;
    public const float PulseSeconds = 0.5f;
    public const float PressSeconds = 0.3f;
    public const float EffectDelay = 0.5f;
    public const float GiantHamsterExtraDelay = 0.4f;

    public const string SpeedGrantedLine = "全体仓鼠速度乘2";
    public const string GiantHamsterGrantedLine = "添加巨鼠外援";
    public const string SpeedEndedLine = "浮动广告------速度加成消失";
    public const string GiantHamsterEndedLine = "浮动广告------巨鼠加成消失";

    public FloatAdType floatAdType;

    /// <summary>Bound to <see cref="MoveOut"/> whenever the offer shows; the controller invokes it.</summary>
    public Action? MoveOutAction;

    public GiantHamsterPageController? giantHamsterPageController;

    /// <summary>Holds the countdown; shown only while the effect runs.</summary>
    public GameObject? timeCountDownArea;

    /// <summary>Where the offer slides to: an element beside it with the same anchors.</summary>
    public RectTransform? showTransform;

    /// <summary>Where the offer was when it showed (off screen): it slides back there.</summary>
    public Vector3 initialPosition;

    /// <summary>Bound to <see cref="StartShowCountDown"/> when the offer wakes; the giant-hamster page invokes it.</summary>
    public Action? startShowCountDownAction;

    /// <summary>The press animation.</summary>
    public Sequence? adSq;

    private static readonly WaitForSeconds OneSecond = new(1f);
    private Vector2 _home;

    // Seconds left of the walking character's double speed, as the controller last handed them in.
    private int _patrolLeft;

    /// <summary>Some double speed runs that this offer shows the time of: its own or the character's.</summary>
    public bool IsCounting => effectState || _patrolLeft > 0;
    private Tween? _effect;

    // Kept for every showing: an offer comes back every minute or so, and new tweens each time
    // would be garbage in frames that otherwise make none.
    private ValueTween<float>? _slideIn;
    private ValueTween<float>? _slideOut;
    private Tween? _pulse;
    private Action? _moveOut;
    private Action? _arrived;
    private Action? _hide;

    public override string? RestTimeKey => floatAdType == FloatAdType.Analeptic
        ? PlayerPrefKeys.FloatAdAnalepticRestTime
        : PlayerPrefKeys.FloatAdGiantHamsterRestTime;

    protected override void Awake()
    {
        base.Awake();
        _home = Rect.anchoredPosition;
        startShowCountDownAction = StartShowCountDown;
        _moveOut = MoveOut;
        _arrived = Arrived;
        _hide = Hide;
        // The way out is made now and waits paused: its first use comes a minute or more into play.
        _slideOut = Rect.TweenAnchorPosX(_home.X, SlideSeconds).SetAutoKill(false).OnComplete(_hide);
        _slideOut.Pause();
        if (Button is { } button)
        {
            if (floatAdType == FloatAdType.Analeptic)
                button.onClick += OnClick;
            else
                button.onClick += OnClickGiantHamsterButton;
        }
    }

    protected override void OnEnable()
    {
        initialPosition = new Vector3(Rect.anchoredPosition, 0f);
        MoveOutAction = _moveOut;
        float x = showTransform != null ? showTransform.anchoredPosition.X : _home.X;
        Slide(ref _slideIn, x, _arrived!);
        ShowEffectState();
    }

    private void Arrived()
    {
        if (floatAdType == FloatAdType.Analeptic && !IsCounting && timeCountDown <= 0)
            DoScale();
    }

    /// <summary>Slides to <paramref name="x"/> from where the offer is, with the kept tween of that way.</summary>
    private void Slide(ref ValueTween<float>? tween, float x, Action then)
    {
        if (tween is { IsActive: true })
            tween.Replay(x);
        else
            tween = Rect.TweenAnchorPosX(x, SlideSeconds).SetAutoKill(false).OnComplete(then);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Hidden at once (a level's finish, the page taking over): the next show slides in from home again.
        Tweens.Kill(this);
        _slideIn?.Pause();
        _slideOut?.Pause();
        StopPulse();
        Rect.anchoredPosition = _home;
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        adSq?.Kill();
        _slideIn?.Kill();
        _slideOut?.Kill();
        _pulse?.Kill();
        _effect?.Kill();
    }

    /// <summary>The speed offer's button.</summary>
    public void OnClick()
    {
        if (IsCounting)
            return;
        Services.Sounds.Play(Sound.Click);
        Video.Ask(GameChannel.doping, () =>
        {
            adSq?.Kill();
            StopPulse(snap: false);
            transform.TweenScale(1f, PressSeconds).SetTarget(this);
            SetButtonEnabled(false);
            effectState = true;
            timeCountDown = durationTime;
            Log.Info(SpeedGrantedLine);
            if (AdController.Current is { } controller)
                controller.floatAdAnalepticTimer = 0f;
            StartShowCountDown();
            FloorBoosts.StartDoubleSpeed();
        });
    }

    /// <summary>The giant-hamster offer's button: its page asks the player.</summary>
    public void OnClickGiantHamsterButton()
    {
        Services.Sounds.Play(Sound.Click);
        transform.parent?.SetAsLastSibling();
        giantHamsterPageController?.Open();
        if (AdController.Current is { } controller)
            controller.floatAdGiantHamsterTimer = 0f;
        Hide();
    }

    protected override void OnResumed()
    {
        StartShowCountDown();
        _effect?.Kill();
        _effect = floatAdType == FloatAdType.Analeptic
            ? Tweens.DelayedCall(EffectDelay, () => FloorBoosts.StartDoubleSpeed())
            : Tweens.DelayedCall(EffectDelay + GiantHamsterExtraDelay, () => FloorBoosts.StartBigMouseHelp());
    }

    /// <summary>Slides back off screen, then hides.</summary>
    public void MoveOut()
    {
        Tweens.Kill(this);
        _slideIn?.Pause();
        Slide(ref _slideOut, initialPosition.X, _hide!);
    }

    public void StartShowCountDown() => StartCountdown(OneSecond);

    protected override void ShowRemaining() => ShowEffectState();

    protected override void OnCountdownOver()
    {
        ShowEffectState();
        CancelFunction();
        if (_patrolLeft > 0)
        {
            // The character's double speed runs on: the offer stays with its time.
            SetButtonEnabled(false);
            return;
        }
        if (AdController.Current is { } controller)
        {
            if (floatAdType == FloatAdType.Analeptic)
                controller.floatAdAnalepticTimer = 0f;
            else
                controller.floatAdGiantHamsterTimer = 0f;
        }
        MoveOut();
    }

    /// <summary>Ends the effect and frees the button.</summary>
    public void CancelFunction()
    {
        _effect?.Kill();
        if (floatAdType == FloatAdType.GiantHamster)
        {
            Log.Info(GiantHamsterEndedLine);
            FloorBoosts.EndBigMouseHelp();
        }
        else
        {
            Log.Info(SpeedEndedLine);
            FloorBoosts.EndDoubleSpeed();
        }
        SetButtonEnabled(true);
    }

    /// <summary>
    /// The walking character's double speed has <paramref name="secondsLeft"/> seconds left (0: none
    /// runs). While it runs the speed offer comes on screen and shows that time instead of offering
    /// a second double speed; when it ends, the offer goes back to its own schedule.
    /// </summary>
    public void ShowPatrol(int secondsLeft)
    {
        if (floatAdType != FloatAdType.Analeptic || secondsLeft == _patrolLeft)
            return;
        _patrolLeft = Math.Max(secondsLeft, 0);
        if (_patrolLeft > 0)
            Show();
        if (effectState)
            return; // its own countdown shows; the character's shows when it is over
        SetButtonEnabled(_patrolLeft == 0);
        if (_patrolLeft > 0)
        {
            adSq?.Kill();
            StopPulse();
        }
        else if (gameObject.activeSelf)
            DoScale();
        if (gameObject.activeSelf)
            ShowEffectState();
    }

    // The countdown shows while a double speed runs (its own first), the video symbol while none does.
    private void ShowEffectState()
    {
        bool own = effectState && timeCountDown > 0;
        bool running = own || _patrolLeft > 0;
        if (running && timeCountDownText != null)
            timeCountDownText.text = CountdownText.Of(own ? timeCountDown : _patrolLeft);
        timeCountDownArea?.SetActive(running);
        videoIcon?.gameObject.SetActive(!running);
    }

    private void DoScale()
    {
        StopPulse();
        // The pulse always begins at the plain size, so the kept one rewinds to it.
        if (_pulse is { IsActive: true })
            _pulse.Restart();
        else
            _pulse = transform.TweenScale(PulseScale, PulseSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    private void StopPulse(bool snap = true)
    {
        _pulse?.Pause();
        if (snap)
            transform.localScale = Vector3.One;
    }
}
