namespace Voltkin.Engine;

public sealed class PhysicsWorld
{
    private readonly EngineWorld _world;

    internal PhysicsWorld(EngineWorld world) => _world = world;
}
