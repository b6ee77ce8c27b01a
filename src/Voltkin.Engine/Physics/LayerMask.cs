namespace Voltkin.Engine;

/// <summary>
/// A set of layers as bits (bit i = layer i). The layers' names belong to the world current on this
/// thread (see <see cref="PhysicsWorld"/>); masks of layer numbers need no world.
/// </summary>
public struct LayerMask
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (value & (1 << layer)) != 0;

    /// <summary>The mask of the given layer numbers.</summary>
    public static int GetMask(params int[] layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            if (layer is < 0 or > 31)
                throw new ArgumentOutOfRangeException(nameof(layers), $"Layer {layer} is not 0 to 31.");
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames) => EngineWorld.Current.Physics.GetMask(layerNames);

    /// <summary>Gives a layer a name (content does this for the layers it uses).</summary>
    public static void SetLayerName(int layer, string? name) => EngineWorld.Current.Physics.SetLayerName(layer, name);

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name) => EngineWorld.Current.Physics.NameToLayer(name);

    public static string LayerToName(int layer) => EngineWorld.Current.Physics.LayerToName(layer);
}
