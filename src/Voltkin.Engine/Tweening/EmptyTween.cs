namespace Voltkin.Engine;

/// <summary>A tween that changes nothing: a timed wait whose completion callback does the work.</summary>
internal sealed class EmptyTween : Tween
{
    internal EmptyTween(float duration) : base(duration) { }

    private protected override void Apply(float progress) { }
}
