namespace Voltkin.Engine;

/// <summary>
/// What a backend needs to draw one world's frame: its enabled cameras, lights, mesh renderers, text
/// labels and particle effects, each in the order it was enabled, and its ambient light. Reading them
/// allocates nothing: walk <c>MeshRenderers.AsSpan()</c> and so on. The drawing conventions are on
/// <see cref="RenderWorld"/>.
/// </summary>
public sealed class RenderRegistry
{
    private static readonly Color DefaultAmbient = new(0.45f, 0.45f, 0.5f);

    // The first effect of a world draws from this seed, so every run of the same scene shows the same particles.
    private const uint FirstParticleSeed = 0x9E3779B9u;

    private uint _particleSeed = FirstParticleSeed;

    internal RenderRegistry() { }

    // Sized for a full floor and its pages from the start: things are enabled all through play (a
    // napping hamster's closed eyes and drifting Zs), and a list growing then would be garbage.
    public Registry<Camera> Cameras { get; } = new(16);
    public Registry<Light> Lights { get; } = new(16);
    public Registry<MeshRenderer> MeshRenderers { get; } = new(4096);
    public Registry<TextLabel> TextLabels { get; } = new(512);
    public Registry<ParticleEffect> ParticleEffects { get; } = new(512);

    /// <summary>Light that reaches every surface, whatever its facing.</summary>
    public Color ambientLight { get; set; } = DefaultAmbient;

    /// <summary>A fresh odd seed for a particle effect that was given none.</summary>
    internal uint NextParticleSeed() => (_particleSeed += 0x6D2B79F5u) | 1u;
}
