using System.Numerics;

namespace Voltkin.Engine;

/// <summary>Makes tweens of any value and sequences in the current world, and acts on all its tweens at once.</summary>
public static class Tweens
{
    private static TweenRunner Runner => EngineWorld.Current.Tweens;

    /// <summary>
    /// The ease of every tween made without <see cref="TweenSettings.SetEase{T}"/>: a project-wide
    /// setting, read when a tween is made. Out-quad unless changed. Sequences ease linearly.
    /// </summary>
    public static Ease DefaultEase
    {
        get => Runner.DefaultEase;
        set => Runner.DefaultEase = value;
    }

    /// <summary>Live tweens that run on their own (tweens inside sequences are not counted).</summary>
    public static int Count => Runner.Count;

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Make(getter, setter, endValue, duration);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Make(getter, setter, endValue, duration);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Make(getter, setter, endValue, duration);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Make(getter, setter, endValue, duration);

    /// <summary>An empty sequence to fill with Append, Join, Insert and the rest; it plays like any tween.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Calls <paramref name="callback"/> once, after <paramref name="seconds"/>.</summary>
    public static Tween DelayedCall(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var tween = new EmptyTween(seconds);
        tween.SetOnCompleteCore(callback);
        return tween;
    }

    /// <summary>
    /// Kills every tween of <paramref name="target"/>, inside sequences too (the sequence plays on
    /// without them). Returns how many were killed.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Runner.Kill(target, complete);
    }

    /// <summary>Kills every tween that runs on its own. Returns how many were killed.</summary>
    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    /// <summary>True while some live tween belongs to <paramref name="target"/>.</summary>
    public static bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Runner.IsTweening(target);
    }

    private static ValueTween<T> Make<T>(Func<T> getter, Action<T> setter, T endValue, float duration) where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new DelegateTween<T>(getter, setter, endValue, duration);
    }
}
