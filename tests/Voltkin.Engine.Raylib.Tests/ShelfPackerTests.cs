/*
 * Drives ShelfPacker through requests for room and checks the slots it returns, without opening a
 * window. Tests fill an atlas by calling TryTake until it refuses, then look at Full and at the
 * slots collected. From there they go on to Reset, which must match a new packer, or to Give
 * followed by Retry, which must make room usable again. Fixed random seeds repeat the same sizes
 * on each run, so a failure can be reproduced.
 */
namespace Voltkin.Engine.Raylib.Tests;

/// <summary>
/// Where an atlas puts its images (worked out without a window, before anything is drawn).
/// Two images that share pixels would show each other's text; one that cannot be placed must say so.
/// </summary>
public class ShelfPackerTests
{
    [Fact]
    public void Images_of_mixed_sizes_get_places_apart_inside_the_atlas_until_it_says_it_is_full()
    {
        var atlas = new ShelfPacker(512, 256);
        var random = new Random(7);
        var taken = new List<AtlasSlot>();
        while (true)
        {
            int w = random.Next(8, 200), h = random.Next(10, 60);
            if (!atlas.TryTake(w, h, out var slot))
                break;
            Assert.True(slot.Width >= w && slot.Height >= h, $"{slot} holds {w}x{h}");
            taken.Add(slot);
        }

        Assert.True(atlas.Full);
        Assert.True(taken.Count > 10, $"only {taken.Count} images placed");
        foreach (var s in taken)
        {
            // Both ends are allowed: a slot 200 wide may start at x = 312, its right edge then
            // exactly at 512.
            Assert.InRange(s.X, 0, 512 - s.Width);
            Assert.InRange(s.Y, 0, 256 - s.Height);
        }
        for (int i = 0; i < taken.Count; i++)
            for (int j = i + 1; j < taken.Count; j++)
                Assert.False(Overlap(taken[i], taken[j]), $"{taken[i]} and {taken[j]} share pixels");
    }

    [Fact]
    public void An_atlas_reset_after_filling_up_places_images_exactly_as_a_fresh_one()
    {
        var sizes = new List<(int W, int H)>();
        var random = new Random(11);
        for (int i = 0; i < 400; i++)
            sizes.Add((random.Next(8, 120), random.Next(10, 70)));
        // Refused sizes are skipped and the rest still tried, so a differing refusal also changes
        // the returned list.
        List<AtlasSlot> Place(ShelfPacker atlas)
        {
            var slots = new List<AtlasSlot>();
            foreach (var (w, h) in sizes)
                if (atlas.TryTake(w, h, out var slot))
                    slots.Add(slot);
            return slots;
        }

        var used = new ShelfPacker(512, 256);
        var first = Place(used);
        Assert.True(used.Full);
        // Some slots given back, as images go, before the whole atlas is let go of.
        foreach (var slot in first.Where((_, i) => i % 3 == 0))
            used.Give(slot);
        // Reset comes while a third of the slots are given back and the others still held, so
        // leftovers of either kind would shift the second placement.
        used.Reset();

        Assert.Equal(Place(new ShelfPacker(512, 256)), Place(used));
    }

    [Fact]
    public void Filling_every_shelf_its_height_holds_allocates_nothing()
    {
        // The thinnest shelves there are, one on top of the other: the most an atlas can hold.
        var atlas = new ShelfPacker(48, 1024);
        // Two 40-wide images need 80 of the 48 pixels, so each placement needs a shelf of its own.
        int placed = 0;
        using var counted = CountedBytes.Start();
        while (atlas.TryTake(40, 6, out _))
            placed++;
        // Counting stops before the assertions, whose interpolated messages may allocate.
        long allocated = counted.Stop();

        Assert.True(atlas.Full);
        Assert.True(placed > 100, $"{placed} shelves");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Room_given_back_takes_new_images_even_of_another_height()
    {
        var atlas = new ShelfPacker(256, 128);
        var small = new List<AtlasSlot>();
        while (atlas.TryTake(60, 20, out var slot))
            small.Add(slot);
        Assert.True(atlas.Full);
        Assert.False(atlas.TryTake(200, 90, out _), "no room for a tall image yet");

        foreach (var slot in small)
            atlas.Give(slot);
        atlas.Retry();

        Assert.True(atlas.TryTake(60, 20, out var again), "a freed slot is used again");
        Assert.True(atlas.TryTake(100, 24, out var emptied), "an emptied shelf takes an image of its height or less");
        Assert.False(Overlap(again, emptied));
        Assert.False(atlas.Full);
    }

    /// <summary>
    /// Touching edges do not count: x = 0 with width 10 beside x = 10 gives 10 &lt; 10, false.
    /// </summary>
    private static bool Overlap(AtlasSlot a, AtlasSlot b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
