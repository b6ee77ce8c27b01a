using Voltkin.Engine;

namespace Voltkin.Game.Ui;

/// <summary>An endless gentle pulse of its object, started whenever it is enabled.</summary>
public sealed class ButtonDoScale : Behaviour
{
    private Tween? _pulse;

    protected override void OnEnable() => DoScale();

    protected override void OnDisable()
    {
        _pulse?.Kill();
        _pulse = null;
        transform.localScale = System.Numerics.Vector3.One;
    }

    public void DoScale()
    {
        _pulse?.Kill();
        _pulse = transform.TweenScale(1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
    }
}
