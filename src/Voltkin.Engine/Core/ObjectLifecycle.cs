namespace Voltkin.Engine;

public sealed class ObjectLifecycle
{
    private readonly EngineWorld _world;

    internal ObjectLifecycle(EngineWorld world) => _world = world;

    internal void Frame(float realDelta) => World.Frame(realDelta);
    internal void ApplicationPause(bool paused) => World.ApplicationPause(paused);
    internal void ApplicationQuit() => World.ApplicationQuit();
}
