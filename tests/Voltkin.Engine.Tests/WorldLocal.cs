using Voltkin.Engine;

namespace Voltkin.Engine.Tests;

/// <summary>
/// A test helper's state kept in the current world, so that tests running side by side, each with
/// its own host, never see each other's journals.
/// </summary>
internal static class WorldLocal
{
    public static T Get<T>() where T : class, new()
    {
        var world = EngineWorld.Current;
        var found = world.Find<T>();
        if (found == null)
        {
            found = new T();
            world.Register(found);
        }
        return found;
    }
}
