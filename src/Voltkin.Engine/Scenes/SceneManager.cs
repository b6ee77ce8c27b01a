namespace Voltkin.Engine;

/// <summary>
/// The current world's scenes by build index and name (<see cref="SceneList"/>). Loading one takes
/// effect at the start of the next frame.
/// </summary>
public static class SceneManager
{
    private static SceneList Scenes => EngineWorld.Current.Scenes;

    /// <summary>Raised after a scene has been built and its objects woken, with the new scene.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => Scenes.sceneLoaded += value;
        remove => Scenes.sceneLoaded -= value;
    }

    public static Scene ActiveScene => Scenes.ActiveScene;

    public static string ActiveSceneName => Scenes.ActiveScene.name;

    public static int sceneCount => Scenes.sceneCount;

    public static bool IsLoadPending => Scenes.IsLoadPending;

    public static void Register(int buildIndex, string name, Action build) => Scenes.Register(buildIndex, name, build);

    public static void LoadScene(int buildIndex) => Scenes.LoadScene(buildIndex);

    public static void LoadScene(string name) => Scenes.LoadScene(name);
}
