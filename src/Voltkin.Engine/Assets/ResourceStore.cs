namespace Voltkin.Engine;

public sealed class ResourceStore
{
    private readonly EngineWorld _world;

    internal ResourceStore(EngineWorld world) => _world = world;
}
