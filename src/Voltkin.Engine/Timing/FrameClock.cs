namespace Voltkin.Engine;

/// <summary>One world's clocks. Game time follows <see cref="timeScale"/>; real time does not.</summary>
public sealed class FrameClock
{
    private float _deltaTime;
    internal bool inFixedStep;
    internal double fixedAccumulator;

    /// <summary>Seconds of game time this frame (the fixed step inside FixedUpdate).</summary>
    public float deltaTime => inFixedStep ? fixedDeltaTime : _deltaTime;

    /// <summary>Seconds of real time this frame, before the time scale.</summary>
    public float unscaledDeltaTime { get; private set; }

    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the game clock takes in one go; a longer stall is cut to this.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    public float timeScale { get; set; } = 1f;

    /// <summary>Seconds of game time since the game started.</summary>
    public double time { get; private set; }

    /// <summary>Seconds of unscaled frame time since the game started.</summary>
    public double unscaledTime { get; private set; }

    /// <summary>Seconds of wall-clock time since the game started.</summary>
    public double realtimeSinceStartup { get; private set; }

    public int frameCount { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        frameCount++;
        realtimeSinceStartup += Math.Max(0f, realDelta);
        unscaledDeltaTime = Math.Clamp(realDelta, 0f, maximumDeltaTime);
        unscaledTime += unscaledDeltaTime;
        _deltaTime = unscaledDeltaTime * Math.Max(0f, timeScale);
        time += _deltaTime;
        fixedAccumulator += _deltaTime;
    }
}
