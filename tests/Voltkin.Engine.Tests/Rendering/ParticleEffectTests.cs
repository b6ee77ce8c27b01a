/*
 * Runs particle effects without a renderer and checks their emission, life cycle, motion and
 * registration for drawing. Make creates an effect with a fixed random seed, a test then sets the
 * fields it depends on and calls Play, and the host advances the engine in steps of Frame seconds.
 * Expected counts and positions are worked out from the number of steps times that length. Play,
 * Stop, Clear and SetActive show their effect at once, while ageing, movement and steady emission
 * need a step.
 */
using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Rendering;

public class ParticleEffectTests : IDisposable
{
    /// <summary>
    /// Fifty steps make one second, so ten steps are 0.2 s.
    /// </summary>
    private const float Frame = 1f / 50f;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own host and
    /// disposes it at the end.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The settings are assigned while the build scope is still open; it closes on return, and
    /// callers receive an effect that already has its seed and play mode.
    /// </summary>
    private static ParticleEffect Make(bool playOnAwake = false, bool loop = true, string name = "effect")
    {
        using (World.BeginBuild())
        {
            var fx = new GameObject(name).AddComponent<ParticleEffect>();
            fx.playOnAwake = playOnAwake;
            fx.loop = loop;
            fx.randomSeed = 12345;
            return fx;
        }
    }

    [Fact]
    public void Play_stop_and_clear_control_emission_and_the_live_particles()
    {
        var fx = Make();
        fx.emissionRate = 50f;
        fx.lifetime = 1f;
        _host.Step(10, Frame);
        Assert.False(fx.isPlaying);
        Assert.Equal(0, fx.particleCount);

        fx.Play();
        _host.Step(10, Frame);
        Assert.True(fx.isPlaying);
        Assert.True(fx.isEmitting);
        // 50 per second over 0.2 s makes 10; one either way allows for rounding in the accumulated
        // time. None has died yet, since each lives a full second.
        Assert.InRange(fx.particleCount, 9, 11);

        // Stopping ends emission at once; the particles in the air finish their lives.
        fx.Stop();
        Assert.False(fx.isPlaying);
        int inAir = fx.particleCount;
        _host.Step(5, Frame);
        // The oldest particle is now about 0.3 s old, well inside its one-second life, so the
        // count can only change if emission went on. The 50 further steps then outlast the
        // youngest.
        Assert.Equal(inAir, fx.particleCount);
        Assert.True(fx.isAlive);
        _host.Step(50, Frame);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isAlive);

