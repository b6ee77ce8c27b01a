namespace Voltkin.Engine;

/// <summary>
/// Runs the frame loop without a window. Tests step it frame by frame with the frame time they
/// choose and never sleep; the game's headless mode runs it as fast as the machine allows.
/// Creating a host starts a fresh world.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private bool _quit;

    public HeadlessHost(IKeyValueStore? store = null, int width = 540, int height = 960)
    {
        EngineReset.All();
        Screen.Width = width;
        Screen.Height = height;
        Application.IsHeadless = true;
        Input = new ScriptedInput();
        global::Voltkin.Engine.Input.UseSource(Input);
        if (store != null)
            PlayerPrefs.Use(store);
        Application.QuitRequested += () => _quit = true;
    }

    /// <summary>The mouse and keyboard the next frames read.</summary>
    public ScriptedInput Input { get; }

    /// <summary>True once something asked the game to quit.</summary>
    public bool QuitRequested => _quit;

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds (game and real time alike).</summary>
    public void Step(float deltaTime = 1f / 60f) => World.Frame(deltaTime);

    public void Step(int frames, float deltaTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
            World.Frame(deltaTime);
    }

    /// <summary>
    /// Runs frames of <paramref name="frameTime"/> until <paramref name="seconds"/> of game time have
    /// passed or the game quits. A clock stopped by a time scale of 0 ends the run.
    /// </summary>
    public void RunSeconds(double seconds, float frameTime = 1f / 60f)
    {
        double end = Time.time + seconds - 1e-6;
        while (Time.time < end && !_quit)
        {
            World.Frame(frameTime);
            if (Time.timeScale <= 0f)
                break;
        }
    }

    public void Pause(bool paused) => World.ApplicationPause(paused);

    /// <summary>Raises quit to every live component and saves the store.</summary>
    public void Quit() => World.ApplicationQuit();

    public void Dispose()
    {
        PlayerPrefs.Store.Dispose();
    }
}
