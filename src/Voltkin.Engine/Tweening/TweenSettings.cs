namespace Voltkin.Engine;

/// <summary>
/// The fluent set-up of a tween. Each call returns the tween it was given, with its own type, so
/// that <c>transform.TweenScale(1.2f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)</c> reads
/// as one sentence. Timing (delay, loops) is fixed once a tween is part of a sequence.
/// </summary>
public static class TweenSettings
{
    /// <summary>Waits <paramref name="seconds"/> before starting; the start values are read after the wait.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.SetDelayCore(seconds);
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.SetEaseCore(ease);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: without end), each loop as <paramref name="type"/> says.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.SetLoopsCore(loops, type);
        return tween;
    }

    /// <summary>True: runs on real time, which pausing the game (time scale 0) does not stop. Ignored inside a sequence.</summary>
    public static T SetUpdate<T>(this T tween, bool useRealTime) where T : Tween
    {
        tween.SetRealTimeCore(useRealTime);
        return tween;
    }

    /// <summary>Ties the tween to <paramref name="target"/>: <see cref="Tweens.Kill"/> finds it by that, and a destroyed target stops it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.SetTargetCore(target);
        return tween;
    }

    /// <summary>False keeps the tween alive at its end, so that it can be rewound and played again.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.SetAutoKillCore(autoKill);
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> every time the tween has set its values.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetOnUpdateCore(callback);
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> once when the tween reaches its end (or is completed or killed with completion).</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetOnCompleteCore(callback);
        return tween;
    }

    /// <summary>Makes the end value an offset: the tween runs from its start value to start + end value.</summary>
    public static ValueTween<TValue> SetRelative<TValue>(this ValueTween<TValue> tween, bool relative = true) where TValue : struct
    {
        tween.SetRelativeCore(relative);
        return tween;
    }
}
