namespace Voltkin.Engine;

/// <summary>
/// The beat of a held button or key: nothing for <see cref="Delay"/> seconds after the press, then one
/// repeat every <see cref="Interval"/> seconds while it stays down. A frame longer than the interval
/// still gives one repeat, never a burst: every repeat does what one press does.
/// </summary>
public readonly record struct HoldRepeat(float Delay, float Interval)
{
    /// <summary>
    /// The pace of the upgrade buttons held down: after the time a deliberate click takes, about as
    /// often as a player clicking quickly (a press and release every 0.15 s).
    /// </summary>
    public static readonly HoldRepeat QuickClicks = new(0.4f, 0.15f);

    /// <summary>True when this is no repeat at all (the default).</summary>
    public bool IsNone => !(Interval > 0f);

    /// <summary>Repeats due by <paramref name="heldSeconds"/> after the press.</summary>
    public long Count(double heldSeconds)
    {
        if (IsNone || heldSeconds < Delay)
            return 0;
        return 1 + (long)Math.Floor((heldSeconds - Delay) / Interval);
    }

    /// <summary>True when a repeat fell due between the two moments (seconds since the press).</summary>
    public bool IsDue(double heldBefore, double heldNow) => Count(heldNow) > Count(heldBefore);
}
