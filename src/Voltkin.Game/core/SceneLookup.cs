using Voltkin.Engine;

namespace Voltkin.Game.Core;

/// <summary>
/// Collects the scene's components by what they do rather than by class (the game manager's upgrade
/// buttons, tests). Walks the whole active scene, inactive objects included, so it is for set-up,
/// not for every frame.
/// </summary>
public static class SceneLookup
{
    /// <summary>Adds every live <typeparamref name="T"/> under <paramref name="root"/> (itself included), in hierarchy order.</summary>
    public static void FindAll<T>(Transform root, List<T> results) where T : class =>
        root.gameObject.GetComponentsInChildren(results, includeInactive: true);

    /// <summary>Adds every live <typeparamref name="T"/> of the active scene, in hierarchy order.</summary>
    public static void FindAll<T>(List<T> results) where T : class
    {
        var roots = SceneManager.ActiveScene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
            FindAll(roots[i].transform, results);
    }
}
