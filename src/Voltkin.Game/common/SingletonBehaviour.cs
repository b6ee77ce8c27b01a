using Voltkin.Engine;

namespace Voltkin.Game.Common;

/// <summary>
/// Base of scene components that exist once per world, reached through <see cref="Instance"/>. The
/// component registers itself in its world's registry when it wakes and leaves it when destroyed;
/// a second one destroys itself and its object when it wakes. Subclasses that override Awake call
/// base.Awake() first and stop when <see cref="IsRejectedDuplicate"/> is set; overrides of OnDestroy
/// call base.OnDestroy().
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour where T : SingletonBehaviour<T>
{
    /// <summary>When true, the one instance is kept across scene loads.</summary>
    public bool isDontDestroy;

    /// <summary>True for a second instance that removed itself; it must do nothing else.</summary>
    protected bool IsRejectedDuplicate { get; private set; }

    /// <summary>The awake instance of the current world, else null (with a warning).</summary>
    public static T? Instance
    {
        get
        {
            var found = Current;
            if (found is null)
                Log.Warning(typeof(T).Name + " is not Awake");
            return found;
        }
    }

    /// <summary>
    /// The awake instance of the current world, or null without a warning: for callers that run in
    /// scenes where the component may rightly be absent (a test scene, a scene without a HUD).
    /// </summary>
    public static T? Current => EngineWorld.Current.Find<T>() is { IsDestroyed: false } found ? found : null;

    /// <summary>True when an instance is awake in the current world, without logging when none is.</summary>
    public static bool HasInstance => Current is not null;

    /// <summary>The awake instance of <paramref name="world"/>, or null: for code that holds its world.</summary>
    public static T? In(EngineWorld world) => world.Find<T>() is { IsDestroyed: false } found ? found : null;

    /// <summary>
    /// The awake instance of <paramref name="world"/> for a component that cannot work without it:
    /// a scene built without one is a build fault, so this throws, naming both, where the component
    /// takes it. The component is switched off first, so that one clear fault is all it reports.
    /// </summary>
    public static T Required(EngineWorld world, Behaviour needer)
    {
        if (In(world) is { } found)
            return found;
        needer.enabled = false;
        throw new InvalidOperationException(needer.GetType().Name + " on \"" + needer.gameObject.name + "\" needs a "
            + typeof(T).Name + " in its world; it was built in a scene without one");
    }

    /// <summary>
    /// Registers <paramref name="component"/> in its world now rather than when it wakes: a builder
    /// that makes it in a batch after objects that look for it when they wake says so here. Throws
    /// when another one is registered already.
    /// </summary>
    public static T RegisterNow(T component)
    {
        var w = component.world;
        if (!ReferenceEquals(w.Find<T>(), component))
            w.Register(component);
        return component;
    }

    protected override void Awake()
    {
        var w = world;
        var registered = w.Find<T>();
        if (ReferenceEquals(registered, this))
        {
            if (isDontDestroy)
                GameObject.DontDestroyOnLoad(transform.root.gameObject);
            return;
        }
        if (registered is null || registered.IsDestroyed)
        {
            if (registered is not null)
                w.Unregister(registered);
            w.Register((T)this);
            if (isDontDestroy)
                GameObject.DontDestroyOnLoad(transform.root.gameObject);
            return;
        }
        IsRejectedDuplicate = true;
        // Disabled first: destroying takes effect at the end of the frame, and a duplicate must not
        // start or update in between.
        enabled = false;
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        if (!IsRejectedDuplicate)
            world.Unregister((T)this);
    }
}
