using System.Numerics;

namespace Voltkin.Engine;

/// <summary>A directional light shining along its object's forward (+Z) axis.</summary>
public sealed class Light : Behaviour
{
    public Color color = Color.white;
    public float intensity = 1f;

    /// <summary>The unit direction the light travels in world space.</summary>
    public Vector3 direction => transform.forward;

    protected internal override void OnEnable() => RenderWorld.Lights.Add(this);

    protected internal override void OnDisable() => RenderWorld.Lights.Remove(this);
}