        fx.Play();
        _host.Step(10, Frame);
        fx.Clear();
        Assert.Equal(0, fx.particleCount);
        Assert.True(fx.isPlaying); // clearing does not stop
        _host.Step(5, Frame);
        Assert.True(fx.particleCount > 0);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.particleCount);
    }

    [Fact]
    public void An_effect_that_does_not_loop_stops_playing_once_its_last_particle_dies()
    {
        var fx = Make(loop: false);
        fx.duration = 0.2f;
        fx.emissionRate = 0f;
        fx.burstCount = 12;
        fx.lifetime = 0.5f;
        fx.Play();
        // The burst leaves within Play itself, before any step.
        Assert.Equal(12, fx.particleCount);
        _host.Step(15, Frame); // 0.3 s: emission is over, the burst still flies
        Assert.False(fx.isEmitting);
        // An effect that runs out by itself counts as playing until its last particle is gone,
        // whereas Stop ends isPlaying immediately.
        Assert.True(fx.isPlaying);
        // Now 0.6 s have passed, more than the 0.5 s each particle of the burst lives.
        _host.Step(15, Frame);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);

        // Played again after it finished: a fresh burst.
        fx.Play();
        Assert.Equal(12, fx.particleCount);
    }

    [Fact]
    public void Playing_while_still_emitting_goes_on_without_a_second_burst()
    {
        var fx = Make();
        fx.emissionRate = 0f;
        fx.burstCount = 5;
        fx.Play();
        // The first call has emitted its 5 already; a second burst would bring the count to 10.
        fx.Play();
        Assert.Equal(5, fx.particleCount);
    }

    [Fact]
    public void The_pool_bounds_the_particles_however_fast_it_emits()
    {
        var fx = Make();
        // Both sources overrun the pool: the burst asks for 100 and each step for another 5000 ×
        // 0.02 = 100. The run lasts 0.6 s against a lifetime of 2 s, so nothing dies and the pool
        // ends exactly full.
        fx.maxParticles = 40;
        fx.emissionRate = 5000f;
        fx.burstCount = 100;
        fx.lifetime = 2f;
        fx.Play();
        for (int i = 0; i < 30; i++)
        {
            _host.Step(Frame);
            Assert.InRange(fx.particleCount, 0, 40);
        }
        Assert.Equal(40, fx.particleCount);
        Assert.Equal(40, fx.particles.Length);
    }

    [Fact]
    public void Particles_fly_out_in_their_cone_fall_and_fade()
    {
        var fx = Make();
        fx.transform.position = new Vector3(5, 0, 0);
        fx.emissionRate = 0f;
        fx.burstCount = 30;
        // Without spread all thirty fly straight up, which is why X must stay at the object's 5.
        fx.spreadAngle = 0f;
        fx.startSpeed = 4f;
        fx.gravity = 10f;
        fx.lifetime = 1f;
        fx.startColor = Color.white;
        fx.endColor = Color.white.WithAlpha(0f);
        fx.startSize = 0.2f;
        fx.endSizeFactor = 2f;
        fx.Play();
        // Three decimals demand exact integration: applying gravity to the speed and then moving,
        // step by step, would end at 0.70. At half its life a particle has alpha 0.5 and a size
        // midway between 0.2 and 0.4.
        _host.Step(25, Frame); // half a second: up 4 t - 5 t^2 = 0.75

        foreach (var p in fx.particles)
        {
            Assert.Equal(5f, p.position.X, 3);
            Assert.Equal(0.75f, p.position.Y, 3);
            Assert.Equal(0.5f, p.color.a, 2);
            Assert.Equal(0.3f, p.size, 2);
        }
    }

    [Theory]
    [InlineData(false, 13f)] // local particles follow the object
    [InlineData(true, 3f)]   // world particles stay where they were emitted
    public void Simulation_space_decides_whether_particles_move_with_the_object(bool worldSpace, float expectedX)
    {
        var fx = Make();
        fx.worldSpace = worldSpace;
        fx.transform.position = new Vector3(3, 0, 0);
        fx.emissionRate = 0f;
        fx.burstCount = 4;
        // With no speed of their own, particles change X only if they follow the object from 3 to
        // 13. The positions read back are in world space in both modes.
        fx.startSpeed = 0f;
        fx.lifetime = 5f;
        fx.Play();
        _host.Step(Frame);
        fx.transform.position = new Vector3(13, 0, 0);
        _host.Step(Frame);
        foreach (var p in fx.particles)
            Assert.Equal(expectedX, p.position.X, 4);
    }

    [Fact]
    public void Deactivating_clears_the_effect_and_activating_plays_it_on_awake()
    {
        var fx = Make(playOnAwake: true, name: "lamp lights");
        fx.emissionRate = 100f;
        _host.Step(5, Frame);
        Assert.True(fx.isPlaying);
        Assert.Contains(fx, RenderWorld.ParticleEffects.AsSpan().ToArray());

        // Deactivating takes effect without a step: the particles go and the effect leaves the
        // list that a renderer reads.
        fx.gameObject.SetActive(false);
        Assert.False(fx.isPlaying);
        Assert.Equal(0, fx.particleCount);
        Assert.Equal(0, RenderWorld.ParticleEffects.Count);

        fx.gameObject.SetActive(true);
        Assert.True(fx.isPlaying);
        Assert.Equal(1, RenderWorld.ParticleEffects.Count);

        // Played while inactive: nothing, and nothing left over for later.
        fx.playOnAwake = false;
        // With playOnAwake off, the effect could only start on activation if the Play call made
        // while inactive had been remembered.
        fx.gameObject.SetActive(false);
        fx.Play();
        Assert.False(fx.isPlaying);
        fx.gameObject.SetActive(true);
        Assert.False(fx.isPlaying);
        Assert.Equal(0, fx.particleCount);
    }

    [Fact]
    public void Effects_run_on_game_time()
    {
        var fx = Make();
        fx.emissionRate = 50f;
        fx.Play();
        // The host keeps stepping, but no game time passes.
        Time.timeScale = 0f;
        _host.Step(20, Frame);
        Assert.Equal(0, fx.particleCount);
        Time.timeScale = 1f;
        _host.Step(20, Frame);
        // Just the 0.4 s since time resumed count, 50 × 0.4 = 20; catching up on the paused steps
        // would give about 40.
        Assert.InRange(fx.particleCount, 19, 21);
    }
}
