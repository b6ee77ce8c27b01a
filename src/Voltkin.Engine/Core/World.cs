namespace Voltkin.Engine;

/// <summary>
/// The current world's object lifecycle (<see cref="ObjectLifecycle"/>), for code that builds content:
/// a build batch wakes the components made inside it together when it ends.
/// </summary>
public static class World
{
    /// <summary>Starts a build batch; components created inside it wake together when the outermost batch ends.</summary>
    public static ObjectLifecycle.BuildScope BeginBuild() => EngineWorld.Current.Objects.BeginBuild();

    /// <summary>Number of components currently enabled and active.</summary>
    public static int RunningCount => EngineWorld.Current.Objects.RunningCount;
}
