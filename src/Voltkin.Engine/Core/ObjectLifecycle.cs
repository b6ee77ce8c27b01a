/*
 * Drives one world: Frame runs the phases, while GameObject and Transform report creation,
 * activation and new parents. Waking a behaviour puts it in LiveList; enabling it puts it in
 * RunningList and, until its Start has run, in PendingStart. Callbacks may change these lists
 * while they are being walked, so disabling and destroying leave the entries in place, and Compact
 * removes them at the end of the frame. Awake, Start and update calls are caught and logged one by
 * one, so a failing component does not stop the others.
 */
namespace Voltkin.Engine;

/// <summary>
/// One world's frame loop and the lifecycle of every object in it. One frame runs, in this order:
/// work posted to the main thread from other threads, input, the scene load asked for last frame, Start of components that have not started,
/// the fixed steps due, Update, coroutines, tweens, LateUpdate, end-of-frame coroutines,
/// the destroys asked for this frame; the host draws after that.
/// Awake and OnEnable run when a component is created or activated, except while a scene or a
/// template is being built: then they run for all of its components once the build is done.
/// </summary>
public sealed class ObjectLifecycle
{
    private readonly EngineWorld _world;
    private readonly FrameClock _time;
    /// <summary>
    /// Also holds behaviours disabled since the last Compact. It only grows between sweeps, so
    /// index loops stay valid while callbacks enable and disable others.
    /// </summary>
    private readonly List<Behaviour> RunningList = new();
    /// <summary>
    /// Awoken behaviours, enabled or not, because pause and quit are reported to disabled ones too.
    /// </summary>
    private readonly List<Behaviour> LiveList = new();
    private readonly List<Behaviour> PendingStart = new();
    private readonly List<Component> PendingAwake = new();
    private readonly List<(EngineObject Obj, double At)> DestroyQueue = new();
    /// <summary>
    /// Open build scopes, nested ones included; above zero, components queue in PendingAwake
    /// instead of waking.
    /// </summary>
    private int _buildDepth;
    private bool _flushing;
    /// <summary>
    /// Entries in RunningList whose behaviour is disabled. RunningCount is wrong if this drifts, so
    /// each change of running must go through EnableBehaviour or DisableBehaviour.
    /// </summary>
    private int _tombstones;
    private int _deadLive;

    internal ObjectLifecycle(EngineWorld world)
    {
        _world = world;
        _time = world.Time;
    }

    /// <summary>Number of components currently enabled and active.</summary>
    public int RunningCount => RunningList.Count - _tombstones;

    /// <summary>Starts a build batch; components created inside it wake together when the outermost batch ends.</summary>
    public BuildScope BeginBuild()
    {
        _buildDepth++;
        // The queue's length marks where this batch begins, which EndBuild needs if the batch was
        // opened during a flush.
        return new BuildScope(this, PendingAwake.Count);
    }

    public readonly struct BuildScope : IDisposable
    {
        private readonly ObjectLifecycle _owner;
        private readonly int _firstPending;

        internal BuildScope(ObjectLifecycle owner, int firstPending)
        {
            _owner = owner;
            _firstPending = firstPending;
        }

        /// <summary>
        /// Each call lowers the build depth by one, so a scope, counting its copies, must be
        /// disposed exactly once.
        /// </summary>
        public void Dispose() => _owner.EndBuild(_firstPending);
    }

    /// <summary>
    /// Say 5 components are queued and the second one's Awake builds a template of two.
    /// firstPending is 5, so entries 5 and 6 wake here; the outer loop then carries on with the
    /// third and later skips 5 and 6 as already awoken.
    /// </summary>
    private void EndBuild(int firstPending)
    {
        if (--_buildDepth != 0)
            return;
        // A batch opened by a component while a batch wakes (a template loaded in Awake) wakes
        // only what it built itself; the rest of the waking batch keeps its turn, so no component
        // wakes in the middle of another's Awake.
        if (_flushing)
            WakePendingFrom(firstPending);
        else
            FlushPendingAwakes();
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds; the world is current on this thread meanwhile.</summary>
    internal void Frame(float realDelta)
    {
        var w = _world;
        _time.BeginFrame(realDelta);
        w.MainThread.RunPending();
        w.Input.BeginFrame();
        w.Ui.Pointer.Process();
        // Loading before RunStarts lets behaviours enabled by the load get Start and their first
        // Update in this same frame.
        w.Scenes.RunPendingLoad();
        RunStarts();
        RunFixedSteps();
        RunUpdate(Behaviour.FrameCalls.Update);
        w.Coroutines.Step();
        w.Tweens.Step(_time.deltaTime, _time.unscaledDeltaTime);
        RunUpdate(Behaviour.FrameCalls.LateUpdate);
        w.Coroutines.StepEndOfFrame();
        RunDestroys();
        // Follows the destroys, so behaviours destroyed in this frame leave the lists now.
        Compact();
        w.Store.Tick(w.StoreClock?.Invoke() ?? _time.realtimeSinceStartup);
    }

    /// <summary>Tells every live component that the application was paused or resumed.</summary>
    internal void ApplicationPause(bool paused)
    {
        // Counting up front leaves out behaviours woken by these callbacks.
        int count = LiveList.Count;
        for (int i = 0; i < count; i++)
        {
            var b = LiveList[i];
            if (b.destroyed)
                continue;
            try { b.OnApplicationPause(paused); }
            catch (Exception e) { Log.Exception(e); }
        }
        // Saving after the callbacks includes what they wrote to the store.
        if (paused)
            _world.Store.Save();
    }

    /// <summary>Tells every live component that the application is closing, then saves the store.</summary>
    internal void ApplicationQuit()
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
        _world.Store.Save();
    }

