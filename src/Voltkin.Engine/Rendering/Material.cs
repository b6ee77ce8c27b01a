using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// Named float, colour, vector and texture values that the scene shader reads (the names it knows
/// are in <see cref="ShaderProperties"/>; other names are kept and copied but not drawn). A new
/// material has "_Color" white and an empty "_MainTex".
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextureSlot> _textures = new(StringComparer.Ordinal);
    private MaterialShading _shading;
    private int _shadingVersion = -1;

    /// <summary>The renderer that made this material as its own copy, if any.</summary>
    internal MeshRenderer? owner;

    public Material(string name = "Material")
    {
        this.name = name;
        _colors[ShaderProperties.Color] = Color.white;
        _textures[ShaderProperties.MainTex] = new TextureSlot();
    }

    /// <summary>A copy of <paramref name="source"/> with its name and every property.</summary>
    public Material(Material source) : this(source.name)
    {
        CopyPropertiesFromMaterial(source);
    }

    public string name;

    /// <summary>Bumped on every property change.</summary>
    public int Version { get; private set; }

    public Color color
    {
        get => GetColor(ShaderProperties.Color);
        set => SetColor(ShaderProperties.Color, value);
    }

    public Texture2D? mainTexture
    {
        get => GetTexture(ShaderProperties.MainTex);
        set => SetTexture(ShaderProperties.MainTex, value);
    }

    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset(ShaderProperties.MainTex);
        set => SetTextureOffset(ShaderProperties.MainTex, value);
    }

    public Vector2 mainTextureScale
    {
        get => GetTextureScale(ShaderProperties.MainTex);
        set => SetTextureScale(ShaderProperties.MainTex, value);
    }

    /// <summary>True when a value of any kind is set under <paramref name="property"/>.</summary>
    public bool HasProperty(string property) =>
        _floats.ContainsKey(property) || _colors.ContainsKey(property)
        || _vectors.ContainsKey(property) || _textures.ContainsKey(property);

    public void SetFloat(string property, float value)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (_floats.TryGetValue(property, out var old) && old.Equals(value))
            return;
        _floats[property] = value;
        Version++;
    }

    /// <summary>The float under <paramref name="property"/>, or 0 when none is set.</summary>
    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : 0f;

    public bool TryGetFloat(string property, out float value) => _floats.TryGetValue(property, out value);

    public void SetInt(string property, int value) => SetFloat(property, value);

    public int GetInt(string property) => (int)GetFloat(property);

    public void SetColor(string property, Color value)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (_colors.TryGetValue(property, out var old) && old == value)
            return;
        _colors[property] = value;
        Version++;
    }

    /// <summary>The colour under <paramref name="property"/>, or clear (all 0) when none is set.</summary>
    public Color GetColor(string property) => _colors.TryGetValue(property, out var v) ? v : Color.clear;

    public bool TryGetColor(string property, out Color value) => _colors.TryGetValue(property, out value);

    public void SetVector(string property, Vector4 value)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (_vectors.TryGetValue(property, out var old) && old == value)
            return;
        _vectors[property] = value;
        Version++;
    }

    /// <summary>The vector under <paramref name="property"/>, or zero when none is set.</summary>
    public Vector4 GetVector(string property) => _vectors.TryGetValue(property, out var v) ? v : Vector4.Zero;

    public void SetTexture(string property, Texture2D? texture)
    {
        var slot = Slot(property);
        if (ReferenceEquals(slot.Texture, texture))
            return;
        slot.Texture = texture;
        Version++;
    }

    public Texture2D? GetTexture(string property) => _textures.TryGetValue(property, out var s) ? s.Texture : null;

    public void SetTextureOffset(string property, Vector2 offset)
    {
        var slot = Slot(property);
        if (slot.Offset == offset)
            return;
        slot.Offset = offset;
        Version++;
    }

    public Vector2 GetTextureOffset(string property) => _textures.TryGetValue(property, out var s) ? s.Offset : Vector2.Zero;

    public void SetTextureScale(string property, Vector2 scale)
    {
        var slot = Slot(property);
        if (slot.Scale == scale)
            return;
        slot.Scale = scale;
        Version++;
    }

    public Vector2 GetTextureScale(string property) => _textures.TryGetValue(property, out var s) ? s.Scale : Vector2.One;

    /// <summary>
    /// Writes every property of <paramref name="source"/> into this material (textures with their
    /// offset and scale). Properties that only this material has are kept. The name stays.
    /// </summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this))
            return;
        foreach (var (key, value) in source._floats)
            _floats[key] = value;
        foreach (var (key, value) in source._colors)
            _colors[key] = value;
        foreach (var (key, value) in source._vectors)
            _vectors[key] = value;
        foreach (var (key, slot) in source._textures)
        {
            var mine = Slot(key);
            mine.Texture = slot.Texture;
            mine.Offset = slot.Offset;
            mine.Scale = slot.Scale;
        }
        Version++;
    }

    /// <summary>The values the scene shader draws with, recomputed only after a change.</summary>
    public MaterialShading shading
    {
        get
        {
            if (_shadingVersion != Version)
            {
                _shading = Resolve();
                _shadingVersion = Version;
            }
            return _shading;
        }
    }

    private MaterialShading Resolve()
    {
        var baseColour = _colors.TryGetValue(ShaderProperties.Color, out var c) ? c : Color.white;
        var dim = _colors.TryGetValue(ShaderProperties.DimColor, out var d)
            ? d
            : new Color(baseColour.r * ShaderProperties.DefaultDimFactor, baseColour.g * ShaderProperties.DefaultDimFactor,
                baseColour.b * ShaderProperties.DefaultDimFactor, baseColour.a);
        var stripe = _colors.TryGetValue(ShaderProperties.StripeColor, out var s)
            ? s
            : new Color(baseColour.r * ShaderProperties.DefaultStripeFactor, baseColour.g * ShaderProperties.DefaultStripeFactor,
                baseColour.b * ShaderProperties.DefaultStripeFactor, baseColour.a);
        bool hasClip = _floats.TryGetValue(ShaderProperties.Clip, out var clip);
        bool hasTop = _floats.TryGetValue(ShaderProperties.TopLine, out var top);
        return new MaterialShading(
            baseColour, dim, stripe,
            GetTexture(ShaderProperties.MainTex),
            mainTextureOffset, mainTextureScale,
            Math.Max(0f, GetFloat(ShaderProperties.Stripes)),
            hasClip, clip, hasTop, top,
            GetFloat(ShaderProperties.ClipWorld) >= 0.5f,
            GetFloat(ShaderProperties.Unlit) >= 0.5f);
    }

    private TextureSlot Slot(string property)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (!_textures.TryGetValue(property, out var slot))
        {
            slot = new TextureSlot();
            _textures[property] = slot;
        }
        return slot;
    }

    public override string ToString() => $"Material \"{name}\"";

    private sealed class TextureSlot
    {
        public Texture2D? Texture;
        public Vector2 Offset;
        public Vector2 Scale = Vector2.One;
    }
}
