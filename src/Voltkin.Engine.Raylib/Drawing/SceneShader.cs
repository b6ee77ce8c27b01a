using System.Numerics;
using Raylib_cs;
using Voltkin.Engine;
using RL = Raylib_cs.Raylib;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// The shaders scene meshes are drawn with. The full program reads the material's resolved shading:
/// base colour times texture and vertex colour, scrolling texture or stripes, the "_Clip" fill line
/// and the "_TopLine" glow line by height, and ambient plus directional lights. Parts of one flat
/// colour, which are most of the floor and all of its large areas, are drawn with a plain program
/// that works out the whole colour per vertex and only passes it on per fragment.
/// </summary>
internal sealed unsafe class SceneShader : IDisposable
{
    /// <summary>
    /// The directional lights a program adds up. A fixed count lets the compiler unroll the sum; a
    /// slot with no light in it is black and adds nothing. The scenes light themselves with one sun.
    /// </summary>
    public const int MaxLights = 2;

    // Lighting is worked out per vertex: the lights are directional, so a fragment's light depends
    // only on its normal, and the meshes' normals are flat or gently curved; per fragment it cost
    // most of the fill time of a crowded floor under a software rasteriser. The height that the
    // fill and glow lines compare is also picked per vertex, so each fragment reads one value.
    // What all vertex programs share: the inputs and the light a normal gets.
    private static readonly string VertexCommon = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 ambient;
        uniform vec3 lightDirection[{{MaxLights}}];
        uniform vec3 lightColor[{{MaxLights}}];
        vec3 lightFor(vec3 n)
        {
            vec3 light = ambient;
            for (int i = 0; i < {{MaxLights}}; i++)
                light += max(dot(n, -lightDirection[i]), 0.0) * lightColor[i];
            return light;
        }

        """;

    private static readonly string VertexSource = VertexCommon + """
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float clipWorld;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragHeight;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragLight = lightFor(normalize(vec3(matNormal * vec4(vertexNormal, 0.0))));
            fragHeight = clipWorld > 0.5 ? (matModel * vec4(vertexPosition, 1.0)).y : vertexPosition.y;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragHeight;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec4 dimColor;
        uniform vec4 stripeColor;
        uniform vec2 texOffset;
        uniform vec2 texScale;
        uniform float hasTexture;
        uniform float stripes;
        uniform float hasClip;
        uniform float clipHeight;
        uniform float hasTopLine;
        uniform float topLine;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord * texScale + texOffset;
            vec4 colour = baseColor;
            if (hasTexture > 0.5)
                colour *= texture(texture0, uv);
            else if (stripes > 0.0 && fract(uv.y * stripes) >= 0.5)
                colour = stripeColor;
            colour *= fragColor;

            float h = fragHeight;
            bool aboveClip = hasClip > 0.5 && h > clipHeight;
            bool aboveTop = hasTopLine > 0.5 && h > topLine;
            if (aboveClip || aboveTop)
                colour = dimColor;
            bool glow = hasTopLine > 0.5 && !aboveTop && !aboveClip;

