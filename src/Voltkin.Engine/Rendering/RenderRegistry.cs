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

    public Registry<Camera> Cameras { get; } = new();
    public Registry<Light> Lights { get; } = new();
    public Registry<MeshRenderer> MeshRenderers { get; } = new();
    public Registry<TextLabel> TextLabels { get; } = new();
    public Registry<ParticleEffect> ParticleEffects { get; } = new();

    /// <summary>Light that reaches every surface, whatever its facing.</summary>
    public Color ambientLight { get; set; } = DefaultAmbient;

    /// <summary>A fresh odd seed for a particle effect that was given none.</summary>
    internal uint NextParticleSeed() => (_particleSeed += 0x6D2B79F5u) | 1u;
}
