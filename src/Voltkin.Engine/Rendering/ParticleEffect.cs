using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// A simple emitter: particles leave the object's position in a cone around its local +Y, fly at
/// <see cref="startSpeed"/>, fall with <see cref="gravity"/>, shrink or grow to
/// <see cref="endSizeFactor"/> and fade from <see cref="startColor"/> to <see cref="endColor"/> over
/// their life. Each emission cycle of <see cref="duration"/> seconds starts with
/// <see cref="burstCount"/> particles and then emits <see cref="emissionRate"/> a second; a looping
/// effect starts a new cycle when one ends. It runs on game time. Particles live in a pool of
/// <see cref="maxParticles"/>; when it is full, new particles are dropped, and a frame allocates nothing.
/// <para>
/// <see cref="isPlaying"/> is true from <see cref="Play"/> until <see cref="Stop"/>, or, for an
/// effect that does not loop, until its cycle has ended and its last particle has died.
/// </para>
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    private Particle[] _pool = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _cycleTime;
    private float _emitDebt;
    private uint _random;

    public bool playOnAwake = true;
    public bool loop = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;

    /// <summary>Particles a second while a cycle runs.</summary>
    public float emissionRate = 10f;

    /// <summary>Particles emitted at once when a cycle starts.</summary>
    public int burstCount;

    /// <summary>Seconds a particle lives; each one gets up to <see cref="lifetimeVariation"/> (a fraction) less.</summary>
    public float lifetime = 1f;

    public float lifetimeVariation;

    public float startSpeed = 2f;

    /// <summary>A fraction: each particle's speed is reduced by up to this much.</summary>
    public float speedVariation;

    /// <summary>Half-angle in degrees of the cone around local +Y that particles leave in (180: all directions).</summary>
    public float spreadAngle = 25f;

    /// <summary>Particles start anywhere within this distance of the object's position.</summary>
    public float emitRadius;

    /// <summary>Downward (world -Y) acceleration in units per second squared.</summary>
    public float gravity;

    /// <summary>Full width of a new particle in world units.</summary>
    public float startSize = 0.2f;

    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float endSizeFactor = 1f;

    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);

    /// <summary>
    /// World-space particles stay where they were emitted when the object moves; local ones move with
    /// it (they follow its position and rotation, not its scale).
    /// </summary>
    public bool worldSpace;

    /// <summary>The size of the pool; a change takes effect at the next frame or play.</summary>
    public int maxParticles = 100;

    private uint _seed;

    /// <summary>Seed for the effect's random numbers (setting it restarts the sequence); 0 picks a different one for each effect.</summary>
    public uint randomSeed
    {
        get => _seed;
        set
        {
            _seed = value;
            _random = value;
        }
    }

    public bool isPlaying => _playing;

    /// <summary>True while a cycle emits particles.</summary>
    public bool isEmitting => _emitting;

    /// <summary>True while playing or while particles are still alive.</summary>
    public bool isAlive => _playing || _count > 0;

    public int particleCount => _count;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> particles => _pool.AsSpan(0, _count);

    /// <summary>
    /// Starts emitting. An effect that is already emitting goes on as it is; one that stopped or
    /// finished its cycle starts a new cycle, with its burst, and keeps the particles still alive.
    /// An effect that is not enabled and active ignores the call.
    /// </summary>
    public void Play()
    {
        if (!isActiveAndEnabled)
            return; // an effect on an inactive object plays when it is enabled, if it plays on awake
        EnsurePool();
        _playing = true;
        if (_emitting)
            return;
        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; the particles alive finish their lives unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear)
            Clear();
    }

    /// <summary>Removes every live particle; emission goes on if it was running.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, as far as the pool has room.</summary>
    public void Emit(int count)
    {
        if (!isActiveAndEnabled || !world.Application.DrawsFrames)
            return;
        EnsurePool();
        var t = transform;
        var origin = t.position;
        var rotation = t.rotation;
        for (int i = 0; i < count && _count < _pool.Length; i++)
            Spawn(ref _pool[_count++], origin, rotation);
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds (the frame does this with game time).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
            return;
        EnsurePool();
        var t = transform;
        var origin = t.position;
        var rotation = t.rotation;

        if (_emitting)
        {
            float cycle = Math.Max(1e-4f, duration);
            float remaining = dt;
            // A long frame may run over the end of a cycle; the rest of it belongs to the next one.
            while (remaining > 0f && _emitting)
            {
                bool reachesEnd = remaining >= cycle - _cycleTime;
                float step = reachesEnd ? Math.Max(0f, cycle - _cycleTime) : remaining;
                _emitDebt += emissionRate * step;
                int due = (int)_emitDebt;
                _emitDebt -= due;
                for (int i = 0; i < due && _count < _pool.Length; i++)
                    Spawn(ref _pool[_count++], origin, rotation);
                _cycleTime = reachesEnd ? cycle : _cycleTime + step;
                remaining = reachesEnd ? remaining - step : 0f;
                if (reachesEnd)
                {
                    if (loop)
                    {
                        _cycleTime = 0f;
                        Emit(burstCount);
                    }
                    else
                    {
                        _emitting = false;
                    }
                }
            }
        }

        var fall = worldSpace
            ? new Vector3(0f, -gravity, 0f)
            : Vector3.Transform(new Vector3(0f, -gravity, 0f), Quaternion.Inverse(rotation));
        for (int i = 0; i < _count;)
        {
            ref var p = ref _pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Swap the last live one into the gap; drawing order does not matter.
                p = _pool[--_count];
                continue;
            }
            // Exact for a constant pull, so the path does not depend on the frame rate.
            p.simPosition += p.velocity * dt + fall * (0.5f * dt * dt);
            p.velocity += fall * dt;
            Refresh(ref p, origin, rotation);
            i++;
        }

        if (!_emitting && !loop && _count == 0)
            _playing = false;
    }

    private void Spawn(ref Particle p, Vector3 origin, Quaternion rotation)
    {
        float cosMax = MathF.Cos(Math.Clamp(spreadAngle, 0f, 180f) * Mathf.Deg2Rad);
        float cosTheta = 1f - (1f - cosMax) * NextFloat();
        float sinTheta = MathF.Sqrt(Math.Max(0f, 1f - cosTheta * cosTheta));
        float phi = 2f * MathF.PI * NextFloat();
        var dir = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
        var offset = Vector3.Zero;
        if (emitRadius > 0f)
        {
            var d = new Vector3(NextFloat() * 2f - 1f, NextFloat() * 2f - 1f, NextFloat() * 2f - 1f);
            if (d.LengthSquared() > 1f)
                d = Vector3.Normalize(d);
            offset = d * emitRadius;
        }
        float speed = startSpeed * (1f - speedVariation * NextFloat());
        p.velocity = worldSpace ? Vector3.Transform(dir, rotation) * speed : dir * speed;
        p.simPosition = worldSpace ? origin + Vector3.Transform(offset, rotation) : offset;
        p.age = 0f;
        p.lifetime = Math.Max(1e-3f, lifetime * (1f - lifetimeVariation * NextFloat()));
        Refresh(ref p, origin, rotation);
    }

    private void Refresh(ref Particle p, Vector3 origin, Quaternion rotation)
    {
        float k = p.lifetime > 0f ? Math.Clamp(p.age / p.lifetime, 0f, 1f) : 1f;
        p.position = worldSpace ? p.simPosition : origin + Vector3.Transform(p.simPosition, rotation);
        p.size = startSize * (1f + (endSizeFactor - 1f) * k);
        p.color = Color.Lerp(startColor, endColor, k);
    }

    private void EnsurePool()
    {
        int size = Math.Max(0, maxParticles);
        if (_pool.Length == size)
            return;
        var pool = new Particle[size];
        _count = Math.Min(_count, size);
        Array.Copy(_pool, pool, _count);
        _pool = pool;
    }

    private float NextFloat()
    {
        // xorshift32: cheap, allocation-free and repeatable from the seed.
        uint x = _random;
        if (x == 0)
            x = _seed != 0 ? _seed : world.Rendering.NextParticleSeed();
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    protected internal override void OnEnable()
    {
        RenderWorld.ParticleEffects.Add(this);
        if (playOnAwake)
            Play();
    }

    protected internal override void OnDisable()
    {
        Stop(clear: true);
        RenderWorld.ParticleEffects.Remove(this);
    }

    protected internal override void Update()
    {
        if (!world.Application.DrawsFrames)
        {
            // Nobody sees particles in a run without frames: none are kept, and a one-shot effect ends at once.
            _count = 0;
            if (!loop)
                Stop();
            return;
        }
        if (_count == 0 && !_emitting)
        {
            if (!loop)
                _playing = false;
            return;
        }
        Simulate(world.Time.deltaTime);
    }
}
