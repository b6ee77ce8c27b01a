namespace Voltkin.Engine;

/// <summary>The clocks of the frame loop. Game time follows <see cref="timeScale"/>; real time does not.</summary>
public static class Time
{
    private static float _deltaTime;
    internal static bool inFixedStep;

    /// <summary>Seconds of game time this frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime => inFixedStep ? fixedDeltaTime : _deltaTime;

    /// <summary>Seconds of real time this frame, before the time scale.</summary>
    public static float unscaledDeltaTime { get; private set; }

    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the game clock takes in one go; a longer stall is cut to this.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    public static float timeScale { get; set; } = 1f;

    /// <summary>Seconds of game time since the game started.</summary>
    public static double time { get; private set; }

    /// <summary>Seconds of unscaled frame time since the game started.</summary>
    public static double unscaledTime { get; private set; }

    /// <summary>Seconds of wall-clock time since the game started.</summary>
    public static double realtimeSinceStartup { get; private set; }

    public static int frameCount { get; private set; }

    internal static double fixedAccumulator;

    internal static void BeginFrame(float realDelta)
    {
        frameCount++;
        realtimeSinceStartup += Math.Max(0f, realDelta);
        unscaledDeltaTime = Math.Clamp(realDelta, 0f, maximumDeltaTime);
        unscaledTime += unscaledDeltaTime;
        _deltaTime = unscaledDeltaTime * Math.Max(0f, timeScale);
        time += _deltaTime;
        fixedAccumulator += _deltaTime;
    }

    internal static void Reset()
    {
        _deltaTime = 0f;
        unscaledDeltaTime = 0f;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 1f / 3f;
        timeScale = 1f;
        time = 0;
        unscaledTime = 0;
        realtimeSinceStartup = 0;
        frameCount = 0;
        fixedAccumulator = 0;
        inFixedStep = false;
    }
}
