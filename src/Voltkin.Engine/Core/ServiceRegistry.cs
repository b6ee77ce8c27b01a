namespace Voltkin.Engine;

/// <summary>
/// A world's services by type: one of each. Lookups index an array by a number each type gets once,
/// so a singleton's door costs an array read, not a dictionary search.
/// </summary>
internal sealed class ServiceRegistry
{
    private object?[] _slots = new object?[32];

    internal void Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        int slot = ServiceSlot<T>.Index;
        Grow(slot);
        if (_slots[slot] is { } existing)
            throw new InvalidOperationException(
                $"A {typeof(T).Name} is registered already ({existing}); a world has one of each service.");
        _slots[slot] = service;
    }

    internal bool Remove<T>(T service) where T : class
    {
        int slot = ServiceSlot<T>.Index;
        if (slot >= _slots.Length || !ReferenceEquals(_slots[slot], service))
            return false;
        _slots[slot] = null;
        return true;
    }

    internal T? Find<T>() where T : class
    {
        int slot = ServiceSlot<T>.Index;
        var slots = _slots;
        return slot < slots.Length ? (T?)slots[slot] : null;
    }

    private void Grow(int slot)
    {
        if (slot < _slots.Length)
            return;
        Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
    }
}

/// <summary>The registry slot of a service type, numbered the first time the type is used.</summary>
internal static class ServiceSlot
{
    // Allowed static: a counter that hands out slot numbers; the numbers mean the same in every world.
    private static int _next = -1;

    internal static int Next() => Interlocked.Increment(ref _next);
}

internal static class ServiceSlot<T>
{
    internal static readonly int Index = ServiceSlot.Next();
}
