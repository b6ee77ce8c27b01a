namespace Voltkin.Engine;

/// <summary>
/// One clip of an <see cref="Animator"/>: a named stretch of time, played once or looped, with an
/// optional callback that poses the object for the current phase (procedural motion).
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, float length, bool loop, Action<Animator, float>? sample)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
        this.sample = sample;
    }

    public string name { get; }

    /// <summary>Seconds of one play-through at speed 1. A clip of length 0 ends as soon as it runs (a looping one never ends).</summary>
    public float length;

    public bool loop;

    /// <summary>This clip's own speed, multiplied by the animator's.</summary>
    public float speed = 1f;

    /// <summary>Called every frame the clip runs with the phase 0..1 of the current play-through.</summary>
    public Action<Animator, float>? sample;

    public override string ToString() => $"AnimatorState \"{name}\"";
}
