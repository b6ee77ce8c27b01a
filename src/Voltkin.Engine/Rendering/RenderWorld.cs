namespace Voltkin.Engine;

/// <summary>
/// What a backend needs to draw the frame of the world current on this thread (its
/// <see cref="RenderRegistry"/>): the enabled cameras, lights, mesh renderers, text labels and particle
/// effects of every loaded scene, each in the order it was enabled. Reading them allocates nothing:
/// walk <c>RenderWorld.MeshRenderers.AsSpan()</c> and so on.
/// <para>
/// Conventions for a backend: the world is Y up and the engine's view is left-handed (a camera looks
/// down its own +Z with +X to its right). <see cref="Camera.worldToCameraMatrix"/> maps into a
/// right-handed view space looking down -Z and <see cref="Camera.projectionMatrix"/> into OpenGL clip
/// space (depth -1..1), both as System.Numerics row-vector matrices (<c>clip = v × model × view × projection</c>);
/// transpose them for a column-vector API. The view matrix mirrors Z, so triangle winding flips on
/// screen: see <see cref="Mesh"/>. Materials: see <see cref="ShaderProperties"/>. A camera with a
/// <see cref="Camera.targetTexture"/> draws into that texture before the frame (row 0 at the bottom,
/// as sprites count it) and never onto the screen.
/// </para>
/// </summary>
public static class RenderWorld
{
    public static Registry<Camera> Cameras => EngineWorld.Current.Rendering.Cameras;
    public static Registry<Light> Lights => EngineWorld.Current.Rendering.Lights;
    public static Registry<MeshRenderer> MeshRenderers => EngineWorld.Current.Rendering.MeshRenderers;
    public static Registry<TextLabel> TextLabels => EngineWorld.Current.Rendering.TextLabels;
    public static Registry<ParticleEffect> ParticleEffects => EngineWorld.Current.Rendering.ParticleEffects;

    /// <summary>Light that reaches every surface, whatever its facing.</summary>
    public static Color ambientLight
    {
        get => EngineWorld.Current.Rendering.ambientLight;
        set => EngineWorld.Current.Rendering.ambientLight = value;
    }
}
