/*
 * Turns hierarchy and enabled changes into lifecycle calls. The component hooks for waking,
 * activation, deactivation and destruction land here; Awake and OnDestroy are called directly,
 * while enabling and disabling go through the world's object lifecycle. The running flag is only
 * read here, to tell whether a disable is due. At construction the type's frame-call overrides are
 * found by reflection and cached for the whole process.
 */
using System.Collections;
using System.Reflection;

namespace Voltkin.Engine;

/// <summary>
/// A component with a lifecycle. Override only the calls you need: the world skips the frame calls
/// a type does not override.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool running;      // awake, enabled and active in the hierarchy: OnEnable has run
    internal bool started;
    internal bool listed;       // present in the world's running list (may be a tombstone)
    internal bool pendingStart;
    internal readonly FrameCalls calls;

    protected Behaviour() => calls = FrameCallsOf(GetType());

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            // Stored before the checks below, so a change made while asleep or inactive is kept
            // and read by OnActivatedInternal later.
            _enabled = value;
            if (!awoken || destroyed || !gameObject.activeInHierarchy)
                return;
            if (value)
                world.Objects.EnableBehaviour(this);
            else
                world.Objects.DisableBehaviour(this);
        }
    }

    public bool isActiveAndEnabled => running;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Runs the routine at once up to its first wait; it goes on each frame after Update.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => world.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine) => world.Coroutines.Stop(coroutine);

    public void StopAllCoroutines() => world.Coroutines.StopAll(this);

    internal override void OnAwakeInternal() => Awake();

    internal override void OnActivatedInternal()
    {
        if (_enabled)
            world.Objects.EnableBehaviour(this);
    }

    internal override void OnDeactivatedInternal()
    {
        if (running)
            world.Objects.DisableBehaviour(this);
        // Outside the running test, so a disabled behaviour's coroutines end too when its object
        // is deactivated.
        world.Coroutines.StopAll(this);
    }

    internal override void OnDestroyInternal()
    {
        // Disabling comes before OnDestroy; a behaviour that is already disabled skips it.
        if (running)
            world.Objects.DisableBehaviour(this);
        world.Coroutines.StopAll(this);
        // A behaviour that never woke gets no OnDestroy, so the call always pairs with an Awake.
        if (awoken)
            OnDestroy();
    }

    [Flags]
    internal enum FrameCalls : byte
    {
        None = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 4,
    }

    private static readonly Dictionary<Type, FrameCalls> CallsByType = new();

    private static FrameCalls FrameCallsOf(Type type)
    {
        // The cache is static and worlds may build objects on different threads, which a plain
        // Dictionary does not allow for.
        lock (CallsByType)
        {
            if (CallsByType.TryGetValue(type, out var known))
                return known;
            // Overriding Update and LateUpdate, for example, gives 1 | 4 = 5.
            var calls = FrameCalls.None;
            if (Overrides(type, nameof(Update))) calls |= FrameCalls.Update;
            if (Overrides(type, nameof(FixedUpdate))) calls |= FrameCalls.FixedUpdate;
            if (Overrides(type, nameof(LateUpdate))) calls |= FrameCalls.LateUpdate;
            CallsByType[type] = calls;
            return calls;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        // The empty type list selects the parameterless overload. An override inherited from an
        // intermediate base class counts too, since its declaring type is not Behaviour.
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return info != null && info.DeclaringType != typeof(Behaviour);
    }
}