    // ---- creation and activation -------------------------------------------------------------

    internal void Created(GameObject obj, Transform? parent)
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
        // Set directly, not through ActivationChanged, because a new object has no components to
        // notify yet.
        obj.activeInHierarchyCache = obj.activeSelf && (parent == null || parent.gameObject.activeInHierarchyCache);
    }

    /// <summary>
    /// A component added to an inactive object is left alone here; ActivationChanged wakes it when
    /// the object first becomes active.
    /// </summary>
    internal void ComponentAdded(Component component)
    {
        if (!component.gameObject.activeInHierarchyCache)
            return;
        if (_buildDepth > 0)
            PendingAwake.Add(component);
        else
            Wake(component);
    }

    private void Wake(Component component)
    {
        if (component.awoken || component.destroyed)
            return;
        // Set before Awake runs, so a nested call for the same component returns at once.
        component.awoken = true;
        if (component is Behaviour b)
            LiveList.Add(b);
        try { component.OnAwakeInternal(); }
        catch (Exception e) { Log.Exception(e); }
        // Awake may have destroyed the component or switched its object off, and then it must not
        // be enabled.
        if (!component.destroyed && component.gameObject.activeInHierarchy)
            component.OnActivatedInternal();
    }

    private void FlushPendingAwakes()
    {
        // Makes a batch opened inside an Awake wake only its own part, without clearing the queue
        // under this loop.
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

    private void WakePendingFrom(int first)
    {
        // Count is read again each turn because Awake can queue more. A component can be queued
        // twice if its object was switched off and on during the build; the awoken test drops the
        // repeat.
        for (int i = first; i < PendingAwake.Count; i++)
        {
            var c = PendingAwake[i];
            if (!c.destroyed && !c.awoken && c.gameObject.activeInHierarchy)
                Wake(c);
        }
    }

    /// <summary>
    /// Works out whether the object is effectively active and passes a change down the tree. A
    /// child that is switched off itself gets false both before and after, so its branch is left
    /// alone.
    /// </summary>
    internal void ActivationChanged(GameObject obj)
    {
        var parent = obj.transform.parent;
        bool active = obj.activeSelf && !obj.destroyed && (parent == null || parent.gameObject.activeInHierarchyCache);
        if (active == obj.activeInHierarchyCache)
            return;
        // Stored before the callbacks, so a SetActive made inside one compares against the new
        // state.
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

    internal void EnableBehaviour(Behaviour b)
    {
        if (b.running || b.destroyed)
            return;
        b.running = true;
        // A behaviour re-enabled before Compact is still in RunningList. Adding it again would
        // update it twice a frame, so only its tombstone is taken back.
        if (b.listed)
            _tombstones--;
        else
        {
            b.listed = true;
            RunningList.Add(b);
        }
        // pendingStart keeps a behaviour queued once, however often it is switched off and on
        // before its Start.
        if (!b.started && !b.pendingStart)
        {
            b.pendingStart = true;
            PendingStart.Add(b);
        }
        try { b.OnEnable(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void DisableBehaviour(Behaviour b)
    {
        if (!b.running)
            return;
        b.running = false;
        _tombstones++;
        try { b.OnDisable(); }
        catch (Exception e) { Log.Exception(e); }
    }

    // ---- the frame's phases ------------------------------------------------------------------

    private void RunStarts()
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
            // Marked before the call, so a Start that throws is logged and not tried again.
            b.started = true;
            b.pendingStart = false;
            try { b.Start(); }
            catch (Exception e) { Log.Exception(e); }
        }
        PendingStart.RemoveAll(static b => !b.pendingStart);
    }

    /// <summary>
    /// Spends the accumulated time in whole steps and leaves the rest for later frames: with a step
    /// of 0.02 and 0.05 accumulated, FixedUpdate runs twice and about 0.01 remains.
    /// </summary>
    private void RunFixedSteps()
    {
        float step = _time.fixedDeltaTime;
        // A step of zero or less would never drain the accumulator, and the loop below would not
        // end.
        if (step <= 0f)
            return;
        _time.inFixedStep = true;
        try
        {
            while (_time.fixedAccumulator >= step)
            {
                _time.fixedAccumulator -= step;
                RunUpdate(Behaviour.FrameCalls.FixedUpdate);
            }
        }
        finally
        {
            _time.inFixedStep = false;
        }
    }

    private void RunUpdate(Behaviour.FrameCalls which)
    {
        // Taken before the loop, so behaviours added to the list by these callbacks wait for a
        // later pass.
        int count = RunningList.Count;
        for (int i = 0; i < count; i++)
        {
            var b = RunningList[i];
            // Tested at the moment of the call, so a behaviour disabled earlier in this pass is
            // skipped at once.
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

    internal void RequestDestroy(EngineObject obj, float delay)
    {
        // At time 10 a delay of 2 falls due at 12 and runs in the first frame whose time has
        // reached that. Without a delay, negative infinity makes it due in the next destroy phase
        // whatever the clock says.
        DestroyQueue.Add((obj, delay > 0f ? _time.time + delay : double.NegativeInfinity));
    }

    private void RunDestroys()
    {
        if (DestroyQueue.Count == 0)
            return;
        // Destroys asked for by OnDestroy run in this same pass.
        for (int i = 0; i < DestroyQueue.Count; i++)
        {
            var (obj, at) = DestroyQueue[i];
            if (at > _time.time)
                continue;
            DestroyNow(obj);
        }
        // By hand rather than RemoveAll, which would need a closure over the clock.
        double now = _time.time;
        int kept = 0;
        // Moves the entries to keep to the front, in order. An object already destroyed by another
        // route loses its delayed entry here.
        for (int i = 0; i < DestroyQueue.Count; i++)
        {
            var d = DestroyQueue[i];
            if (!d.Obj.destroyed && d.At > now)
                DestroyQueue[kept++] = d;
        }
        DestroyQueue.RemoveRange(kept, DestroyQueue.Count - kept);
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed)
            return;
        switch (obj)
        {
            case GameObject go:
                // The tree is torn down before it is unlinked, so destroy callbacks can still
                // reach the parent.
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

    /// <summary>
    /// Children go before their parent, and later siblings before earlier ones. Components are
    /// flagged but stay in the object's list, so the index loop over them is not disturbed.
    /// </summary>
    private void DestroyTree(GameObject go)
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
        // The transform is not among the listed components, so it is flagged separately.
        go.transform.destroyed = true;
    }

    private void Compact()
    {
        if (_tombstones > 0)
        {
            RunningList.RemoveAll(static b =>
            {
                if (b.running)
                    return false;
                // Tells EnableBehaviour that the entry is gone and must be added again next time.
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

    internal void AttachRoot(GameObject obj, Scene? scene)
    {
        // An explicit scene wins, then the scene the object was last a root of; a new object has
        // neither and takes SceneForNewObjects.
        scene ??= obj.scene ?? _world.Scenes.SceneForNewObjects;
        obj.scene = scene;
        scene.roots.Add(obj);
    }

    /// <summary>
    /// Finds nothing to remove for an object under a parent, so DestroyNow can call it without
    /// checking.
    /// </summary>
    internal void DetachRoot(GameObject obj) => obj.scene?.roots.Remove(obj);

    internal int RootIndex(GameObject obj) => obj.scene?.roots.IndexOf(obj) ?? -1;

    internal void SetRootIndex(GameObject obj, int index)
    {
        var roots = obj.scene?.roots;
        if (roots == null)
            return;
        roots.Remove(obj);
        // Clamped after the removal, when the list is one shorter: moving A to index 2 in A, B, C
        // leaves B, C, and inserting at 2 gives B, C, A.
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    /// <summary>
    /// Checks each root and then its branch, depth first, and returns the first match. An inactive
    /// object hides its whole branch from the search.
    /// </summary>
    internal GameObject? FindObject(string name)
    {
        for (int s = 0; s < SceneList.LoadedSceneCount; s++)
            foreach (var root in _world.Scenes.LoadedScene(s).roots)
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

    private GameObject? FindActive(Transform t, string name)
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
}
