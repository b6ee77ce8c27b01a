using Voltkin.Engine;

namespace Voltkin.Game.Ui;

/// <summary>
/// The hint mark on a page's entry button: shown or hidden as the page decides, pulsing (to 0.8 and
/// back in 0.5 s, endlessly) from the first time it shows. The pulse is made once and killed with its owner.
/// </summary>
public sealed class PageTip
{
    public const float PulseScale = 0.8f;
    public const float PulseSeconds = 0.5f;

    private readonly GameObject? _mark;
    private Tween? _pulse;

    public PageTip(GameObject? mark) => _mark = mark;

    public bool IsShown => _mark != null && _mark.activeSelf;

    public Tween? Pulse => _pulse;

    public void Show(bool shown)
    {
        if (_mark == null)
            return;
        _mark.SetActive(shown);
        if (shown && _pulse == null)
            _pulse = _mark.transform.TweenScale(PulseScale, PulseSeconds).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
    }

    public void Kill()
    {
        _pulse?.Kill();
        _pulse = null;
    }
}
