namespace Voltkin.Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween. Tweens put into a
/// sequence belong to it: they no longer run on their own, and each reads its start values when the
/// sequence reaches it. Build the sequence before it starts; it cannot change afterwards. A
/// sequence eases linearly unless told otherwise; callbacks fire when the playhead passes them going
/// forwards (again after it has gone back over them), so once in every loop.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new(); // ordered by start time, then by insertion
    private float _lastPlaced;                  // where the latest tween or callback was put (Join uses it)
    private float _lastTime = float.NegativeInfinity; // timeline position last applied; −∞ before a loop begins

    internal Sequence() : base(0f) => SetEaseCore(Ease.Linear);

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        float at = Duration;
        Place(at, tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start of the tween or callback added last, so both run together.</summary>
    public Sequence Join(Tween tween)
    {
        Place(_lastPlaced, tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atSeconds"/> on the timeline.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        CheckTime(atSeconds, nameof(atSeconds));
        Place(atSeconds, tween);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckOpen();
        CheckTime(seconds, nameof(seconds));
        SetDurationCore(Duration + seconds);
        return this;
    }

    /// <summary>Moves everything on the timeline later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckOpen();
        CheckTime(seconds, nameof(seconds));
        for (int i = 0; i < _items.Count; i++)
            _items[i].start += seconds;
        _lastPlaced += seconds;
        SetDurationCore(Duration + seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the playhead reaches the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the playhead reaches <paramref name="atSeconds"/>.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        CheckTime(atSeconds, nameof(atSeconds));
        AddItem(new Item(atSeconds, null, callback));
        _lastPlaced = atSeconds;
        if (atSeconds > Duration)
            SetDurationCore(atSeconds);
        return this;
    }

    private void Place(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (ReferenceEquals(tween, this))
            throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.owner != null)
            throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (!tween.IsActive)
            throw new ArgumentException("The tween has been killed.", nameof(tween));
        if (tween.IsStarted || tween.IsComplete)
            throw new ArgumentException("The tween has already started on its own.", nameof(tween));
        if (tween.Loops < 0)
            throw new ArgumentException("An endless tween cannot be part of a sequence: the sequence would never end.", nameof(tween));

        tween.owner = this;
        // The tween's own delay just moves it later on the timeline.
        AddItem(new Item(at + tween.Delay, tween, null));
        _lastPlaced = at;
        float end = at + tween.Span;
        if (end > Duration)
            SetDurationCore(end);
    }

    private void AddItem(Item item)
    {
        int index = _items.Count;
        while (index > 0 && _items[index - 1].start > item.start)
            index--;
        _items.Insert(index, item);
    }

    private void CheckOpen()
    {
        EnsureNotOwned();
        if (IsCaptured || !IsActive)
            throw new InvalidOperationException("A sequence cannot change once it has started or been killed.");
    }

    private static void CheckTime(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(name, seconds, "Times on a timeline are zero or more seconds.");
    }

    // ---- playing ----------------------------------------------------------------------------

    private protected override void Apply(float progress)
    {
        float time = progress * Duration;
        if (time >= _lastTime)
            Forward(time);
        else
            Backward(time);
        _lastTime = time;
    }

    /// <summary>
    /// Timeline positions come from float progress times the duration, so a part's end or a callback
    /// can be missed by a hair; this much counts as reached, lest it wait for the next frame.
    /// </summary>
    private float Tolerance => Duration * 1e-6f;

    private void Forward(float time)
    {
        float tolerance = Tolerance;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.start > time + tolerance)
                break;
            if (item.callback != null)
            {
                if (!item.fired)
                {
                    item.fired = true;
                    Invoke(item.callback);
                    if (!IsActive)
                        return;
                }
                continue;
            }
            var tween = item.tween!;
            if (!tween.IsActive)
                continue;
            if (tween.TargetDestroyed)
            {
                tween.Die();
                continue;
            }
            float total = tween.TotalDuration;
            float local = time - item.start;
            local = local >= total - tolerance ? total : MathF.Max(local, 0f);
            if (local == item.applied)
                continue;
            item.applied = local;
            tween.SeekInSequence(local, forward: true);
            if (!IsActive)
                return;
        }
    }

    private void Backward(float time)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.callback != null)
            {
                // Passed again on the way back: it fires again when next passed going forwards.
                if (item.start >= time)
                    item.fired = false;
                continue;
            }
            var tween = item.tween!;
            if (!tween.IsActive || float.IsNaN(item.applied))
                continue;
            if (tween.TargetDestroyed)
            {
                tween.Die();
                continue;
            }
            float local = Math.Clamp(time - item.start, 0f, tween.TotalDuration);
            if (local == item.applied)
                continue;
            item.applied = local;
            tween.SeekInSequence(local, forward: false);
            if (!IsActive)
                return;
        }
    }

    private protected override void OnLoopCrossed(bool forward)
    {
        if (LoopType != LoopType.Restart)
            return; // back and forth runs on through the boundary
        if (forward)
        {
            // The next loop starts over: put everything back as it was, latest first.
            ResetToStart();
            return;
        }
        // Stepping back into the previous loop, whose end had everything finished.
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.callback != null)
            {
                item.fired = true;
                continue;
            }
            var tween = item.tween!;
            if (!tween.IsActive)
                continue;
            item.applied = tween.TotalDuration;
            tween.SeekInSequence(item.applied, forward: false);
        }
        _lastTime = Duration;
    }

    private protected override void OnRewound() => ClearCallbacks();

    private void ResetToStart()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            var tween = item.tween;
            if (tween == null || !tween.IsActive || float.IsNaN(item.applied))
                continue;
            item.applied = 0f;
            tween.SeekInSequence(0f, forward: false);
            if (tween is Sequence inner)
                inner.ClearCallbacks();
        }
        ClearCallbacks();
    }

    /// <summary>Makes every callback fire again when next passed, and the next apply run forwards.</summary>
    private void ClearCallbacks()
    {
        for (int i = 0; i < _items.Count; i++)
            _items[i].fired = false;
        _lastTime = float.NegativeInfinity;
    }

    private protected override void OnKilled()
    {
        for (int i = 0; i < _items.Count; i++)
            _items[i].tween?.Die();
    }

    /// <summary>Kills the tweens inside this sequence (and inner sequences) that belong to <paramref name="target"/>.</summary>
    internal int KillChildren(object target, bool complete)
    {
        int killed = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var tween = _items[i].tween;
            if (tween == null || !tween.IsActive)
                continue;
            if (ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
            else if (tween is Sequence inner)
            {
                killed += inner.KillChildren(target, complete);
            }
        }
        return killed;
    }

    internal bool HasChildWithTarget(object target)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var tween = _items[i].tween;
            if (tween == null || !tween.IsActive)
                continue;
            if (ReferenceEquals(tween.Target, target) || (tween is Sequence inner && inner.HasChildWithTarget(target)))
                return true;
        }
        return false;
    }

    private sealed class Item
    {
        internal float start;
        internal readonly Tween? tween;
        internal readonly Action? callback;
        internal float applied = float.NaN; // local time last given to the tween; NaN until it is reached
        internal bool fired;                // a callback that has run in this pass

        internal Item(float start, Tween? tween, Action? callback)
        {
            this.start = start;
            this.tween = tween;
            this.callback = callback;
        }
    }
}
