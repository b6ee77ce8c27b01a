namespace Voltkin.Engine;

/// <summary>A value tween that reads and writes its value through a getter and a setter.</summary>
internal sealed class DelegateTween<T> : ValueTween<T> where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;

    internal DelegateTween(Func<T> getter, Action<T> setter, T endValue, float duration) : base(endValue, duration)
    {
        _getter = getter;
        _setter = setter;
    }

    private protected override T Read() => _getter();

    private protected override void Write(T value) => _setter(value);
}
