using Voltkin.Engine;

namespace Voltkin.Game.Sdk.Desktop;

/// <summary>
/// Shows the store's save problem in the window while it lasts: the banner comes up when saving
/// stops working (a full disk, a read-only file, no permission) and goes when it works again.
/// The overlay is made only once there is something to show, in the game that follows the store.
/// </summary>
public static class SaveProblemNotice
{
    /// <summary>Follows <paramref name="store"/> for the rest of the run (its problem now, then every change), in the current game.</summary>
    public static void Follow(IKeyValueStore store) => Follow(store, EngineWorld.Current);

    /// <summary>Follows <paramref name="store"/> for the rest of the run, showing its problem in <paramref name="world"/>.</summary>
    public static void Follow(IKeyValueStore store, EngineWorld world)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(world);
        store.SaveProblemChanged += problem => Show(world, problem);
        if (store.SaveProblem is { } now)
            world.MainThread.Post(() => Show(world, now)); // the first frame: the overlay is built into a running world
    }

    private static void Show(EngineWorld world, string? problem)
    {
        if (problem != null)
            DesktopOverlay.Of(world).ShowSaveProblem(problem);
        else
            DesktopOverlay.FindIn(world)?.ShowSaveProblem(null);
    }
}
