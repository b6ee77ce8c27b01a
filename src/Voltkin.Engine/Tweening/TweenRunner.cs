namespace Voltkin.Engine;

/// <summary>
/// Advances one world's running tweens once a frame, after the coroutines. Tweens made or restarted
/// during a frame first move on the next one, as a wait started then would. Nothing here allocates.
/// </summary>
public sealed class TweenRunner
{
    internal const Ease StandardEase = Ease.OutQuad;

    private readonly FrameClock _time;
    private readonly List<Tween> _running = new(256);
    private bool _dirty;

    internal TweenRunner(EngineWorld world) => _time = world.Time;

    /// <summary>The ease of tweens made without one (sequences excepted).</summary>
    internal Ease DefaultEase = StandardEase;

    internal void Add(Tween tween) => _running.Add(tween);

    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
        int frame = _time.frameCount;
        int count = _running.Count; // tweens made by callbacks below wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var tween = _running[i];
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

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            if (tween.IsActive && !tween.IsOwned)
                _running[kept++] = tween;
        }
        _running.RemoveRange(kept, _running.Count - kept);
        _dirty = false;
    }

    /// <summary>Live tweens that run on their own (paused ones and kept finished ones included).</summary>
    internal int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++)
                if (_running[i].IsActive && !_running[i].IsOwned)
                    n++;
            return n;
        }
    }

    internal int Kill(object target, bool complete)
    {
        int killed = 0;
        // Completion callbacks may make new tweens; those are left alone.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _running[i];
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

    internal int KillAll(bool complete)
    {
        int killed = 0;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _running[i];
            if (!tween.IsActive || tween.IsOwned)
                continue;
            tween.Kill(complete);
            killed++;
        }
        _dirty |= killed > 0;
        return killed;
    }

    internal bool IsTweening(object target)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            if (!tween.IsActive || tween.IsOwned)
                continue;
            if (ReferenceEquals(tween.Target, target) || (tween is Sequence s && s.HasChildWithTarget(target)))
                return true;
        }
        return false;
    }
}
