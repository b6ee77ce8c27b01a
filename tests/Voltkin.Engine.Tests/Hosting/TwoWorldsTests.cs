using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Hosting;

/// <summary>Two hosts in one process, stepped in turn: each world keeps its own objects, clocks, store, tweens and log.</summary>
public class TwoWorldsTests
{
    private sealed class FrameCounter : Behaviour
    {
        public int Updates;
        public double SeenTime;

        protected internal override void Update()
        {
            Updates++;
            SeenTime = Time.time; // the static door reads the world being stepped
        }
    }

    private sealed record Game(HeadlessHost Host, FrameCounter Counter, List<string> Heard, float[] Tweened);

    private static Game Start(string name, int secret)
    {
        var host = new HeadlessHost();
        var counter = new GameObject(name).AddComponent<FrameCounter>();
        var heard = new List<string>();
        Log.Emitted += e => heard.Add(e.Message);
        PlayerPrefs.SetInt("secret", secret);
        var tweened = new float[1];
        Tweens.To(() => tweened[0], v => tweened[0] = v, 1f, 1f).SetEase(Ease.Linear);
        SceneManager.Register(0, name + " scene", () => new GameObject(name + " built"));
        return new Game(host, counter, heard, tweened);
    }

    [Fact]
    public void Two_hosts_stepped_in_turn_share_nothing()
    {
        var a = Start("a", 1);
        var b = Start("b", 2); // the flow's current world is now b's; each step makes its own current

        for (int i = 0; i < 30; i++)
        {
            a.Host.Step(1f / 60f);
            b.Host.Step(1f / 30f);
            b.Host.Step(1f / 30f);
        }
        using (a.Host.World.Enter())
        {
            Log.Info("only a hears this");
            SceneManager.LoadScene(0);
        }
        a.Host.Step();

        Assert.Equal(30, a.Counter.Updates); // a's scene load took its counter before the last frame's Update
        Assert.True(a.Counter.IsDestroyed);
        Assert.False(b.Counter.IsDestroyed);
        Assert.Equal(60, b.Counter.Updates);
        Assert.Equal(31 / 60.0, a.Host.World.Time.time, 5);
        Assert.Equal(2.0, b.Host.World.Time.time, 5);
        Assert.Equal(30 / 60.0, a.Counter.SeenTime, 5);
        Assert.Equal(2.0, b.Counter.SeenTime, 5);
        Assert.Equal(31 / 60f, a.Tweened[0], 4);
        Assert.Equal(1f, b.Tweened[0]);
        Assert.Equal(1, a.Host.World.Store.GetInt("secret"));
        Assert.Equal(2, b.Host.World.Store.GetInt("secret"));
        Assert.Contains("only a hears this", a.Heard);
        Assert.DoesNotContain("only a hears this", b.Heard);
        Assert.Equal("a scene", a.Host.World.Scenes.ActiveScene.name);
        Assert.Equal("Untitled", b.Host.World.Scenes.ActiveScene.name);
        Assert.Same(a.Host.World, a.Counter.world);
        Assert.Same(b.Host.World, b.Counter.world);
        a.Host.Dispose();
        b.Host.Dispose();
    }

    private sealed class StartsTask : Behaviour
    {
        public Task<EngineWorld>? Seen;

        protected internal override void Update() => Seen ??= Task.Run(() => EngineWorld.Current);
    }

    [Fact]
    public async Task Work_started_inside_a_frame_belongs_to_the_world_of_that_frame()
    {
        using var a = new HeadlessHost();
        var starter = new GameObject("starter").AddComponent<StartsTask>();
        using var b = new HeadlessHost(); // b is now the flow's world

        a.Step();
        Assert.Same(b.World, EngineWorld.Current); // the flow has b back after a's frame

        Assert.Same(a.World, await starter.Seen!);
    }

    [Fact]
    public void An_object_cannot_join_a_parent_of_another_world()
    {
        using var a = new HeadlessHost();
        var inA = new GameObject("in a");
        using var b = new HeadlessHost();
        var inB = new GameObject("in b");

        Assert.Throws<InvalidOperationException>(() => inB.transform.SetParent(inA.transform));
        var child = new GameObject("child", inA.transform);
        Assert.Same(a.World, child.world); // made under a's object, so in a's world, though b is current
    }

    [Fact]
    public void The_registry_holds_one_of_each_service_and_says_when_one_is_missing()
    {
        var world = new EngineWorld();
        var first = new List<int>();
        world.Register(first);

        var twice = Assert.Throws<InvalidOperationException>(() => world.Register(new List<int>()));
        Assert.Contains("registered already", twice.Message);
        Assert.Same(first, world.Get<List<int>>());
        Assert.Null(world.Find<List<string>>());
        Assert.Throws<InvalidOperationException>(() => world.Get<List<string>>());

        Assert.False(world.Unregister(new List<int>())); // not the registered one
        Assert.True(world.Unregister(first));
        Assert.Null(world.Find<List<int>>());
    }

    [Fact]
    public void Without_a_host_there_is_no_world_to_fall_back_on()
    {
        Exception? error = null;
        var t = new Thread(() =>
        {
            try { _ = Time.deltaTime; }
            catch (Exception e) { error = e; }
        });
        // A thread started without the flow's context has no world, as a platform's own thread would.
        t.UnsafeStart();
        t.Join();

        var refused = Assert.IsType<InvalidOperationException>(error);
        Assert.Contains("No engine world", refused.Message);
    }
}
