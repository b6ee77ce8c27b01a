/*
 * Checks two ways of having one instance per world: Singleton, a plain object made on first use,
 * and SingletonBehaviour, a component that becomes the instance when it wakes. The private classes
 * Registry, Manager and Other are the smallest subclasses that show this, with static counters for
 * what ran. The tests cover creation, duplicates, batch building, separate worlds and scene loads.
 * Instances belong to the current world, so a test that makes a second host has to choose which
 * world is current before it reads one.
 */
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Tests.Sdk;

namespace Voltkin.Game.Tests.Common;

public class SingletonTests : IDisposable
{
    private readonly BridgeScope _scope = new(withSdk: false);

    public void Dispose() => _scope.Dispose();

    private sealed class Registry : Singleton<Registry>
    {
        /// <summary>
        /// Static, so it counts over all worlds and tests that use Registry; a test that checks it
        /// must set it to zero first.
        /// </summary>
        public static int Inits;
        /// <summary>
        /// Stays -1 if Init never ran, becomes 0 if Instance gave another object during Init, and 1
        /// if it gave this one.
        /// </summary>
        public int SeenInInit = -1;

        protected override void Init()
        {
            Inits++;
            // Holds only if the new object is recorded as the instance before Init is called, so
            // that Init may itself use Instance.
            SeenInInit = ReferenceEquals(Instance, this) ? 1 : 0;
        }
    }

    private sealed class Manager : SingletonBehaviour<Manager>
    {
        public static int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_plain_singleton_is_made_once_on_first_use_and_a_second_one_throws()
    {
        Registry.Inits = 0;
        var first = Registry.Instance;
        Assert.Same(first, Registry.Instance);
        Assert.Equal(1, Registry.Inits);
        Assert.Equal(1, first.SeenInInit);

        // The public constructor is the way round Instance, so it has to refuse by itself and
        // leave the first object in place.
        var ex = Assert.Throws<SingletonException>(() => new Registry());
        Assert.Equal("This Registry Singleton Instance is not null !!!", ex.Message);
        Assert.Same(first, Registry.Instance);
    }

    [Fact]
    public void Instance_is_the_awake_component_of_the_world_and_says_so_when_there_is_none()
    {
        Assert.Null(Manager.Instance);
        Assert.Contains("Manager is not Awake", _scope.Lines(LogLevel.Warning));

        var manager = new GameObject("Manager").AddComponent<Manager>();
        Assert.Same(manager, Manager.Instance);
        Assert.Same(manager, _scope.Host.World.Get<Manager>());

        // Destroys at once, with no step in between, so the slot must be emptied by the
        // destruction and not by a later frame.
        EngineObject.DestroyImmediate(manager.gameObject);
        Assert.Null(Manager.Instance);
        Assert.Null(_scope.Host.World.Find<Manager>());
    }

    [Fact]
    public void A_component_built_in_a_batch_is_known_once_it_wakes_unless_its_builder_registers_it_at_once()
    {
        Manager? seenBeforeWaking;
        Other announced;
        // Components added inside this block wake when it ends. Until then Manager has no current
        // instance, while Other has one because RegisterNow enters it without waiting.
        using (World.BeginBuild())
        {
            new GameObject("Manager").AddComponent<Manager>();
            seenBeforeWaking = Manager.Current;
            announced = Other.RegisterNow(new GameObject("Other").AddComponent<Other>());
            Assert.Same(announced, Other.Current);
        }

        Assert.Null(seenBeforeWaking);
        Assert.NotNull(Manager.Current);
        Assert.Same(announced, Other.Current);
        Assert.False(announced.IsDestroyed); // registered by its builder, it is no duplicate of itself
    }

    private sealed class Other : SingletonBehaviour<Other>
    {
    }

    [Fact]
    public void Two_worlds_each_have_their_own_instances()
    {
        var mine = new GameObject("Manager").AddComponent<Manager>();
        var mineRegistry = Registry.Instance;
        using var other = new HeadlessHost();
        _scope.Host.World.MakeCurrent(); // a new host makes its own world current; this test lives in the first
        Manager theirs;
        Registry theirRegistry;
        // Makes the other world current for the block only; after it, Instance reads from the
        // first world again.
        using (other.World.Enter())
        {
            Assert.Null(Manager.Current);
            theirs = new GameObject("Manager").AddComponent<Manager>();
            theirRegistry = Registry.Instance;
            Assert.Same(theirs, Manager.Instance);
        }

        Assert.NotSame(mine, theirs);
        Assert.NotSame(mineRegistry, theirRegistry);
        Assert.Same(mine, Manager.Instance);
        Assert.Same(mineRegistry, Registry.Instance);
        Assert.False(theirs.IsDestroyed); // not a duplicate: it is the other world's one
    }

    [Fact]
    public void A_second_component_removes_itself_and_never_runs()
    {
        var first = new GameObject("First").AddComponent<Manager>();
        var second = new GameObject("Second").AddComponent<Manager>();
        // Reset after both components exist, so the count covers just the one step below: 1 means
        // that the duplicate's Update did not run.
        Manager.Updates = 0;

        _scope.Host.Step();

        Assert.True(second.IsDestroyed);
        Assert.True(second.gameObject.IsDestroyed);
        Assert.Same(first, Manager.Instance);
        Assert.Equal(1, Manager.Updates);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_one_instance_survives_a_scene_load_only_when_asked(bool dontDestroy)
    {
        var go = new GameObject("Manager");
        go.AddComponent(new Manager { isDontDestroy = dontDestroy });

        _scope.Enter("MainScene");

        // Both checks compare with the flag itself, so one body covers the two cases: kept and
        // still the instance, or destroyed and no instance.
        Assert.Equal(dontDestroy, !go.IsDestroyed);
        Assert.Equal(dontDestroy, Manager.Instance != null);
    }

    [Fact]
    public void A_duplicate_of_a_kept_instance_in_a_reloaded_scene_removes_itself()
    {
        var kept = new Manager { isDontDestroy = true };
        new GameObject("Manager").AddComponent(kept);
        // Loading this scene builds a manager of its own, as happens when a scene that contains
        // one is entered while the kept one lives.
        SceneManager.Register(1, "MainScene", () => new GameObject("Manager").AddComponent(new Manager { isDontDestroy = true }));

        _scope.Enter("MainScene");
        _scope.Host.Step();

        Assert.Same(kept, Manager.Instance);
        Assert.False(kept.IsDestroyed);
        // The kept object has this name too, so the check shows both that the duplicate is gone
        // and that the kept one is not a root of the active scene.
        Assert.DoesNotContain(SceneManager.ActiveScene.RootObjects, r => r.name == "Manager");
    }
}
