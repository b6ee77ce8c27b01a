namespace Voltkin.Engine;

/// <summary>
/// The frame loop and the lifecycle of every object. One frame runs, in this order:
/// work posted to the main thread from other threads, input, the scene load asked for last frame, Start of components that have not started,
/// the fixed steps due, Update, coroutines, tweens, LateUpdate, end-of-frame coroutines,
/// the destroys asked for this frame; the host draws after that.
/// Awake and OnEnable run when a component is created or activated, except while a scene or a
/// template is being built: then they run for all of its components once the build is done.
/// </summary>
public static class World
{
    private static readonly List<Behaviour> RunningList = new();
    private static readonly List<Behaviour> LiveList = new();
    private static readonly List<Behaviour> PendingStart = new();
    private static readonly List<Component> PendingAwake = new();
    private static readonly List<(EngineObject Obj, double At)> DestroyQueue = new();
    private static int _buildDepth;
    private static bool _flushing;
    private static int _tombstones;
    private static int _deadLive;

    /// <summary>Number of components currently enabled and active.</summary>
    public static int RunningCount => RunningList.Count - _tombstones;

    /// <summary>Starts a build batch; components created inside it wake together when the outermost batch ends.</summary>
    public static BuildScope BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(PendingAwake.Count);
    }

    public readonly struct BuildScope : IDisposable
    {
        private readonly int _firstPending;

        internal BuildScope(int firstPending) => _firstPending = firstPending;

        public void Dispose()
        {
            if (--_buildDepth != 0)
                return;
            // A batch opened by a component while a batch wakes (a template loaded in Awake) wakes
            // only what it built itself; the rest of the waking batch keeps its turn, so no component
            // wakes in the middle of another's Awake.
            if (_flushing)
                WakePendingFrom(_firstPending);
            else
                FlushPendingAwakes();
        }
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public static void Frame(float realDelta)
    {
        Time.BeginFrame(realDelta);
        MainThread.RunPending();
        Input.BeginFrame();
        PointerRouter.Process();
        SceneManager.RunPendingLoad();
        RunStarts();
        RunFixedSteps();
        RunUpdate(Behaviour.FrameCalls.Update);
        Coroutines.Step();
        TweenRunner.Step(Time.deltaTime, Time.unscaledDeltaTime);
        RunUpdate(Behaviour.FrameCalls.LateUpdate);
        Coroutines.StepEndOfFrame();
        RunDestroys();
        Compact();
        PlayerPrefs.Store.Tick(StoreClock?.Invoke() ?? Time.realtimeSinceStartup);
    }

    /// <summary>
    /// The clock the store's flush schedule follows; null: the frames' real time. A headless run that
    /// steps far faster than real time hands in the wall clock, so the store still writes about once a
    /// second of the player's time instead of once a second of game time.
    /// </summary>
    internal static Func<double>? StoreClock;

    /// <summary>Tells every live component that the application was paused or resumed.</summary>
    public static void ApplicationPause(bool paused)
    {
        int count = LiveList.Count;
        for (int i = 0; i < count; i++)
        {
            var b = LiveList[i];
            if (b.destroyed)
                continue;
            try { b.OnApplicationPause(paused); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (paused)
            PlayerPrefs.Save();
    }

    /// <summary>Tells every live component that the application is closing, then saves the store.</summary>
    public static void ApplicationQuit()
    {
        int count = LiveList.Count;
        for (int i = 0; i < count; i++)
        {
            var b = LiveList[i];
            if (b.destroyed)
                continue;
            try { b.OnApplicationQuit(); }
            catch (Exception e) { Log.Exception(e); }
        }
        PlayerPrefs.Save();
    }

    // ---- creation and activation -------------------------------------------------------------

    internal static void Created(GameObject obj, Transform? parent)
    {
        if (parent != null)
        {
            if (parent.destroyed)
                throw new InvalidOperationException("Cannot create an object under a destroyed parent.");
            obj.transform.SetParentOnCreate(parent);
        }
        else
        {
            AttachRoot(obj, null);
        }
        obj.activeInHierarchyCache = obj.activeSelf && (parent == null || parent.gameObject.activeInHierarchyCache);
    }

    internal static void ComponentAdded(Component component)
    {
        if (!component.gameObject.activeInHierarchyCache)
            return;
        if (_buildDepth > 0)
            PendingAwake.Add(component);
        else
            Wake(component);
    }

    private static void Wake(Component component)
    {
        if (component.awoken || component.destroyed)
            return;
        component.awoken = true;
        if (component is Behaviour b)
            LiveList.Add(b);
        try { component.OnAwakeInternal(); }
        catch (Exception e) { Log.Exception(e); }
        if (!component.destroyed && component.gameObject.activeInHierarchy)
            component.OnActivatedInternal();
    }

    private static void FlushPendingAwakes()
    {
        _flushing = true;
        try
        {
            WakePendingFrom(0);
        }
        finally
        {
            _flushing = false;
            PendingAwake.Clear();
        }
    }

    private static void WakePendingFrom(int first)
    {
        for (int i = first; i < PendingAwake.Count; i++)
        {
            var c = PendingAwake[i];
            if (!c.destroyed && !c.awoken && c.gameObject.activeInHierarchy)
                Wake(c);
        }
    }

    internal static void ActivationChanged(GameObject obj)
    {
        var parent = obj.transform.parent;
        bool active = obj.activeSelf && !obj.destroyed && (parent == null || parent.gameObject.activeInHierarchyCache);
        if (active == obj.activeInHierarchyCache)
            return;
        obj.activeInHierarchyCache = active;

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed)
                continue;
            if (active)
            {
                if (!c.awoken)
                {
                    if (_buildDepth > 0) PendingAwake.Add(c);
                    else Wake(c);
                }
                else
                {
                    c.OnActivatedInternal();
                }
            }
            else if (c.awoken)
            {
                c.OnDeactivatedInternal();
            }
            if (active != obj.activeInHierarchyCache)
                return; // a callback switched the object again; that call has done the rest
        }

        var children = obj.transform.children;
        for (int i = 0; i < children.Count; i++)
            ActivationChanged(children[i].gameObject);
    }

    internal static void EnableBehaviour(Behaviour b)
    {
        if (b.running || b.destroyed)
            return;
        b.running = true;
        if (b.listed)
            _tombstones--;
        else
        {
            b.listed = true;
            RunningList.Add(b);
        }
        if (!b.started && !b.pendingStart)
        {
            b.pendingStart = true;
            PendingStart.Add(b);
        }
        try { b.OnEnable(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal static void DisableBehaviour(Behaviour b)
    {
        if (!b.running)
            return;
        b.running = false;
        _tombstones++;
        try { b.OnDisable(); }
        catch (Exception e) { Log.Exception(e); }
    }

    // ---- the frame's phases ------------------------------------------------------------------

    private static void RunStarts()
    {
        // Starts may enable more components; they start in this same pass.
        for (int i = 0; i < PendingStart.Count; i++)
        {
            var b = PendingStart[i];
            if (b.destroyed || b.started)
            {
                b.pendingStart = false;
                continue;
            }
            if (!b.running)
                continue; // disabled before it started: it stays pending
            b.started = true;
            b.pendingStart = false;
            try { b.Start(); }
            catch (Exception e) { Log.Exception(e); }
        }
        PendingStart.RemoveAll(static b => !b.pendingStart);
    }

    private static void RunFixedSteps()
    {
        float step = Time.fixedDeltaTime;
        if (step <= 0f)
            return;
        Time.inFixedStep = true;
        try
        {
            while (Time.fixedAccumulator >= step)
            {
                Time.fixedAccumulator -= step;
                RunUpdate(Behaviour.FrameCalls.FixedUpdate);
            }
        }
        finally
        {
            Time.inFixedStep = false;
        }
    }

    private static void RunUpdate(Behaviour.FrameCalls which)
    {
        int count = RunningList.Count;
        for (int i = 0; i < count; i++)
        {
            var b = RunningList[i];
            if (!b.running || !b.started || (b.calls & which) == 0)
                continue;
            try
            {
                switch (which)
                {
                    case Behaviour.FrameCalls.Update: b.Update(); break;
                    case Behaviour.FrameCalls.FixedUpdate: b.FixedUpdate(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    // ---- destruction -------------------------------------------------------------------------

    internal static void RequestDestroy(EngineObject obj, float delay)
    {
        DestroyQueue.Add((obj, delay > 0f ? Time.time + delay : double.NegativeInfinity));
    }

    private static void RunDestroys()
    {
        if (DestroyQueue.Count == 0)
            return;
        // Destroys asked for by OnDestroy run in this same pass.
        for (int i = 0; i < DestroyQueue.Count; i++)
        {
            var (obj, at) = DestroyQueue[i];
            if (at > Time.time)
                continue;
            DestroyNow(obj);
        }
        DestroyQueue.RemoveAll(static d => d.Obj.destroyed || d.At <= Time.time);
    }

    internal static void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed)
            return;
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                go.transform.DetachFromParentForDestroy();
                DetachRoot(go);
                break;
            case Transform:
                throw new InvalidOperationException("Destroy the object, not its transform.");
            case Component c:
                try { c.OnDestroyInternal(); }
                catch (Exception e) { Log.Exception(e); }
                c.destroyed = true;
                if (c is Behaviour && c.awoken)
                    _deadLive++;
                c.gameObject.RemoveComponent(c);
                break;
        }
    }

    private static void DestroyTree(GameObject go)
    {
        var children = go.transform.children;
        for (int i = children.Count - 1; i >= 0; i--)
            DestroyTree(children[i].gameObject);

        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed)
                continue;
            try { c.OnDestroyInternal(); }
            catch (Exception e) { Log.Exception(e); }
            c.destroyed = true;
            if (c is Behaviour && c.awoken)
                _deadLive++;
        }
        go.activeInHierarchyCache = false;
        go.destroyed = true;
        go.transform.destroyed = true;
    }

    private static void Compact()
    {
        if (_tombstones > 0)
        {
            RunningList.RemoveAll(static b =>
            {
                if (b.running)
                    return false;
                b.listed = false;
                return true;
            });
            _tombstones = 0;
        }
        if (_deadLive > 0)
        {
            LiveList.RemoveAll(static b => b.destroyed);
            _deadLive = 0;
        }
    }

    // ---- scene roots -------------------------------------------------------------------------

    internal static void AttachRoot(GameObject obj, Scene? scene)
    {
        scene ??= obj.scene ?? SceneManager.SceneForNewObjects;
        obj.scene = scene;
        scene.roots.Add(obj);
    }

    internal static void DetachRoot(GameObject obj) => obj.scene?.roots.Remove(obj);

    internal static int RootIndex(GameObject obj) => obj.scene?.roots.IndexOf(obj) ?? -1;

    internal static void SetRootIndex(GameObject obj, int index)
    {
        var roots = obj.scene?.roots;
        if (roots == null)
            return;
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    internal static GameObject? FindObject(string name)
    {
        foreach (var scene in SceneManager.LoadedScenes)
            foreach (var root in scene.roots)
            {
                if (!root.activeInHierarchy)
                    continue;
                if (root.name == name)
                    return root;
                var found = FindActive(root.transform, name);
                if (found != null)
                    return found;
            }
        return null;
    }

    internal static T? FindComponent<T>() where T : class
    {
        foreach (var scene in SceneManager.LoadedScenes)
            foreach (var root in scene.roots)
            {
                var found = root.GetComponentInChildren<T>();
                if (found != null)
                    return found;
            }
        return null;
    }

    private static GameObject? FindActive(Transform t, string name)
    {
        foreach (var child in t.children)
        {
            if (!child.gameObject.activeInHierarchy)
                continue;
            if (child.gameObject.name == name)
                return child.gameObject;
            var found = FindActive(child, name);
            if (found != null)
                return found;
        }
        return null;
    }

    internal static void Reset()
    {
        StoreClock = null;
        RunningList.Clear();
        LiveList.Clear();
        PendingStart.Clear();
        PendingAwake.Clear();
        DestroyQueue.Clear();
        _buildDepth = 0;
        _flushing = false;
        _tombstones = 0;
        _deadLive = 0;
    }
}
