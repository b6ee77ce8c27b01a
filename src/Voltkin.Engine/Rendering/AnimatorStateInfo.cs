namespace Voltkin.Engine;

/// <summary>The state an animator is in, as of the call.</summary>
public readonly record struct AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
{
    public bool IsName(string stateName) => name == stateName;
}
