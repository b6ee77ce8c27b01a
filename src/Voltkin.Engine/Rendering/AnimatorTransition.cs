namespace Voltkin.Engine;

/// <summary>
/// A switch from one state (or from any state, when <see cref="from"/> is null) to another, taken
/// when its condition holds and, with an exit time, once the clip has played that far
/// (a normalised time, 1 = the end of the clip). The switch is instant.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string to, AnimatorCondition condition = AnimatorCondition.None,
        string? parameter = null, float? exitTime = null)
    {
        if (condition != AnimatorCondition.None && string.IsNullOrEmpty(parameter))
            throw new ArgumentException("A condition needs a parameter name.", nameof(parameter));
        if (condition == AnimatorCondition.None && exitTime == null)
            throw new ArgumentException("A transition needs a condition or an exit time.", nameof(exitTime));
        this.from = from;
        this.to = to ?? throw new ArgumentNullException(nameof(to));
        this.condition = condition;
        this.parameter = parameter;
        this.exitTime = exitTime;
    }

    /// <summary>The state it leaves; null for any state.</summary>
    public string? from { get; }

    public string to { get; }

    public AnimatorCondition condition { get; }

    public string? parameter { get; }

    public float? exitTime { get; }
}
