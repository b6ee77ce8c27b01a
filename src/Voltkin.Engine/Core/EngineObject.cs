namespace Voltkin.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null and reads
/// false as a condition, so code that still holds one sees it as gone (use <c>is null</c> only when
/// you mean the reference itself).
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;

    /// <summary>True once the object has been destroyed (immediately, or at the end of the frame).</summary>
    public bool IsDestroyed => destroyed;

    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.destroyed;

    /// <summary>Destroys the object at the end of this frame (after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (IsAlive(obj))
            WorldOf(obj!).Objects.RequestDestroy(obj!, delay);
    }

    /// <summary>Destroys the object now: OnDisable and OnDestroy run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (IsAlive(obj))
            WorldOf(obj!).Objects.DestroyNow(obj!);
    }

    private static EngineWorld WorldOf(EngineObject obj) => obj is Component c ? c.world : ((GameObject)obj).world;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        if (a is null)
            return !IsAlive(b);
        if (b is null)
            return !IsAlive(a);
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
