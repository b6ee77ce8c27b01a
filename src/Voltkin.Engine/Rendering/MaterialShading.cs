using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// What the scene shader needs from one material, resolved from its properties with the defaults
/// filled in (see <see cref="ShaderProperties"/> for what each value does).
/// </summary>
public readonly record struct MaterialShading(
    Color Color,
    Color DimColor,
    Color StripeColor,
    Texture2D? MainTexture,
    Vector2 TextureOffset,
    Vector2 TextureScale,
    float Stripes,
    bool HasClip,
    float Clip,
    bool HasTopLine,
    float TopLine,
    bool ClipInWorldSpace,
    bool Unlit)
{
    /// <summary>Drawn blended, after the opaque meshes.</summary>
    public bool Transparent => Color.a < 0.999f;
}
