using System.Runtime;

namespace Voltkin.Engine.Tests.Support;

/// <summary>
/// Counts the bytes the calling thread allocates from <see cref="Start"/> to <see cref="Stop"/>, with
/// no garbage collection in between.
/// <para>
/// The thread's own count (<see cref="GC.GetAllocatedBytesForCurrentThread"/>) is not enough on its
/// own: when a background collection that began before the stretch ends inside it, the count of a
/// thread that allocates nothing moves once, by up to one allocation block (some 8 KB). A test's own
/// set-up starts such a collection whenever its allocations cross the heap's budget, which after a
/// thousand other tests in the process is now and then just before the counted frames. Starting a
/// no-GC region runs a blocking collection first, which waits out a background one still running,
/// and keeps any collection out until the count is read.
/// </para>
/// Use only in <see cref="ByteCountingCollection"/>: the region holds the whole process.
/// </summary>
public sealed class CountedBytes : IDisposable
{
    /// <summary>What the process may allocate meanwhile (the test runner's bookkeeping, the stretch itself).</summary>
    public const long Room = 16L << 20;

    private readonly long _before;
    private bool _open;

    private CountedBytes()
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            throw new InvalidOperationException("Byte counts do not nest: a no-GC region is already open.");
        if (!GC.TryStartNoGCRegion(Room))
            throw new InvalidOperationException($"The collector would not hold {Room} bytes free for the count.");
        _open = true;
        _before = GC.GetAllocatedBytesForCurrentThread();
    }

    public static CountedBytes Start() => new();

    /// <summary>The bytes this thread allocated since <see cref="Start"/>.</summary>
    /// <exception cref="InvalidOperationException">A collection ran meanwhile, so the count is not to be trusted.</exception>
    public long Stop()
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _before;
        if (!_open)
            throw new InvalidOperationException("The count was stopped already.");
        _open = false;
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
            throw new InvalidOperationException(
                $"A garbage collection ran inside the counted stretch (the process allocated more than {Room} bytes; this thread {allocated}), so the count is not to be trusted.");
        GC.EndNoGCRegion();
        return allocated;
    }

    /// <summary>Ends the region if <see cref="Stop"/> was never reached (a failed check, an exception).</summary>
    public void Dispose()
    {
        if (!_open)
            return;
        _open = false;
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            GC.EndNoGCRegion();
    }
}
