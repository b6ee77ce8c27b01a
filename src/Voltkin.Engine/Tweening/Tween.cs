namespace Voltkin.Engine;

/// <summary>
/// Something that changes over time: a value running from where it is to where it should go, or a
/// <see cref="Sequence"/> of such. A tween plays as soon as it is made, from the next frame on, and
/// is set up with the fluent calls of <see cref="TweenSettings"/>. The value it starts from is read
/// when it really starts, after its delay. When it ends it is killed, unless
/// <see cref="TweenSettings.SetAutoKill{T}"/> says otherwise.
/// </summary>
public abstract class Tween
{
    private float _duration;
    private float _delay;
    private int _loops = 1;
    private LoopType _loopType;
    private Ease _ease;
    private bool _useRealTime;
    private bool _autoKill = true;
    private object? _target;
    private Action? _onUpdate;
    private Action? _onComplete;

    private bool _active = true;
    private bool _paused;
    private bool _captured;     // the start values are known (kept through rewinds and loops)
    private bool _started;      // past the delay of the current play
    private bool _completed;
    // Frame times are floats; summed as floats, sixty frames of 1/60 s fall short of a second and a
    // tween would end a frame late. The clocks therefore add up in double and allow a millionth of slack.
    private const double Slack = 1e-6;
    private double _delayElapsed;
    private int _loop;          // current loop; an endless tween keeps only its parity
    private double _loopTime;   // seconds into the current loop
    private int _completedLoops;

    /// <summary>The sequence that runs this tween; such a tween is not run on its own.</summary>
    internal Sequence? owner;

    /// <summary>The frame the tween was made or last restarted in: it first moves on the next one.</summary>
    internal int heldFrame;

    private protected Tween(float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts zero or more seconds.");
        _duration = duration;
        var world = EngineWorld.Current;
        _ease = world.Tweens.DefaultEase;
        heldFrame = world.Time.frameCount;
        world.Tweens.Add(this);
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration => _duration;

    /// <summary>Seconds waited before the tween starts (again after a rewind).</summary>
    public float Delay => _delay;

    /// <summary>Number of loops; -1 loops without end.</summary>
    public int Loops => _loops;

    public LoopType LoopType => _loopType;

    public Ease Ease => _ease;

    /// <summary>True when the tween runs on real time, which the time scale does not slow or stop.</summary>
    public bool UsesRealTime => _useRealTime;

    /// <summary>True when the tween is killed once it ends (the default).</summary>
    public bool AutoKill => _autoKill;

    /// <summary>What the tween belongs to; <see cref="Tweens.Kill"/> finds tweens by it.</summary>
    public object? Target => _target;

    /// <summary>Seconds of all loops together (infinity for an endless tween), without the delay.</summary>
    public float TotalDuration => _loops < 0 ? float.PositiveInfinity : _duration * _loops;

    /// <summary>False once the tween has been killed; a killed tween never moves again.</summary>
    public bool IsActive => _active;

    /// <summary>True while the tween is alive, not paused and not at its end.</summary>
    public bool IsPlaying => _active && !_paused && !_completed;

    /// <summary>True once the tween has reached its end (it stays so until rewound).</summary>
    public bool IsComplete => _completed;

    /// <summary>True once the delay is over and the tween is running.</summary>
    public bool IsStarted => _started;

    /// <summary>Seconds played since the start, over all loops, without the delay.</summary>
    public float Elapsed => (float)(_completedLoops * (double)_duration + _loopTime);

    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops => _completedLoops + (_completed ? 1 : 0);

    internal bool IsOwned => owner != null;

    internal bool IsPaused => _paused;

    internal bool TargetDestroyed => _target is EngineObject obj && obj.destroyed;

    /// <summary>Delay (once started) plus all loops: the room the tween takes in a sequence.</summary>
    internal float Span => _delay + TotalDuration;

    // ---- control ----------------------------------------------------------------------------

    /// <summary>Goes on playing after <see cref="Pause"/> or <see cref="Rewind"/>. A tween at its end stays there.</summary>
    public void Play()
    {
        if (!_active)
            return;
        EnsureNotOwned();
        _paused = false;
    }

    /// <summary>Stops the tween where it is; <see cref="Play"/> goes on from there.</summary>
    public void Pause()
    {
        if (!_active)
            return;
        EnsureNotOwned();
        _paused = true;
    }

    /// <summary>Puts the tween back at its start values and pauses it; played again it waits out its delay first.</summary>
    public void Rewind()
    {
        if (!_active)
            return;
        EnsureNotOwned();
        if (_captured)
        {
            _loop = 0;
            _loopTime = 0f;
            Evaluate(0, 0f);
            OnRewound();
        }
        BackToTheStart();
        _paused = true;
    }

    /// <summary>
    /// Rewinds the tween and plays it again from the start. Restarted during a frame, it first moves
    /// on the next one, as a tween made then would.
    /// </summary>
    public void Restart()
    {
        Rewind();
        Play();
        if (_active)
            heldFrame = Time.frameCount;
    }

    /// <summary>
    /// Plays the tween again from the start, reading its start values anew when it starts instead of
    /// going back to the ones it first read. Like <see cref="Restart"/> it first moves on the next frame.
    /// </summary>
    private protected void ReplayCore()
    {
        if (!_active)
            return;
        EnsureNotOwned();
        _captured = false;
        BackToTheStart();
        _paused = false;
        heldFrame = Time.frameCount;
    }

    // The clocks of a play that has not begun: the delay is waited out again.
    private void BackToTheStart()
    {
        _loop = 0;
        _loopTime = 0f;
        _completedLoops = 0;
        _delayElapsed = 0f;
        _started = false;
        _completed = false;
    }

    /// <summary>Jumps to the end and runs the completion callback. An endless tween finishes its current loop.</summary>
    public void Complete()
    {
        if (!_active)
            return;
        EnsureNotOwned();
        CompleteCore();
        if (_autoKill)
            Die();
    }

    /// <summary>Stops the tween for good, leaving its values where they are, or at the end when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (!_active)
            return;
        if (complete)
            CompleteCore();
        Die();
    }

