using Voltkin.Engine;

namespace Voltkin.Game.Common;

/// <summary>
/// Runs every timer of its world once a frame. It is made on first use, registered in its world and
/// kept across scene loads; timers
/// without owner that belong to a scene that has closed end with it, persistent ones go on.
/// Timers made during an update wait for the next one.
/// </summary>
public sealed class TimerManager : Behaviour
{
    public const string ObjectName = "TimerManager";

    private readonly List<GameUtil.Timer> _timers = new();
    private readonly List<GameUtil.Timer> _persistentTimers = new();
    private readonly List<GameUtil.Timer> _timersToAdd = new();
    private readonly List<GameUtil.Timer> _persistentTimersToAdd = new();

    /// <summary>Timers the manager is running (those waiting for their first update included).</summary>
    public int Count => _timers.Count + _persistentTimers.Count + _timersToAdd.Count + _persistentTimersToAdd.Count;

    /// <summary>The current world's manager, made on first use.</summary>
    internal static TimerManager Instance
    {
        get
        {
            var world = EngineWorld.Current;
            return world.Find<TimerManager>() ?? Make(world);
        }
    }

    private static TimerManager Make(EngineWorld world)
    {
        var go = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(go);
        var manager = go.AddComponent<TimerManager>();
        // Registered here rather than when it wakes: inside a build it wakes only when the build
        // ends, and the timers made before that must find it.
        world.Register(manager);
        return manager;
    }

    /// <summary>The current world's manager if it has been made, else null (it is not made just to ask).</summary>
    public static TimerManager? Current => EngineWorld.Current.Find<TimerManager>();

    internal static void Register(GameUtil.Timer timer)
    {
        var manager = Instance;
        timer.registered = true;
        (timer.isPersistence ? manager._persistentTimersToAdd : manager._timersToAdd).Add(timer);
    }

    protected override void Update()
    {
        Merge(_timersToAdd, _timers);
        Merge(_persistentTimersToAdd, _persistentTimers);
        Step(_timers);
        Step(_persistentTimers);
    }

    private static void Merge(List<GameUtil.Timer> added, List<GameUtil.Timer> into)
    {
        if (added.Count == 0)
            return;
        into.AddRange(added);
        added.Clear();
    }

    private static void Step(List<GameUtil.Timer> timers)
    {
        // Timers made by callbacks land in the "to add" lists, so this count stays right.
        int count = timers.Count;
        int done = 0;
        for (int i = 0; i < count; i++)
        {
            var timer = timers[i];
            if (timer.OutlivedItsScene)
                timer.MarkCancelled();
            timer.CheckUpdate();
            if (timer.isDone)
                done++;
        }
        if (done == 0)
            return;
        for (int i = timers.Count - 1; i >= 0; i--)
        {
            if (timers[i].isDone)
            {
                timers[i].registered = false;
                timers.RemoveAt(i);
            }
        }
    }

    protected override void OnDestroy() => world.Unregister(this);
}
