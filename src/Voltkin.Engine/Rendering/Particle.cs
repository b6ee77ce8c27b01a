using System.Numerics;

namespace Voltkin.Engine;

/// <summary>One live particle as a backend draws it: a camera-facing square of <see cref="size"/> at <see cref="position"/>.</summary>
public struct Particle
{
    /// <summary>World position (kept current each frame, also for effects that simulate in local space).</summary>
    public Vector3 position;

    /// <summary>Position in the simulation space (world, or relative to the effect's object).</summary>
    internal Vector3 simPosition;

    internal Vector3 velocity;

    public float age;
    public float lifetime;

    /// <summary>Full width in world units.</summary>
    public float size;

    public Color color;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
