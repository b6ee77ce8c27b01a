using Voltkin.Engine;
using Voltkin.Game.Boot;
using Voltkin.Game.Common;
using Voltkin.Game.Content.Prefabs;
using Voltkin.Game.Content.Scenes;
using Voltkin.Game.Sdk;
using Voltkin.Game.Ui;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Content;

/// <summary>Registers the game's scenes and resources with the engine. Hosts call this once, then load scene 0.</summary>
public static class GameContent
{
    public static void Register()
    {
        TableResources.Register();
        LocalizationResource.Register();
        SceneManager.Register(0, "LoadScene", BuildLoadScene);
        FloorPrefabs.Register();
        SceneManager.Register(MainSceneBuilder.Index, MainSceneBuilder.Name, () => MainSceneBuilder.Build());
        SceneManager.Register(ChristmasSceneBuilder.Index, ChristmasSceneBuilder.Name, () => ChristmasSceneBuilder.Build());
        SceneManager.Register(MapSceneBuilder.Index, MapSceneBuilder.Name, () => MapSceneBuilder.Build());
        SceneManager.Register(MapSceneBuilder.ChristmasIndex, MapSceneBuilder.ChristmasName, () => MapSceneBuilder.BuildChristmas());
    }

    private static void BuildLoadScene()
    {
        new GameObject("Main Camera");
        // The bridge and the sound manager live from the first scene to the last.
        VestraSystem.Create();
        SoundManager.Create();
        LoadingScreen.Build();
    }
}
