namespace Voltkin.Engine.Raylib;

/// <summary>One opaque sub-mesh waiting to be drawn, with its view depth for the near-to-far order.</summary>
internal struct OpaquePart
{
    public MeshRenderer Renderer;
    public Material Material;
    public int SubMesh;
    public float Depth;
    /// <summary>Place in registration order: parts at the same depth keep it, so the picture stays steady.</summary>
    public int Order;
    /// <summary>The instanced set it is drawn with, or -1 when it is drawn on its own.</summary>
    public int Batch;
}
