namespace Voltkin.Engine;

/// <summary>
/// The property names the scene shader reads. There is one shader for every mesh; a material is
/// just a bag of named values, and a backend draws a mesh like this:
/// <list type="bullet">
/// <item>"_Color" (colour, default white): the base colour, multiplied by the "_MainTex" sample and
/// the mesh's vertex colours. An alpha below 1 draws the mesh blended, after the opaque ones.</item>
/// <item>"_MainTex" (texture, may be empty) with its offset and scale: the sample is taken at
/// uv × scale + offset, repeating when <see cref="Texture2D.Repeat"/> is set. Moving the offset
/// scrolls the texture (belts and treadmills).</item>
/// <item>"_Stripes" (float, default 0): with no main texture and a value above 0, the mesh is
/// striped along v instead: f = frac((v × scale.y + offset.y) × "_Stripes"); f below 0.5 takes the
/// base colour, the rest "_StripeColor" (default: the base colour at 60 % brightness). So a belt
/// scrolls its stripes through the same offset a texture would use.</item>
/// <item>The fill height h of a point is its height in the mesh's own space (y before the
/// renderer's transform), or its world y when "_ClipWorld" is 1. The fill values are heights in
/// those units, not fractions: ±5000 means "all" and "nothing".</item>
/// <item>"_Clip" (float; off unless set): a fill line. Points with h ≤ "_Clip" are drawn as usual
/// (lit base colour); points above it in "_DimColor". A charging bar or a target object fills by
/// raising it.</item>
/// <item>"_TopLine" (float; off unless set): a glow line. Points with h ≤ "_TopLine" glow (the base
/// colour at full brightness, lights ignored); points above it are "_DimColor". A lamp is lit by
/// setting it above the lamp and dark by setting it below. When both lines are set, a point above
/// either one is dim.</item>
/// <item>"_DimColor" (colour): the colour of the unfilled part; unless set, the base colour at 30 %
/// brightness with the base alpha.</item>
/// <item>"_Unlit" (float, default 0): 1 draws the base colour flat, ignoring lights.</item>
/// </list>
/// Lighting, when not unlit: ambient (<see cref="RenderWorld.ambientLight"/>) plus a Lambert term
/// for each enabled <see cref="Light"/>. <see cref="Material.shading"/> resolves all of this into
/// one value per material for the backend.
/// </summary>
public static class ShaderProperties
{
    public const string Color = "_Color";
    public const string MainTex = "_MainTex";
    public const string Clip = "_Clip";
    public const string TopLine = "_TopLine";
    public const string DimColor = "_DimColor";
    public const string ClipWorld = "_ClipWorld";
    public const string Stripes = "_Stripes";
    public const string StripeColor = "_StripeColor";
    public const string Unlit = "_Unlit";

    /// <summary>Brightness of the unfilled part when "_DimColor" is not set.</summary>
    public const float DefaultDimFactor = 0.3f;

    /// <summary>Brightness of the second stripe colour when "_StripeColor" is not set.</summary>
    public const float DefaultStripeFactor = 0.6f;
}