    // ---- settings, through TweenSettings ------------------------------------------------------

    internal void SetDelayCore(float seconds)
    {
        EnsureNotOwned();
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is zero or more seconds.");
        _delay = seconds;
    }

    internal void SetLoopsCore(int loops, LoopType type)
    {
        EnsureNotOwned();
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopType = type;
    }

    internal void SetEaseCore(Ease ease) => _ease = ease;

    internal void SetRealTimeCore(bool useRealTime) => _useRealTime = useRealTime;

    internal void SetAutoKillCore(bool autoKill) => _autoKill = autoKill;

    internal void SetTargetCore(object? target) => _target = target;

    internal void SetOnUpdateCore(Action? callback) => _onUpdate = callback;

    internal void SetOnCompleteCore(Action? callback) => _onComplete = callback;

    // ---- running ----------------------------------------------------------------------------

    /// <summary>One frame of a tween that runs on its own.</summary>
    internal void Advance(float dt)
    {
        if (TargetDestroyed)
        {
            Die();
            return;
        }
        if (!_started)
        {
            _delayElapsed += dt;
            if (_delayElapsed < _delay * (1.0 - Slack))
                return;
            dt = (float)Math.Max(0.0, _delayElapsed - _delay);
            _delayElapsed = _delay;
            Begin();
        }
        if (_duration <= 0f)
        {
            // Nothing to play through: go straight to the end.
            CompleteCore();
            if (_autoKill)
                Die();
            return;
        }

        int loop = _loop;
        double time = _loopTime + dt;
        if (_loops < 0)
        {
            while (LoopEnded(time))
            {
                time = Math.Max(0.0, time - _duration);
                loop++;
            }
            MoveTo(loop, time);
            if (_loop > 1)
                _loop &= 1; // only even or odd matters, and a counter must not overflow
            if (_active)
                FireUpdate();
            return;
        }

        int last = _loops - 1;
        if (loop > last)
        {
            loop = last;
            time = _duration;
        }
        while (LoopEnded(time) && loop < last)
        {
            time = Math.Max(0.0, time - _duration);
            loop++;
        }
        bool done = LoopEnded(time);
        if (done)
            time = _duration;
        MoveTo(loop, time);
        if (!_active)
            return;
        FireUpdate();
        if (done)
            Finish();
    }

