namespace Voltkin.Engine;

public sealed class UiWorld
{
    private readonly EngineWorld _world;

    internal UiWorld(EngineWorld world) => _world = world;
}
