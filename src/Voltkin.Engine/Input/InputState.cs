namespace Voltkin.Engine;

public sealed class InputState
{
    private readonly EngineWorld _world;

    internal InputState(EngineWorld world) => _world = world;
}
