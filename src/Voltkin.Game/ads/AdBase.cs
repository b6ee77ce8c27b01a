using System.Collections;
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Ads;

/// <summary>
/// Base of the timed offers on the main screen. An offer is on screen while its object is active;
/// while its effect runs it counts <see cref="timeCountDown"/> down and stores what is left, so a
/// later run of the game can resume it. Its button is on its first child.
/// </summary>
public abstract class AdBase : Behaviour
{
    /// <summary>Length of the offer's effect in seconds; set by the scene.</summary>
    public int durationTime;

    public bool effectState;

    /// <summary>The offer's rectangle, read when it wakes.</summary>
    public UiRect rect;

    public Text? timeCountDownText;

    public int timeCountDown;

    /// <summary>The video symbol, hidden while the effect runs.</summary>
    public Image? videoIcon;

    /// <summary>Where the remaining time is stored; null for an offer without a lasting effect.</summary>
    public virtual string? RestTimeKey => null;

    /// <summary>The longest effect the offer grants: a stored time above it is not the game's own.</summary>
    public virtual int LongestRestTime => durationTime;

    public bool IsShown => gameObject.activeSelf;

    /// <summary>The offer's rewarded-video request, dropped when the offer leaves the screen.</summary>
    protected VideoRequest Video { get; } = new();

    /// <summary>The offer's button, on its first child.</summary>
    public Button? Button => transform.childCount > 0 ? transform.GetChild(0).gameObject.GetComponent<Button>() : null;

    public RectTransform Rect => (RectTransform)transform;

    public const string ShownLine = "offer shown: ";

    public void Show()
    {
        if (gameObject.activeSelf)
            return;
        Log.Info(_shownLine ??= ShownLine + gameObject.name);
        gameObject.SetActive(true);
    }

    public void Hide() => gameObject.SetActive(false);

    // The log line of showing, made once: a floating offer comes back every minute or so.
    private string? _shownLine;

    private Coroutine? _countdown;

    /// <summary>The boosts an offer starts and ends: the floor's, or nothing in a scene without a floor.</summary>
    protected IFloorBoosts FloorBoosts { get; private set; } = null!;

    protected override void Awake()
    {
        rect = Rect.rect;
        FloorBoosts = IFloorBoosts.Of(world);
    }

    /// <summary>
    /// Counts the effect down a second at a time, showing and storing what is left, then ends it.
    /// <paramref name="oneSecond"/> is the wait of a second: of real time or of game time.
    /// </summary>
    protected void StartCountdown(object oneSecond)
    {
        StopCoroutine(_countdown);
        _countdown = StartCoroutine(Countdown(oneSecond));
    }

    private IEnumerator Countdown(object oneSecond)
    {
        videoIcon?.gameObject.SetActive(false);
        while (timeCountDown > 0)
        {
            ShowRemaining();
            yield return oneSecond;
            timeCountDown--;
            SaveRestTime();
        }
        if (timeCountDownText != null)
            timeCountDownText.text = CountdownText.Of(0);
        effectState = false;
        videoIcon?.gameObject.SetActive(true);
        OnCountdownOver();
    }

    protected virtual void ShowRemaining()
    {
        if (timeCountDownText != null)
            timeCountDownText.text = CountdownText.Of(timeCountDown);
    }

    /// <summary>The countdown reached 0: the effect is over.</summary>
    protected virtual void OnCountdownOver() { }

    /// <summary>Resumes a running effect with <paramref name="restTime"/> seconds left (a new start, the next level).</summary>
    public void SetStartState(int restTime)
    {
        SetButtonEnabled(false);
        effectState = true;
        timeCountDown = restTime;
        OnResumed();
    }

    /// <summary>Starts the countdown and, a moment later, the effect again.</summary>
    protected virtual void OnResumed() { }

    protected void SetButtonEnabled(bool enabled)
    {
        if (Button is { } button)
            button.interactable = enabled;
    }

    public void SaveRestTime()
    {
        if (RestTimeKey is { } key)
            DataBase.SetInt(key, timeCountDown);
    }

    protected override void OnDisable()
    {
        // An answer that comes after the offer has gone pays nothing: its showing is over.
        Video.Drop();
        SaveRestTime();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            SaveRestTime();
    }

    protected override void OnApplicationQuit() => SaveRestTime();
}
