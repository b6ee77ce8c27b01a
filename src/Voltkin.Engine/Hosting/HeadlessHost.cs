namespace Voltkin.Engine;

/// <summary>
/// Runs the frame loop without a window. Tests step it frame by frame with the frame time they
/// choose and never sleep; the game's headless mode runs the shared loop (<see cref="GameHost.Run"/>)
/// with a fixed frame time as fast as the machine allows. Creating a host starts a fresh world.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    private readonly float _frameTime;

    public HeadlessHost(IKeyValueStore? store = null, int width = 540, int height = 960)
        : this(new HeadlessHostOptions { Store = store, Width = width, Height = height })
    {
    }

    public HeadlessHost(HeadlessHostOptions options)
        : base(options.Width, options.Height, headless: true, options.QuitAfterSeconds, options.FrameStatsFrames, options.StatsOutput)
    {
        if (!(options.FrameTime > 0f) || !float.IsFinite(options.FrameTime))
            throw new ArgumentOutOfRangeException(nameof(options), "A frame lasts a positive, finite time.");
        _frameTime = options.FrameTime;
        // A long step is the point of a fast run, not a stall to cut short.
        if (_frameTime > Time.maximumDeltaTime)
            Time.maximumDeltaTime = _frameTime;
        Application.DrawsFrames = options.DrawOnlyWork;
        if (options.FlushOnWallClock)
            World.StoreClock = () => Now;
        Input = new ScriptedInput();
        global::Voltkin.Engine.Input.UseSource(Input);
        if (options.Store != null)
            PlayerPrefs.Use(options.Store);
    }

    /// <summary>The mouse and keyboard the next frames read.</summary>
    public ScriptedInput Input { get; }

    /// <summary>The frame time of <see cref="GameHost.Tick"/> and <see cref="GameHost.Run"/>.</summary>
    public float FrameTime => _frameTime;

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds (game and real time alike).</summary>
    public void Step(float deltaTime = 1f / 60f)
    {
        using (EngineWorld.Enter())
            World.Frame(deltaTime);
    }

    public void Step(int frames, float deltaTime = 1f / 60f)
    {
        using (EngineWorld.Enter())
            for (int i = 0; i < frames; i++)
                World.Frame(deltaTime);
    }

    /// <summary>
    /// Runs frames of <paramref name="frameTime"/> until <paramref name="seconds"/> of game time have
    /// passed or the game quits. A clock stopped by a time scale of 0 ends the run.
    /// </summary>
    public void RunSeconds(double seconds, float frameTime = 1f / 60f)
    {
        using var current = EngineWorld.Enter();
        // Reads the game clock rather than keeping a limit object, so a test can measure its frames' allocations.
        double end = Time.time + seconds - 1e-6;
        while (Time.time < end && !QuitRequested)
        {
            World.Frame(frameTime);
            if (Time.timeScale <= 0f)
                break;
        }
    }

    /// <summary>Tells the game it was paused or resumed; the headless loop itself never holds.</summary>
    public void Pause(bool paused)
    {
        using (EngineWorld.Enter())
            World.ApplicationPause(paused);
    }

    /// <summary>Raises quit to every live component and saves the store; the store stays open until <see cref="GameHost.Dispose"/>.</summary>
    public void Quit()
    {
        using (EngineWorld.Enter())
            World.ApplicationQuit();
    }

    /// <summary>
    /// Lets go of the store. A host stepped by hand (a test's) is not told it quits here: it calls
    /// <see cref="Quit"/> where it wants that; a host that ran the loop has closed already.
    /// </summary>
    public override void Dispose()
    {
        if (!Closed)
            PlayerPrefs.Store.Dispose();
    }

    protected override float NextFrameTime(double now) => _frameTime;
}
