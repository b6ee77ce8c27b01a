using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Ads;

/// <summary>
/// The flying coin offer: it comes in at the left edge and flies along its path across the screen,
/// offering some minutes of the floor's income for a rewarded video. It stops at the last point of
/// its path until the advert controller takes it away.
/// </summary>
public sealed class MovingAd : AdBase
{
    /// <summary>Reference units a second (200 on a 1080-wide screen).</summary>
    public const float Speed = 4f * 50f;

    /// <summary>A point is reached when the offer is closer than this.</summary>
    public const float ReachDistance = 5f;

    public const float StartDelay = 0.1f;
    public const int CoinIcons = 20;

    /// <summary>The layout's height, of which the offer comes in at a sixth above the middle.</summary>
    public const int ReferenceHeight = 1920;

    /// <summary>The flight path, as anchored positions.</summary>
    public List<Vector2> points = new();

    public Vector2 targetPoint;
    public int index;
    public bool move;

    /// <summary>Where it waits off screen and returns to when hidden.</summary>
    public Vector2 startPos;

    /// <summary>The prize: coins worth some minutes of income, fixed when the offer shows.</summary>
    public double dollarAmount;

    public Text? dollarAmountText;

    /// <summary>The wobble of the flight; stopped when hidden and played again on the next trip.</summary>
    public Sequence? movingAdSq;

    // The start call and the wobble are kept from trip to trip, so a trip makes no garbage.
    private Tween? _start;

    protected override void Awake()
    {
        base.Awake();
        startPos = new Vector2(-0.5f * rect.width, ReferenceHeight / 6);
        Rect.anchoredPosition = startPos;
        index = 0;
        if (Button is { } button)
            button.onClick += OnClick;
        _notationChanged = _ => ShowAmount();
        GameWorld.Of(world).Notation.changed += _notationChanged;
    }

    private Action<AmountNotation>? _notationChanged;

    private void ShowAmount()
    {
        if (dollarAmountText == null)
            return;
        Span<char> shown = stackalloc char[DoubleExtension.MaxLargeNumberLength];
        dollarAmountText.SetText(shown[..dollarAmount.ConvertToLargeNumber(shown)]);
    }

    protected override void OnEnable()
    {
        if (_start is { IsActive: true })
            _start.Restart();
        else
            _start = Tweens.DelayedCall(StartDelay, Depart).SetAutoKill(false).SetTarget(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _start?.Pause();
        move = false;
        Rect.anchoredPosition = startPos;
        movingAdSq?.Pause();
        transform.localRotation = Quaternion.Identity;
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        movingAdSq?.Kill();
        if (_notationChanged != null)
            GameWorld.Of(world).Notation.changed -= _notationChanged;
    }

    private void Depart()
    {
        index = 0;
        if (points.Count > 0)
            targetPoint = points[0];
        var basic = TableManager.GetBasicConfigByID(1);
        dollarAmount = Services.Income.LiveGains * (basic?.MobileAdsTime ?? 0f);
        ShowAmount();
        move = points.Count > 0;
        // Every trip starts level (the rotation is reset when hidden), so the kept wobble rewinds to it.
        if (movingAdSq is { IsActive: true })
            movingAdSq.Restart();
        else
            movingAdSq = Tweens.Sequence()
                .Append(transform.TweenLocalRotate(new Vector3(0f, 0f, 6f), 0.6f).SetEase(Ease.InOutQuad))
                .Append(transform.TweenLocalRotate(new Vector3(0f, 0f, -6f), 1.2f).SetEase(Ease.InOutQuad))
                .Append(transform.TweenLocalRotate(Vector3.Zero, 0.6f).SetEase(Ease.InOutQuad))
                .SetLoops(-1);
    }

    protected override void Update()
    {
        if (!move)
            return;
        var at = Rect.anchoredPosition;
        var to = targetPoint - at;
        float step = Speed * world.Time.deltaTime;
        float distance = to.Length();
        Rect.anchoredPosition = distance <= step ? targetPoint : at + to / distance * step;
        if (Vector2.Distance(Rect.anchoredPosition, targetPoint) < ReachDistance)
        {
            index++;
            if (index < points.Count)
                targetPoint = points[index];
            else
                move = false;
        }
    }

    public void OnClick()
    {
        Video.Ask(GameChannel.fly_time_extra, () =>
        {
            Services.RewardFlyIn.Play(transform.position, CoinIcons, dollarAmount, diamonds: false);
            Hide();
            if (AdController.Current is { } controller)
                controller.movingAdTimer = 0f;
        });
    }
}
