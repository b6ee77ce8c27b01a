using Voltkin.Engine;

namespace Voltkin.Game.Sdk.Desktop;

/// <summary>
/// Shows the store's save problem in the window while it lasts: the banner comes up when saving
/// stops working (a full disk, a read-only file, no permission) and goes when it works again.
/// The overlay is made only once there is something to show.
/// </summary>
public static class SaveProblemNotice
{
    /// <summary>Follows <paramref name="store"/> for the rest of the run (its problem now, then every change).</summary>
    public static void Follow(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SaveProblemChanged += Show;
        if (store.SaveProblem is { } now)
            MainThread.Post(() => Show(now)); // the first frame: the overlay is built into a running world
    }

    private static void Show(string? problem)
    {
        if (problem != null)
            DesktopOverlay.Instance.ShowSaveProblem(problem);
        else
            DesktopOverlay.Current?.ShowSaveProblem(null);
    }
}
