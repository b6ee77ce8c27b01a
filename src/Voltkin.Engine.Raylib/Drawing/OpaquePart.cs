namespace Voltkin.Engine.Raylib;

/// <summary>One opaque sub-mesh waiting to be drawn, with the view depth of its box's far corner for the near-to-far order.</summary>
internal struct OpaquePart
{
    public MeshRenderer Renderer;
    /// <summary>The mesh drawn: the renderer's own or the coarser one its size on screen calls for.</summary>
    public Mesh Mesh;
    public Material Material;
    public int SubMesh;
    public float Depth;
    /// <summary>Place in registration order: parts at the same depth keep it, so the picture stays steady.</summary>
    public int Order;
    /// <summary>The instanced set it is drawn with, or -1 when it is drawn on its own.</summary>
    public int Batch;
}
