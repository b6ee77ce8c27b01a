using Voltkin.Engine.Tests.Storage;
using Voltkin.Engine.Tests.Ui;

namespace Voltkin.Engine.Tests.Hosting;

/// <summary>
/// A headless run nobody watches: the store writes on the wall clock, and work that only changes the
/// picture stops, while the same scene under a tests' host (which draws, as far as the game knows) does it.
/// </summary>
public sealed class UnwatchedRunTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(false, 100, 121)] // the stepped clock: a flush every game second
    [InlineData(true, 1, 2)]      // the wall clock: the 120 game seconds take a blink, then the quit's own flush
    public void A_fast_run_flushes_the_store_on_the_clock_it_is_given(bool wallClock, int atLeast, int atMost)
    {
        var store = SqliteStore.Open(_folder.StorePath);
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            Store = store, FrameTime = 0.25f, QuitAfterSeconds = 120, FlushOnWallClock = wallClock,
        });
        new GameObject("writer").AddComponent<PrefsWriter>().EveryFrameKey = "Frame";

        host.Run();

        Assert.InRange(store.FlushCount, atLeast, atMost);
        using var reopened = SqliteStore.Open(_folder.StorePath);
        Assert.Equal(480, reopened.GetInt("Frame")); // nothing is lost either way
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Particles_poses_and_hover_ray_casts_run_only_for_a_run_that_draws(bool draws)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { DrawOnlyWork = draws });
        var fx = new GameObject("sparks").AddComponent<ParticleEffect>();
        fx.loop = false;
        fx.burstCount = 5;
        fx.Play();
        int posed = 0;
        var animator = new GameObject("hamster").AddComponent<Animator>();
        animator.AddState("Run", 1f, sample: (_, _) => posed++);
        var canvas = UiScene.NewCanvas("Canvas");
        UiScene.Box("Panel", canvas.transform, 0, 0, 1080, 1920);
        host.Input.MoveTo(10, 10);

        host.Step(10);

        Assert.Equal(draws, fx.particleCount > 0);
        Assert.Equal(draws, fx.isPlaying);
        Assert.Equal(draws ? 10 : 0, posed);
        Assert.Equal(draws, PointerRouter.IsPointerOverUi);

        // A press is always looked up: a run without frames still clicks.
        host.Input.Press();
        host.Step();
        Assert.True(PointerRouter.IsPointerOverUi);
    }
}