            if (unlit < 0.5 && !glow)
                colour.rgb *= fragLight;
            finalColor = colour;
        }
        """;

    // A flat-coloured part's colour is the same product at every point of a face: the base colour,
    // the vertex colour (one per piece of a model) and the light. It is worked out per vertex, so a
    // fragment only takes the interpolated colour; under a software rasteriser the fragments of the
    // ground, walls and pads are most of a frame's cost.
    private const string PlainColour = """
        uniform vec4 baseColor;
        uniform float unlit;
        out vec4 fragColor;
        vec4 plainColour(vec3 n)
        {
            vec4 colour = baseColor * vertexColor;
            colour.rgb *= mix(lightFor(n), vec3(1.0), unlit);
            return colour;
        }

        """;

    private static readonly string PlainVertexSource = VertexCommon + PlainColour + """
        uniform mat4 matNormal;
        void main()
        {
            fragColor = plainColour(normalize(mat3(matNormal) * vertexNormal));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The plain program for a mesh drawn many times in one call: each copy's model matrix comes as a
    // vertex attribute instead of a uniform. Only copies whose matrix keeps angles (a turn and one
    // scale for all axes) are drawn this way, so the matrix itself turns the normals; a squashed
    // copy is drawn alone with the normal matrix worked out once for it (see KeepsAngles).
    private static readonly string InstancedVertexSource = VertexCommon + PlainColour + """
        in mat4 instanceTransform;
        void main()
        {
            fragColor = plainColour(normalize(mat3(instanceTransform) * vertexNormal));
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PlainFragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly int _baseColor, _dimColor, _stripeColor, _texOffset, _texScale, _hasTexture, _stripes;
    private readonly int _hasClip, _clipHeight, _hasTopLine, _topLine, _clipWorld, _unlit;
    private readonly LightSlots _lights;
    private readonly Shader _plain;
    private readonly int _plainBaseColor, _plainUnlit;
    private readonly LightSlots _plainLights;
    private readonly Shader _instanced;
    private readonly int _instancedBaseColor, _instancedUnlit;
    private readonly LightSlots _instancedLights;
    private readonly Vector3[] _directions = new Vector3[MaxLights];
    private readonly Vector3[] _colors = new Vector3[MaxLights];
    private MaterialShading _last;
    private uint _lastTexture;
    private bool _haveLast;

    public SceneShader()
    {
        Shader = Compile(VertexSource, FragmentSource, "scene");
        _baseColor = Location("baseColor");
        _dimColor = Location("dimColor");
        _stripeColor = Location("stripeColor");
        _texOffset = Location("texOffset");
        _texScale = Location("texScale");
        _hasTexture = Location("hasTexture");
        _stripes = Location("stripes");
        _hasClip = Location("hasClip");
        _clipHeight = Location("clipHeight");
        _hasTopLine = Location("hasTopLine");
        _topLine = Location("topLine");
        _clipWorld = Location("clipWorld");
        _unlit = Location("unlit");
        _lights = LightSlots.Of(Shader);
        _plain = Compile(PlainVertexSource, PlainFragmentSource, "plain scene");
        _plainBaseColor = RL.GetShaderLocation(_plain, "baseColor");
        _plainUnlit = RL.GetShaderLocation(_plain, "unlit");
        _plainLights = LightSlots.Of(_plain);
        _instanced = Compile(InstancedVertexSource, PlainFragmentSource, "instanced scene");
        // Raylib feeds the copies' matrices to the attribute at the model matrix's place.
        _instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(_instanced, "instanceTransform");
        _instancedBaseColor = RL.GetShaderLocation(_instanced, "baseColor");
        _instancedUnlit = RL.GetShaderLocation(_instanced, "unlit");
        _instancedLights = LightSlots.Of(_instanced);
        Material = RL.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>The material meshes are drawn with; its albedo texture is set per draw.</summary>
    public Raylib_cs.Material Material;

    /// <summary>Sets the lights of the scene for the camera about to draw.</summary>
    public void SetLights(Color ambient, ReadOnlySpan<Light> lights)
    {
        _haveLast = false;
        int n = 0;
        Array.Clear(_directions);
        Array.Clear(_colors);
        for (int i = 0; i < lights.Length && n < MaxLights; i++)
        {
            var light = lights[i];
            if (!light.isActiveAndEnabled)
                continue;
            var d = light.direction;
            _directions[n] = d.LengthSquared() > 0f ? Vector3.Normalize(d) : -Vector3.UnitY;
            _colors[n] = new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
            n++;
        }
        SetLights(Shader, _lights, ambient);
        SetLights(_plain, _plainLights, ambient);
        SetLights(_instanced, _instancedLights, ambient);
    }

    /// <summary>Where a program takes the ambient light and the directional lights.</summary>
    private readonly record struct LightSlots(int Ambient, int Direction, int Colour)
    {
        public static LightSlots Of(Shader shader) => new(RL.GetShaderLocation(shader, "ambient"),
            RL.GetShaderLocation(shader, "lightDirection"), RL.GetShaderLocation(shader, "lightColor"));
    }

    private static Shader Compile(string vertex, string fragment, string what)
    {
        var shader = RL.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {what} shader did not compile (see the log).");
        return shader;
    }

    /// <summary>True for shading the instanced program draws: one flat colour, no texture, stripes or lines.</summary>
    public static bool IsPlain(in MaterialShading s, bool hasTexture) =>
        !hasTexture && s.Stripes <= 0f && !s.HasClip && !s.HasTopLine;

    /// <summary>Sets a plain material for the next instanced draw (see <see cref="IsPlain"/>).</summary>
    public void SetInstancedMaterial(in MaterialShading s, Raylib_cs.Texture2D white)
    {
        _haveLast = false; // the next single draw sets its program and values again
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        Material.Shader = _instanced;
        RL.SetShaderValue(_instanced, _instancedBaseColor, RaylibConvert.ToVector(s.Color), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_instanced, _instancedUnlit, s.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private void SetLights(Shader shader, in LightSlots at, Color ambient)
    {
        RL.SetShaderValue(shader, at.Ambient, new Vector3(ambient.r, ambient.g, ambient.b), ShaderUniformDataType.Vec3);
        // Every slot is set, the empty ones black, so a light switched off leaves nothing behind.
        fixed (Vector3* dirs = _directions)
        fixed (Vector3* cols = _colors)
        {
            RL.SetShaderValueV(shader, at.Direction, dirs, ShaderUniformDataType.Vec3, MaxLights);
            RL.SetShaderValueV(shader, at.Colour, cols, ShaderUniformDataType.Vec3, MaxLights);
        }
    }

    /// <summary>Sets one material's values and its texture for the next draw.</summary>
    public void SetMaterial(in MaterialShading s, Raylib_cs.Texture2D texture, bool hasTexture)
    {
        // Meshes sharing a material often come one after another; their values are set once.
        if (_haveLast && texture.Id == _lastTexture && s == _last)
            return;
        _last = s;
        _lastTexture = texture.Id;
        _haveLast = true;
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        if (IsPlain(s, hasTexture))
        {
            Material.Shader = _plain;
            RL.SetShaderValue(_plain, _plainBaseColor, RaylibConvert.ToVector(s.Color), ShaderUniformDataType.Vec4);
            RL.SetShaderValue(_plain, _plainUnlit, s.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
            return;
        }
        Material.Shader = Shader;
        RL.SetShaderValue(Shader, _baseColor, RaylibConvert.ToVector(s.Color), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, _dimColor, RaylibConvert.ToVector(s.DimColor), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, _stripeColor, RaylibConvert.ToVector(s.StripeColor), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, _texOffset, s.TextureOffset, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(Shader, _texScale, s.TextureScale, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(Shader, _hasTexture, hasTexture ? 1f : 0f, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, _stripes, s.Stripes, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, _hasClip, s.HasClip ? 1f : 0f, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, _clipHeight, s.Clip, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, _hasTopLine, s.HasTopLine ? 1f : 0f, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, _topLine, s.TopLine, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, _clipWorld, s.ClipInWorldSpace ? 1f : 0f, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, _unlit, s.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private int Location(string name) => RL.GetShaderLocation(Shader, name);

    public void Dispose()
    {
        // The textures in the material's maps belong to the texture cache, so only the maps array
        // itself is freed here, not the material with its textures.
        RL.MemFree(Material.Maps);
        Material.Maps = null;
        RL.UnloadShader(_instanced);
        RL.UnloadShader(_plain);
        RL.UnloadShader(Shader);
    }
}
