namespace Voltkin.Engine;

/// <summary>
/// Draws a mesh at its object's transform: sub-mesh i with material i. Sub-meshes without a
/// material are not drawn, and materials past the last sub-mesh are ignored.
/// <para>
/// <see cref="sharedMaterials"/> are drawn as they are, so changing one changes every renderer that
/// shares it. <see cref="materials"/> and <see cref="material"/> first give this renderer its own
/// copy of each shared material (once), like a renderer that wants its own fill value.
/// </para>
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private readonly List<Material> _materials = new();

    public Mesh? mesh;

    /// <summary>Whether the mesh throws shadows, for a backend that draws them.</summary>
    public bool castShadows = true;

    /// <summary>The materials as drawn, shared or not. The list itself can be edited.</summary>
    public List<Material> sharedMaterials => _materials;

    /// <summary>The first material as drawn (null when there is none). Setting fills slot 0; null empties it (later slots move up).</summary>
    public Material? sharedMaterial
    {
        get => _materials.Count > 0 ? _materials[0] : null;
        set => SetSlot0(value);
    }

    /// <summary>
    /// The renderer's own materials: every slot that still holds a material this renderer did not
    /// copy is replaced by a copy, then the drawing list itself is returned. Setting replaces the slots.
    /// </summary>
    public List<Material> materials
    {
        get
        {
            for (int i = 0; i < _materials.Count; i++)
                _materials[i] = Own(_materials[i]);
            return _materials;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _materials))
                return;
            _materials.Clear();
            _materials.AddRange(value);
        }
    }

    /// <summary>
    /// This renderer's own copy of its first material (made on first use; a renderer with no
    /// material gets a new one). Setting puts the given material in slot 0 as it is.
    /// </summary>
    public Material material
    {
        get
        {
            if (_materials.Count == 0)
                _materials.Add(new Material(gameObject.name) { owner = this });
            _materials[0] = Own(_materials[0]);
            return _materials[0];
        }
        set => SetSlot0(value);
    }

    /// <summary>True when there is something to draw: enabled on an active object, with a mesh and a material.</summary>
    public bool isVisible => isActiveAndEnabled && mesh != null && _materials.Count > 0;

    /// <summary>The world-space box around the mesh (empty at the object's position without a mesh).</summary>
    public Bounds bounds =>
        mesh == null ? new Bounds(transform.position, default) : mesh.bounds.Transformed(transform.localToWorldMatrix);

    private Material Own(Material shared)
    {
        if (ReferenceEquals(shared.owner, this))
            return shared;
        var copy = new Material(shared) { name = shared.name + " (Instance)", owner = this };
        return copy;
    }

    private void SetSlot0(Material? value)
    {
        if (value == null)
        {
            if (_materials.Count > 0)
                _materials.RemoveAt(0);
            return;
        }
        if (_materials.Count == 0)
            _materials.Add(value);
        else
            _materials[0] = value;
    }

    protected internal override void OnEnable() => RenderWorld.MeshRenderers.Add(this);

    protected internal override void OnDisable() => RenderWorld.MeshRenderers.Remove(this);
}
