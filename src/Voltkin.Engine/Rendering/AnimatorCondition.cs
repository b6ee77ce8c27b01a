namespace Voltkin.Engine;

/// <summary>What a transition waits for.</summary>
public enum AnimatorCondition
{
    /// <summary>No parameter: only the exit time (if any) counts.</summary>
    None,

    /// <summary>The bool parameter is true.</summary>
    If,

    /// <summary>The bool parameter is false.</summary>
    IfNot,

    /// <summary>The trigger is set; taking the transition resets it.</summary>
    Trigger,
}
