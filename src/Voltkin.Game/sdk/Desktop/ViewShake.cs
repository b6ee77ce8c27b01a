using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Sdk.Desktop;

/// <summary>
/// The desktop's vibration: a short shake of one game's whole view. The window backend adds
/// <see cref="Offset"/> (pixels) to where it draws the frame; it is zero when nothing shakes.
/// Main thread only; the game's part is <c>GameWorld.ViewShake</c>.
/// </summary>
public sealed class ViewShake
{
    /// <summary>Largest displacement in pixels at the start of a shake.</summary>
    public const float Amplitude = 6f;

    private const float Frequency = 38f; // swings per second: a buzz rather than a sway

    private readonly FrameClock _clock;
    private double _start;
    private double _end;

    internal ViewShake(FrameClock clock) => _clock = clock;

    public bool IsShaking => _clock.realtimeSinceStartup < _end;

    /// <summary>Starts (or restarts) a shake of <paramref name="milliseconds"/>.</summary>
    public void Begin(long milliseconds)
    {
        if (milliseconds <= 0)
            return;
        _start = _clock.realtimeSinceStartup;
        _end = _start + Math.Min(milliseconds, 5000) / 1000.0;
    }

    public void Stop()
    {
        _start = 0;
        _end = 0;
    }

    /// <summary>The view's displacement now: a decaying buzz in both axes.</summary>
    public Vector2 Offset
    {
        get
        {
            double now = _clock.realtimeSinceStartup;
            if (now >= _end)
                return Vector2.Zero;
            double t = now - _start;
            float fade = (float)((_end - now) / (_end - _start));
            float phase = (float)(t * Frequency * 2 * Math.PI);
            return new Vector2(MathF.Sin(phase), MathF.Cos(phase * 1.3f)) * (Amplitude * fade);
        }
    }
}
