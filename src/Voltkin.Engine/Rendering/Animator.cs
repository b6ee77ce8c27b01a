namespace Voltkin.Engine;

/// <summary>
/// A small state machine of clips. States are added by name (the first one is the default, entered
/// when the animator first runs); bool parameters and triggers drive the transitions between them;
/// <see cref="Play"/> jumps to a state directly. Each frame, on game time: the current clip advances
/// by the frame time × <see cref="speed"/> × the clip's own speed, <see cref="ClipEnded"/> is raised
/// for every end of a play-through passed (once for a clip that does not loop, at each wrap for one
/// that does), then at most one transition is taken, then the clip's sample callback poses the object.
/// A disabled animator holds its pose and time.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private AnimatorState? _current;
    // Time is kept as whole play-throughs plus seconds into the current one, so that a clip
    // looping for hours keeps its precision.
    private long _loops;
    private float _time;
    private bool _ended; // a clip that does not loop has reached its end
    private string? _defaultState;

    /// <summary>Multiplies the playback rate of every clip; below 0 counts as 0.</summary>
    public float speed = 1f;

    /// <summary>Raised with the state's name each time a clip reaches its end.</summary>
    public event Action<string>? ClipEnded;

    /// <summary>The state entered when the animator first runs (the first state added, unless set).</summary>
    public string? defaultState
    {
        get => _defaultState;
        set => _defaultState = value;
    }

    public AnimatorState? currentState => _current;

    public string? currentStateName => _current?.name;

    /// <summary>
    /// How far the current clip has played: 0 at its start, 1 at its end. A looping clip keeps
    /// counting (1.5 is halfway through the second play-through); one that does not loop stays at 1.
    /// </summary>
    public float normalizedTime
    {
        get
        {
            if (_current == null)
                return 0f;
            if (_current.length <= 0f)
                return _current.loop ? 0f : (_ended ? 1f : 0f);
            return _loops + Math.Min(1f, _time / _current.length);
        }
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0) =>
        new(_current?.name ?? "", normalizedTime, _current?.length ?? 0f, _current?.loop ?? false);

    public bool IsInState(string stateName) => _current != null && _current.name == stateName;

    public bool HasState(string stateName) => _states.ContainsKey(stateName);

    /// <summary>Adds (or replaces) a state. <paramref name="sample"/> gets the animator and the phase 0..1.</summary>
    public AnimatorState AddState(string name, float length = 1f, bool loop = true, Action<Animator, float>? sample = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var state = new AnimatorState(name, length, loop, sample);
        _states[name] = state;
        _defaultState ??= name;
        if (_current != null && _current.name == name)
            _current = state;
        return state;
    }

    public AnimatorState? GetState(string name) => _states.TryGetValue(name, out var s) ? s : null;

    public AnimatorTransition AddTransition(AnimatorTransition transition)
    {
        ArgumentNullException.ThrowIfNull(transition);
        _transitions.Add(transition);
        if (transition.condition is AnimatorCondition.If or AnimatorCondition.IfNot && transition.parameter != null)
            _bools.TryAdd(transition.parameter, false);
        return transition;
    }

    /// <summary>From <paramref name="from"/> (null: any state) to <paramref name="to"/> while the bool parameter equals <paramref name="value"/>.</summary>
    public AnimatorTransition AddBoolTransition(string? from, string to, string parameter, bool value = true) =>
        AddTransition(new AnimatorTransition(from, to, value ? AnimatorCondition.If : AnimatorCondition.IfNot, parameter));

    /// <summary>From <paramref name="from"/> (null: any state) to <paramref name="to"/> when the trigger is set.</summary>
    public AnimatorTransition AddTriggerTransition(string? from, string to, string trigger) =>
        AddTransition(new AnimatorTransition(from, to, AnimatorCondition.Trigger, trigger));

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> once the clip has played to <paramref name="exitTime"/>.</summary>
    public AnimatorTransition AddExitTransition(string from, string to, float exitTime = 1f) =>
        AddTransition(new AnimatorTransition(from, to, AnimatorCondition.None, null, exitTime));

    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _bools[name] = value;
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Sets a trigger; it stays set until a transition takes it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _triggers.Add(name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Jumps to <paramref name="stateName"/> at <paramref name="normalizedTime"/> (0 = its start); an unknown name is logged and ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!_states.TryGetValue(stateName, out var state))
        {
            Log.Warning($"Animator on \"{gameObject.name}\" has no state \"{stateName}\"");
            return;
        }
        Enter(state, normalizedTime);
    }

    private void Enter(AnimatorState state, float normalizedStart = 0f)
    {
        _current = state;
        _loops = 0;
        _time = 0f;
        _ended = false;
        if (state.length > 0f && normalizedStart > 0f)
        {
            if (state.loop)
            {
                _loops = (long)normalizedStart;
                _time = (normalizedStart - _loops) * state.length;
            }
            else
            {
                _time = Math.Min(1f, normalizedStart) * state.length;
            }
        }
    }

    // A pose nobody sees (a run without frames) is not worth working out; nothing reads it back.
    protected internal override void Update()
    {
        var w = world;
        if (w.Application.DrawsFrames)
            Step(w.Time.deltaTime);
    }

    /// <summary>Advances the animator by <paramref name="dt"/> seconds of game time.</summary>
    internal void Step(float dt)
    {
        if (_current == null)
        {
            if (_defaultState == null || !_states.TryGetValue(_defaultState, out var initial))
                return;
            Enter(initial);
        }

        var state = _current!;
        float advance = Math.Max(0f, dt) * Math.Max(0f, speed) * Math.Max(0f, state.speed);
        Advance(state, advance);
        if (!ReferenceEquals(_current, state))
            return; // a ClipEnded handler changed the state; its clip starts next frame

        TakeTransition();
        var now = _current!;
        now.sample?.Invoke(this, Phase(now));
    }

    private void Advance(AnimatorState state, float advance)
    {
        if (!state.loop)
        {
            if (_ended)
                return;
            _time += advance;
            if (_time >= state.length)
            {
                _time = Math.Max(0f, state.length);
                _ended = true;
                ClipEnded?.Invoke(state.name);
            }
            return;
        }
        if (state.length <= 0f)
            return; // a looping clip with no length never comes round
        _time += advance;
        while (_time >= state.length)
        {
            _time -= state.length;
            _loops++;
            ClipEnded?.Invoke(state.name);
            if (!ReferenceEquals(_current, state))
                return;
        }
    }

    private void TakeTransition()
    {
        var current = _current!;
        for (int i = 0; i < _transitions.Count; i++)
        {
            var t = _transitions[i];
            if (t.from != null && t.from != current.name)
                continue;
            if (t.exitTime is float exit && normalizedTime < exit)
                continue;
            bool holds = t.condition switch
            {
                AnimatorCondition.If => GetBool(t.parameter!),
                AnimatorCondition.IfNot => !GetBool(t.parameter!),
                AnimatorCondition.Trigger => _triggers.Contains(t.parameter!),
                _ => true,
            };
            if (!holds)
                continue;
            if (t.condition == AnimatorCondition.Trigger)
                _triggers.Remove(t.parameter!);
            // From any state into the state already playing: the trigger is spent, the clip goes on.
            if (t.from == null && t.to == current.name)
                continue;
            if (!_states.TryGetValue(t.to, out var target))
            {
                Log.Warning($"Animator on \"{gameObject.name}\" has no state \"{t.to}\"");
                continue;
            }
            Enter(target);
            return;
        }
    }

    private float Phase(AnimatorState state)
    {
        if (state.length <= 0f)
            return state.loop ? 0f : 1f;
        return Math.Clamp(_time / state.length, 0f, 1f);
    }
}
