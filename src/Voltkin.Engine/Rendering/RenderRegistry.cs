namespace Voltkin.Engine;

public sealed class RenderRegistry
{
    private readonly EngineWorld _world;

    internal RenderRegistry(EngineWorld world) => _world = world;
}
