using System.Diagnostics;

namespace Voltkin.Engine.Tests.Support;

[Collection(ByteCountingCollection.Name)]
public class CountedBytesTests
{
    // An array's header (object header, type, length) and its elements, rounded up to 8 bytes.
    private static long ArrayBytes(int length) => 3L * IntPtr.Size + (length + 7) / 8 * 8;

    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    [InlineData(100_000)] // on the large-object heap
    public void It_counts_what_the_thread_allocates_meanwhile(int length)
    {
        byte[] made;
        using (var counted = CountedBytes.Start())
        {
            made = new byte[length];
            Assert.Equal(ArrayBytes(length), counted.Stop());
        }
        GC.KeepAlive(made);
    }

    [Fact]
    public void A_background_collection_that_ends_inside_the_stretch_is_not_counted()
    {
        // A heap worth marking, so that the collection is still going when the count starts.
        var heap = new List<byte[]>(300_000);
        for (int i = 0; i < 300_000; i++)
            heap.Add(new byte[16 + i % 200]);
        long backgroundBefore = GC.GetGCMemoryInfo(GCKind.Background).Index;
        GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false);

        long allocated;
        using (var counted = CountedBytes.Start())
        {
            long from = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(from).TotalMilliseconds < 200) { } // allocates nothing while the collection would end
            allocated = counted.Stop();
        }

        Assert.True(GC.GetGCMemoryInfo(GCKind.Background).Index > backgroundBefore, "no background collection ran");
        Assert.Equal(0, allocated);
        GC.KeepAlive(heap);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collection_inside_the_stretch_fails_the_count(bool induced)
    {
        using var counted = CountedBytes.Start();
        if (induced)
            GC.Collect();
        else
            for (long made = 0; made <= 2 * CountedBytes.Room; made += 8 << 10)
                GC.KeepAlive(new byte[8 << 10]); // garbage past the room held free
        var e = Assert.Throws<InvalidOperationException>(() => counted.Stop());
        Assert.Contains("garbage collection ran inside the counted stretch", e.Message);
    }
}
