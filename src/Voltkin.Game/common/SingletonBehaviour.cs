using Voltkin.Engine;

namespace Voltkin.Game.Common;

/// <summary>
/// Base of scene components that exist once, reached through <see cref="Instance"/>. A second one
/// destroys itself and its object when it wakes. Subclasses that override Awake call base.Awake()
/// first and stop when <see cref="IsRejectedDuplicate"/> is set; overrides of OnDestroy call
/// base.OnDestroy().
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour where T : SingletonBehaviour<T>
{
    private static T? _instance;

    static SingletonBehaviour() => GameStatics.Register(static () => _instance = null);

    /// <summary>When true, the one instance is kept across scene loads.</summary>
    public bool isDontDestroy;

    /// <summary>True for a second instance that removed itself; it must do nothing else.</summary>
    protected bool IsRejectedDuplicate { get; private set; }

    /// <summary>The live instance: the cached one, else the first one found in the loaded scenes, else null.</summary>
    public static T? Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = GameObject.FindObjectOfType<T>();
                if (_instance == null)
                {
                    Log.Warning(typeof(T).Name + " is not Awake");
                    return null;
                }
            }
            return _instance;
        }
    }

    /// <summary>
    /// The live instance, or null without a warning: for callers that run in scenes where the
    /// component may rightly be absent (a test scene, a scene without a HUD).
    /// </summary>
    public static T? Current => HasInstance ? Instance : null;

    /// <summary>True when an instance exists, without logging when none does.</summary>
    public static bool HasInstance => _instance != null || GameObject.FindObjectOfType<T>() != null;

    protected override void Awake()
    {
        if (Instance == this)
        {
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
        if (!IsRejectedDuplicate && ReferenceEquals(_instance, this))
            _instance = null;
    }
}
