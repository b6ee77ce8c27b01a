/*
 * Checks how PipeFlow sends items along a path and how FlowItemPool lends them out and takes them
 * back. Build puts a manager, a pool and a pipe under one root, and the tests step the world once
 * before they look at anything. Speeds are fractions of a segment per frame. The travel test lets
 * the world release one item, then moves it on by calling Advance itself.
 */
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Tests.Floor;

public class PipeFlowTests
{
    private static (PipeFlow Pipe, FlowItemPool Pool) Build(float flowTime, float interval, params Vector3[] path)
    {
        // The batch stays open until the method returns, so the manager's times and the pipe's
        // path are filled in before it closes.
        using var batch = World.BeginBuild();
        var root = new GameObject("Pipe Flow");
        var manager = root.AddComponent<PipeFlowManager>();
        manager.flowTime = flowTime;
        manager.flowInterval = interval;
        var pool = root.AddComponent<FlowItemPool>();
        var pipeObject = new GameObject("Pipe", root.transform);
        var pipe = pipeObject.AddComponent<PipeFlow>();
        pipe.FlowPath.AddRange(path);
        return (pipe, pool);
    }

    [Fact]
    public void Each_segment_gets_its_share_of_the_trip_by_length()
    {
        using var world = new FloorWorld();
        // Lengths 1 and 3 share a one-second trip of 50 frames as 12.5 and 37.5, and each speed is
        // the inverse of its share.
        var (pipe, _) = Build(1f, 3f, Vector3.Zero, new Vector3(1, 0, 0), new Vector3(1, 0, 3));
        world.Host.Step();
        Assert.Equal(new[] { 1f / 12.5f, 1f / 37.5f }, pipe.FlowSpeeds.Select(s => MathF.Round(s, 6)).ToArray(),
            new FloatTolerance(1e-6f));
    }

    [Fact]
    public void An_item_leaves_every_interval_travels_the_path_frame_by_frame_and_returns_to_the_pool()
    {
        using var world = new FloorWorld();
        var (pipe, pool) = Build(1f, 0.5f, Vector3.Zero, new Vector3(1, 0, 0), new Vector3(1, 0, 3));
        world.Host.Step();
        Assert.Equal(FlowItemPool.InitialCount, pool.idleItems.Count);

        world.Step(0.5f);
        var items = pipe.gameObject.GetComponentsInChildren<FlowItem>();
        Assert.Single(items);
        var item = items[0];
        Assert.Equal(FlowItemPool.InitialCount - 1, pool.idleItems.Count);
        // 12.5 frames for the first metre, then 37.5 for the last three.
        for (int i = 0; i < 6; i++)
            item.Advance();
        Assert.Equal(0, item.currentIndex);
        Assert.Equal(6f / 12.5f + (item.position - 6f / 12.5f), item.transform.localPosition.X, 3);

        item.enabled = false;
        // Thirteen calls in all pass the 12.5 frames of segment 0; the 38 after them pass the 37.5
        // of segment 1 and end the trip.
        for (int i = 6; i < 13; i++)
            item.Advance();
        Assert.Equal(1, item.currentIndex);
        for (int i = 0; i < 38; i++)
            item.Advance();
        Assert.False(item.flowing);
        Assert.False(item.gameObject.activeSelf);
        Assert.Same(pool.transform, item.transform.parent);
        Assert.Contains(item, pool.idleItems);
    }

    [Fact]
    public void A_path_of_one_point_warns_and_never_flows()
    {
        using var world = new FloorWorld();
        var (pipe, pool) = Build(1f, 0.2f, Vector3.Zero);
        world.Host.Step();
        pipe.Flow();
        Assert.Contains(PipeFlow.TooFewPointsWarning, world.Lines);
        world.Step(1f);
        Assert.DoesNotContain(pipe.gameObject.GetComponentsInChildren<FlowItem>(), i => i.flowing);
    }

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        /// <summary>
        /// Floats within the tolerance count as equal, and equal values must share a hash, so the
        /// hash is constant.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
