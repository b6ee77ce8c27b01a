namespace Voltkin.Engine;

/// <summary>
/// Advances every running tween once a frame, after the coroutines. Tweens made or restarted
/// during a frame first move on the next one, as a wait started then would. Nothing here allocates.
/// </summary>
internal static class TweenRunner
{
    internal const Ease StandardEase = Ease.OutQuad;

    private static readonly List<Tween> Running = new(256);
    private static bool _dirty;

    /// <summary>The ease of tweens made without one (sequences excepted).</summary>
    internal static Ease DefaultEase = StandardEase;

    internal static void Add(Tween tween) => Running.Add(tween);

    internal static void Step(float deltaTime, float unscaledDeltaTime)
    {
        int frame = Time.frameCount;
        int count = Running.Count; // tweens made by callbacks below wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var tween = Running[i];
            if (!tween.IsActive || tween.IsOwned)
            {
                _dirty = true;
                continue;
            }
            if (tween.IsPaused || tween.IsComplete || tween.heldFrame == frame)
                continue;
            try
            {
                tween.Advance(tween.UsesRealTime ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                // A getter or setter that throws would throw every frame: log it once and drop the tween.
                Log.Exception(e);
                tween.Die();
            }
            if (!tween.IsActive)
                _dirty = true;
        }
        if (_dirty)
            Compact();
    }

    private static void Compact()
    {
        int kept = 0;
        for (int i = 0; i < Running.Count; i++)
        {
            var tween = Running[i];
            if (tween.IsActive && !tween.IsOwned)
                Running[kept++] = tween;
        }
        Running.RemoveRange(kept, Running.Count - kept);
        _dirty = false;
    }

    /// <summary>Live tweens that run on their own (paused ones and kept finished ones included).</summary>
    internal static int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Running.Count; i++)
                if (Running[i].IsActive && !Running[i].IsOwned)
                    n++;
            return n;
        }
    }

    internal static int Kill(object target, bool complete)
    {
        int killed = 0;
        // Completion callbacks may make new tweens; those are left alone.
        int count = Running.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = Running[i];
            if (!tween.IsActive || tween.IsOwned)
                continue;
            if (ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
            else if (tween is Sequence sequence)
            {
                killed += sequence.KillChildren(target, complete);
            }
        }
        _dirty |= killed > 0;
        return killed;
    }

    internal static int KillAll(bool complete)
    {
        int killed = 0;
        int count = Running.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = Running[i];
            if (!tween.IsActive || tween.IsOwned)
                continue;
            tween.Kill(complete);
            killed++;
        }
        _dirty |= killed > 0;
        return killed;
    }

    internal static bool IsTweening(object target)
    {
        for (int i = 0; i < Running.Count; i++)
        {
            var tween = Running[i];
            if (!tween.IsActive || tween.IsOwned)
                continue;
            if (ReferenceEquals(tween.Target, target) || (tween is Sequence s && s.HasChildWithTarget(target)))
                return true;
        }
        return false;
    }

    internal static void Reset()
    {
        Running.Clear();
        _dirty = false;
        DefaultEase = StandardEase;
    }
}
