namespace Voltkin.Engine;

/// <summary>The clocks of the current world's frame loop (<see cref="FrameClock"/>).</summary>
public static class Time
{
    private static FrameClock Clock => EngineWorld.Current.Time;

    /// <summary>Seconds of game time this frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime => Clock.deltaTime;

    /// <summary>Seconds of real time this frame, before the time scale.</summary>
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;

    public static float fixedDeltaTime { get => Clock.fixedDeltaTime; set => Clock.fixedDeltaTime = value; }

    /// <summary>The longest frame the game clock takes in one go; a longer stall is cut to this.</summary>
    public static float maximumDeltaTime { get => Clock.maximumDeltaTime; set => Clock.maximumDeltaTime = value; }

    public static float timeScale { get => Clock.timeScale; set => Clock.timeScale = value; }

    /// <summary>Seconds of game time since the game started.</summary>
    public static double time => Clock.time;

    /// <summary>Seconds of unscaled frame time since the game started.</summary>
    public static double unscaledTime => Clock.unscaledTime;

    /// <summary>Seconds of wall-clock time since the game started.</summary>
    public static double realtimeSinceStartup => Clock.realtimeSinceStartup;

    public static int frameCount => Clock.frameCount;
}
