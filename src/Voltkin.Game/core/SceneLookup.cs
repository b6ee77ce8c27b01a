using Voltkin.Engine;

namespace Voltkin.Game.Core;

/// <summary>
/// Finds the scene's components by what they do rather than by class, for the few places where the
/// core calls into pages and scene objects that are built elsewhere. Walks the whole active scene,
/// inactive objects included, so it is for set-up and rare events, not for every frame.
/// </summary>
public static class SceneLookup
{
    /// <summary>The first live component of the active scene that is a <typeparamref name="T"/>, or null.</summary>
    public static T? Find<T>() where T : class
    {
        var roots = SceneManager.ActiveScene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindIn(roots[i].transform);
            if (found != null)
                return found;
        }
        return null;

        static T? FindIn(Transform t)
        {
            if (t.IsDestroyed)
                return null;
            var own = t.gameObject.GetComponent<T>();
            if (own != null)
                return own;
            var children = t.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var found = FindIn(children[i]);
                if (found != null)
                    return found;
            }
            return null;
        }
    }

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
