using Voltkin.Engine;

namespace Voltkin.Game.Common;

/// <summary>Loads game content by resource path.</summary>
public static class ResourceController
{
    /// <summary>A new copy of the object template at <paramref name="path"/> (the loader logs a missing one and gives null).</summary>
    public static GameObject? LoadPrefab(string path, Transform? parent = null) => Resources.Instantiate(path, parent);

    /// <summary>A copy of the image at <paramref name="path"/>.</summary>
    public static Sprite? LoadSprite(string path) => Resources.Load<Sprite>(path);

    /// <summary>The material at <paramref name="path"/>, or null when the path holds no material.</summary>
    public static Material? LoadMaterial(string path) =>
        Resources.Exists(path) ? Resources.Load<Material>(path) : null;
}
