namespace Voltkin.Engine;

/// <summary>
/// Counts the game time of the frames run so far against a limit. While the game's clock is stopped
/// (time scale 0) the frame time counts instead, so that a run with a limit always ends.
/// </summary>
public sealed class GameTimeLimit
{
    private readonly double _seconds;
    private double _elapsed;

    /// <param name="seconds">The limit, or null for none.</param>
    public GameTimeLimit(double? seconds)
    {
        _seconds = seconds ?? double.PositiveInfinity;
    }

    public double Elapsed => _elapsed;

    public bool Reached => _elapsed >= _seconds - 1e-6;

    /// <summary>Adds the frame just run; returns true once the limit is reached.</summary>
    public bool Advance()
    {
        _elapsed += Time.timeScale > 0f ? Time.deltaTime : Time.unscaledDeltaTime;
        return Reached;
    }
}