    /// <summary>Moves a tween that a sequence runs to <paramref name="time"/> seconds into its loops.</summary>
    internal void SeekInSequence(float time, bool forward)
    {
        if (!_started)
            Begin();
        float total = TotalDuration;
        bool atEnd = time >= total;
        int loop;
        float loopTime;
        if (_duration <= 0f)
        {
            loop = _loops - 1;
            loopTime = 0f;
        }
        else if (atEnd)
        {
            loop = _loops - 1;
            loopTime = _duration;
        }
        else
        {
            loop = Math.Min((int)(time / _duration), _loops - 1);
            loopTime = Math.Min(time - loop * _duration, _duration);
        }
        MoveTo(loop, loopTime);
        if (!_active)
            return;
        FireUpdate();
        if (!atEnd)
            _completed = false;
        else if (forward && !_completed)
        {
            _completed = true;
            Invoke(_onComplete);
        }
    }

    /// <summary>Kills the tween without touching its values or calling anything.</summary>
    internal void Die()
    {
        if (!_active)
            return;
        _active = false;
        OnKilled();
    }

    private void Begin()
    {
        _started = true;
        _loop = 0;
        _loopTime = 0f;
        _completedLoops = 0;
        if (!_captured)
        {
            _captured = true;
            CaptureStart();
        }
    }

    private void CompleteCore()
    {
        if (owner != null)
        {
            SeekInSequence(TotalDuration, forward: true);
            return;
        }
        if (!_started)
        {
            _delayElapsed = _delay;
            Begin();
        }
        MoveTo(_loops < 0 ? _loop : _loops - 1, _duration);
        if (!_active)
            return;
        FireUpdate();
        if (!_completed)
        {
            _completed = true;
            Invoke(_onComplete);
        }
    }

    private void Finish()
    {
        if (!_completed)
        {
            _completed = true;
            Invoke(_onComplete);
        }
        if (_autoKill && _completed)
            Die();
    }

    /// <summary>Walks loop by loop to the given loop and time, so that every loop boundary is seen.</summary>
    private bool LoopEnded(double loopTime) => loopTime >= _duration * (1.0 - Slack);

    private void MoveTo(int loop, double loopTime)
    {
        while (_loop < loop)
        {
            Evaluate(_loop, _duration);
            _loop++;
            if (_completedLoops < int.MaxValue)
                _completedLoops++;
            OnLoopCrossed(forward: true);
            if (!_active)
                return;
        }
        while (_loop > loop)
        {
            Evaluate(_loop, 0f);
            _loop--;
            if (_completedLoops > 0)
                _completedLoops--;
            OnLoopCrossed(forward: false);
            if (!_active)
                return;
        }
        _loopTime = loopTime;
        Evaluate(_loop, loopTime);
    }

    private void Evaluate(int loop, double loopTime)
    {
        float fraction = _duration > 0f ? (float)(loopTime / _duration) : 1f;
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1)
            fraction = 1f - fraction;
        Apply(Easing.Evaluate(_ease, fraction));
    }

    private void FireUpdate() => Invoke(_onUpdate);

    private protected static void Invoke(Action? callback)
    {
        if (callback == null)
            return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e); }
    }

    private protected void EnsureNotOwned()
    {
        if (owner != null)
            throw new InvalidOperationException("This tween belongs to a sequence; set it up before adding it and control the sequence instead.");
    }

    private protected bool IsCaptured => _captured;

    private protected void SetDurationCore(float duration) => _duration = duration;

    // ---- what each kind of tween does -----------------------------------------------------------

    /// <summary>Reads the values the tween starts from.</summary>
    private protected virtual void CaptureStart() { }

    /// <summary>Sets the values for eased progress <paramref name="progress"/> (0 start, 1 end).</summary>
    private protected abstract void Apply(float progress);

    private protected virtual void OnLoopCrossed(bool forward) { }

    private protected virtual void OnRewound() { }

    private protected virtual void OnKilled() { }
}
