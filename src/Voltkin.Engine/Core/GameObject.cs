/*
 * Holds a scene object's name, layer and active switch, its one transform and its list of
 * components, and answers searches over them and through the hierarchy. Construction picks the
 * world and hands the object to world.Objects, which links it under its parent or among a scene's
 * roots. Adding a component or flipping the switch changes local state first and then calls
 * world.Objects, which decides when the lifecycle callbacks run.
 */
namespace Voltkin.Engine;

/// <summary>A named object in a scene: a transform in the hierarchy plus its components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The constructor attaches the transform without listing it here, so GetComponent tests it
    /// separately, while GetComponents looks at this list alone.
    /// </summary>
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>
    /// ObjectLifecycle compares this old value with the new one to tell whether callbacks are due,
    /// so writing it elsewhere would swallow them.
    /// </summary>
    internal bool activeInHierarchyCache;
    /// <summary>
    /// Set when the object joins a scene's roots and not cleared when it moves under a parent,
    /// which is why the Scene property asks the root.
    /// </summary>
    internal Scene? scene;

    public string name;

    /// <summary>The world this object lives in: the one current where it was made.</summary>
    public EngineWorld world { get; }

    /// <summary>Creates an object at the root of the scene being built (or the active scene).</summary>
    public GameObject(string name = "GameObject") : this(name, null, rect: false) { }

    public GameObject(string name, Transform? parent) : this(name, parent, rect: false) { }

    private GameObject(string name, Transform? parent, bool rect)
    {
        this.name = name;
        // The parent's world wins over the current one, so parent and child share a world, as
        // SetParent also demands.
        world = parent?.gameObject.world ?? EngineWorld.Current;
        transform = rect ? new RectTransform() : new Transform();
        transform.Attach(this);
        // Comes last because Created links the transform and reads the active switch; it throws if
        // the parent is destroyed.
        world.Objects.Created(this, parent);
    }

    /// <summary>Creates a screen-UI object, whose transform is a <see cref="RectTransform"/>.</summary>
    public static GameObject CreateUi(string name, Transform? parent = null) => new(name, parent, rect: true);

    public Transform transform { get; }

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>The scene this object's root belongs to.</summary>
    public Scene? Scene => transform.root.gameObject.scene;

    /// <summary>Layer index 0 to 31; ray casts select colliders by layer mask.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
                throw new ArgumentOutOfRangeException(nameof(value), "A layer is 0 to 31.");
            _layer = value;
        }
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => activeInHierarchyCache && !destroyed;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed)
            return;
        _activeSelf = value;
        // Under an inactive parent the switch is stored but no callbacks run; they come when the
        // parent is activated.
        world.Objects.ActivationChanged(this);
    }

    /// <summary>
    /// Awake can run before this returns, too early to see values set on the result; pass a
    /// prepared component to the other overload when Awake needs them.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (destroyed)
            throw new InvalidOperationException($"\"{name}\" is destroyed.");
        component.Attach(this);
        _components.Add(component);
        // The component is listed before this call because Awake may run inside it and search the
        // object.
        world.Objects.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        if (transform is T t)
            return t;
        foreach (var c in _components)
            if (c is T match && !c.destroyed)
                return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends without clearing the list, which lets GetComponentsInChildren gather a whole tree in
    /// one.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.destroyed)
                results.Add(match);
    }

    /// <summary>
    /// Searches this object first, then each child's whole branch in sibling order. Without
    /// includeInactive, an inactive object ends the search of its branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        GetComponents(results);
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>
    /// Starts at this object itself and ignores the active state.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Finds a live object by name among every loaded scene's objects (slow: for set-up code).</summary>
    public static GameObject? Find(string name) => EngineWorld.Current.Objects.FindObject(name);

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.world.Scenes.MoveToPersistent(obj);

    public override string ToString() => $"GameObject \"{name}\"";
}
