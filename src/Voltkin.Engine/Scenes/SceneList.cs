namespace Voltkin.Engine;

public sealed class SceneList
{
    private readonly EngineWorld _world;

    internal SceneList(EngineWorld world) => _world = world;
}
