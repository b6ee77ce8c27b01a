namespace Voltkin.Engine;

/// <summary>
/// A tween of one value (a float, a 2D or 3D vector or a colour) from the value it reads when it
/// starts to the end value it was given, or to start + end value when it is relative.
/// </summary>
public abstract class ValueTween<T> : Tween where T : struct
{
    private T _endSetting;
    private T _start;
    private T _end;
    private bool _relative;

    private protected ValueTween(T endValue, float duration) : base(duration)
    {
        _endSetting = endValue;
        _end = endValue;
    }

    /// <summary>The value read when the tween started (default until then).</summary>
    public T StartValue => _start;

    /// <summary>The value the tween runs to (for a relative tween known once it has started).</summary>
    public T EndValue => _end;

    /// <summary>True when the end value is an offset from the start value.</summary>
    public bool IsRelative => _relative;

    internal void SetRelativeCore(bool relative)
    {
        if (IsCaptured)
            throw new InvalidOperationException("A tween that has started cannot become relative.");
        _relative = relative;
    }

    /// <summary>
    /// Plays the tween again, from the value it reads when it starts to <paramref name="endValue"/>
    /// (an offset when it is relative): a kept tween used for every showing of something that may
    /// start from anywhere, such as a slide out, so that no new tween is made each time.
    /// </summary>
    public ValueTween<T> Replay(T endValue)
    {
        if (IsActive)
        {
            ReplayCore();
            _endSetting = endValue;
            _end = endValue;
        }
        return this;
    }

    private protected abstract T Read();

    private protected abstract void Write(T value);

    /// <summary>Lets a kind of tween adjust the ends once they are known (rotations take the short way).</summary>
    private protected virtual void AdjustEnds(ref T start, ref T end) { }

    private protected override void CaptureStart()
    {
        _start = Read();
        _end = _relative ? TweenMath.Add(_start, _endSetting) : _endSetting;
        AdjustEnds(ref _start, ref _end);
    }

    private protected override void Apply(float progress) => Write(TweenMath.Lerp(_start, _end, progress));
}
