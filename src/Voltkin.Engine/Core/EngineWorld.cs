namespace Voltkin.Engine;

/// <summary>
/// Everything one running game has: its scenes and objects, clocks, input, tweens, coroutines, UI
/// layout and pointer routing, physics, rendering and audio registries, resources, the player
/// store, the run's settings and its log listeners, plus the services the game registers. A host
/// creates one and owns it, so two games can run side by side in one process.
/// <para>
/// The engine's static entry points (<see cref="Time"/>, <see cref="Input"/>, <see cref="PlayerPrefs"/> ...)
/// forward to the world current on the calling thread: the one being stepped there, else the one the
/// host made current for its flow of work when it was created (<see cref="MakeCurrent"/>).
/// Objects know their own world; code that holds an object should ask it rather than the static doors.
/// </para>
/// </summary>
public sealed class EngineWorld
{
    // The world a frame is running for on this thread. Read on every static door, so it is a plain
    // thread-local field, set and restored around each step.
    [ThreadStatic] private static EngineWorld? _stepping;

    // The world of this flow of work outside a frame: a test's body, the host's set-up, tasks they start.
    private static readonly AsyncLocal<EngineWorld?> Ambient = new();

    private readonly ServiceRegistry _services = new();

    public EngineWorld()
    {
        Time = new FrameClock();
        Application = new AppSettings();
        Screen = new ScreenSettings();
        Log = new LogStream();
        MainThread = new MainThreadQueue();
        Input = new InputState(this);
        Objects = new ObjectLifecycle(this);
        Scenes = new SceneList(this);
        Coroutines = new CoroutineRunner(this);
        Tweens = new TweenRunner(this);
        Ui = new UiWorld(this);
        Physics = new PhysicsWorld();
        Rendering = new RenderRegistry();
        Audio = new AudioMixer(this);
        Resources = new ResourceStore(this);
    }

    /// <summary>The world of the calling thread; throws when there is none (no host was created on this flow of work).</summary>
    public static EngineWorld Current => _stepping ?? Ambient.Value ?? throw NoWorld();

    /// <summary>The world of the calling thread, or null.</summary>
    public static EngineWorld? CurrentOrNull => _stepping ?? Ambient.Value;

    public FrameClock Time { get; }
    public AppSettings Application { get; }
    public ScreenSettings Screen { get; }
    public LogStream Log { get; }
    public MainThreadQueue MainThread { get; }
    public InputState Input { get; }
    public ObjectLifecycle Objects { get; }
    public SceneList Scenes { get; }
    public CoroutineRunner Coroutines { get; }
    public TweenRunner Tweens { get; }
    public UiWorld Ui { get; }
    public PhysicsWorld Physics { get; }
    public RenderRegistry Rendering { get; }
    public AudioMixer Audio { get; }
    public ResourceStore Resources { get; }

    /// <summary>The persisted store of this run (a memory store until the host hands in the player's).</summary>
    public IKeyValueStore Store { get; private set; } = new MemoryStore();

    /// <summary>Hosts open the store and hand it over here before the first frame.</summary>
    public void UseStore(IKeyValueStore store) => Store = store ?? throw new ArgumentNullException(nameof(store));

    /// <summary>
    /// The clock the store's flush schedule follows; null: the frames' real time. A headless run that
    /// steps far faster than real time hands in the wall clock, so the store still writes about once a
    /// second of the player's time instead of once a second of game time.
    /// </summary>
    public Func<double>? StoreClock { get; set; }

    // ---- services ---------------------------------------------------------------------------

    /// <summary>Registers the one <typeparamref name="T"/> of this world; a second registration is an error.</summary>
    public void Register<T>(T service) where T : class => _services.Add(service);

    /// <summary>Forgets <paramref name="service"/> if it is the registered <typeparamref name="T"/> (a component going away).</summary>
    public bool Unregister<T>(T service) where T : class => _services.Remove(service);

    /// <summary>The registered <typeparamref name="T"/>; throws when there is none.</summary>
    public T Get<T>() where T : class => _services.Find<T>() ?? throw new InvalidOperationException(
        $"No {typeof(T).Name} is registered in this world.");

    /// <summary>The registered <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>() where T : class => _services.Find<T>();

    // ---- being current ----------------------------------------------------------------------

    /// <summary>
    /// Makes this the world of the calling flow of work outside frames (and of tasks it starts).
    /// The host does this when it is created; a test that drives two hosts steps each, which makes
    /// it current for its frame.
    /// </summary>
    /// <returns>A scope that gives the flow of work back the world it had; a host never disposes it.</returns>
    public AmbientScope MakeCurrent()
    {
        var before = Ambient.Value;
        Ambient.Value = this;
        return new AmbientScope(before);
    }

    public readonly struct AmbientScope : IDisposable
    {
        private readonly EngineWorld? _before;

        internal AmbientScope(EngineWorld? before) => _before = before;

        public void Dispose() => Ambient.Value = _before;
    }

    /// <summary>
    /// Makes this the calling thread's world until the scope is disposed. Work started meanwhile
    /// (a task, a thread) carries it too: when the flow's world is another one, that is switched as
    /// well for the scope, which costs a little; with one host, as in play, nothing changes there.
    /// </summary>
    public Scope Enter()
    {
        var before = _stepping;
        _stepping = this;
        var ambient = Ambient.Value;
        bool switched = !ReferenceEquals(ambient, this);
        if (switched)
            Ambient.Value = this;
        return new Scope(before, ambient, switched);
    }

    public readonly struct Scope : IDisposable
    {
        private readonly EngineWorld? _before;
        private readonly EngineWorld? _ambientBefore;
        private readonly bool _switched;

        internal Scope(EngineWorld? before, EngineWorld? ambientBefore, bool switched)
        {
            _before = before;
            _ambientBefore = ambientBefore;
            _switched = switched;
        }

        public void Dispose()
        {
            _stepping = _before;
            if (_switched)
                Ambient.Value = _ambientBefore;
        }
    }

    // ---- the frame --------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Frame(float realDelta)
    {
        using (Enter())
            Objects.Frame(realDelta);
    }

    /// <summary>Tells every live component that the application was paused or resumed.</summary>
    public void ApplicationPause(bool paused)
    {
        using (Enter())
            Objects.ApplicationPause(paused);
    }

    /// <summary>Tells every live component that the application is closing, then saves the store.</summary>
    public void ApplicationQuit()
    {
        using (Enter())
            Objects.ApplicationQuit();
    }

    private static InvalidOperationException NoWorld() => new(
        "No engine world is current on this thread: create a host (it makes its world current), or step one.");
}
