namespace Voltkin.Engine;

public sealed class CoroutineRunner
{
    private readonly EngineWorld _world;

    internal CoroutineRunner(EngineWorld world) => _world = world;
}
