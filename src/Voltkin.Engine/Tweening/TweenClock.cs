/*
 * Binds each instance to one world, fixed once it is constructed.
 */
namespace Voltkin.Engine;

public sealed class TweenClock
{
    private readonly EngineWorld _world;

    internal TweenClock(EngineWorld world) => _world = world;
}
