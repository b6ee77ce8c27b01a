namespace Voltkin.Engine;

/// <summary>A piece of behaviour or data attached to one <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>
    /// Behaviour reads this to hold back enabling and OnDestroy until the component has woken.
    /// </summary>
    internal bool awoken;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached.");

    public Transform transform => gameObject.transform;

    /// <summary>The world of the object this component belongs to.</summary>
    public EngineWorld world => gameObject.world;

    public string name
    {
        get => gameObject.name;
        // Renames the owner, so its other components report the new name too.
        set => gameObject.name = value;
    }

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Called once, when the object first becomes active in the hierarchy.</summary>
    internal virtual void OnAwakeInternal() { }

    internal virtual void OnActivatedInternal() { }

    internal virtual void OnDeactivatedInternal() { }

    internal virtual void OnDestroyInternal() { }
}
