using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Common;

/// <summary>
/// The way a component reaches a collaborator that its builder did not hand in and that is not one of
/// the game's named singletons: the current world's <see cref="SceneServices"/>. The scene builders
/// install each service once per scene (the HUD its page stack, the floor its drag handler and level
/// flow); tests install recording doubles the same way. Installing one a second time in a scene throws.
/// What a scene installed is forgotten when another scene becomes active, so nothing points into a
/// destroyed scene.
///
/// The plain services (strings, sounds, videos, the reward fly-in, the income) fall back to the
/// game's own implementation when nothing was installed; the scene's collaborators (HUD, pages, guide,
/// cat page, offers, dressing) are null until a scene installs them, and callers skip them then.
/// </summary>
public static class Services
{
    // The slots of the current world's active scene.
    private static SceneServices.Slots Current
    {
        get
        {
            var game = GameWorld.Current;
            return game.SceneServices.Of(game.Engine.Scenes.ActiveScene);
        }
    }

    public static IStrings Strings => Current.Strings ?? GameServices.Instance;
    public static ISoundEffects Sounds => Current.Sounds ?? GameServices.Instance;
    public static IRewardedVideos Videos => Current.Videos ?? GameServices.Instance;
    public static IRewardFlyIn RewardFlyIn => Current.RewardFlyIn ?? GameServices.Instance;
    public static IIncome Income => Current.Income ?? GameServices.Instance;
    public static ISceneLoader Scenes => Current.Scenes ?? GameServices.Instance;

    /// <summary>The scene's page stack; a scene without a HUD gets an empty one of its own.</summary>
    public static PageStack Pages => Current.Pages ??= new PageStack();

    /// <summary>What the floor's touch handling asks about the pages: the page stack.</summary>
    public static IFloorPageState FloorPages => Pages;

    public static ILevelFlow? LevelFlow => Current.LevelFlow;
    public static ISceneDrag? SceneDrag => Current.SceneDrag;
    public static IGameHud? Hud => Current.Hud;
    public static IFirstGuide? Guide => Current.Guide;
    public static ICatPageHint? CatPage => Current.CatPage;
    public static ISceneDressing? SceneDressing => Current.SceneDressing;
    public static IAdOffers? AdOffers => Current.AdOffers;

    public static void Use(IStrings strings) => SceneServices.Install(ref Current.Strings, strings);
    public static void Use(ISoundEffects sounds) => SceneServices.Install(ref Current.Sounds, sounds);
    public static void Use(IRewardedVideos videos) => SceneServices.Install(ref Current.Videos, videos);
    public static void Use(IRewardFlyIn flyIn) => SceneServices.Install(ref Current.RewardFlyIn, flyIn);
    public static void Use(IIncome income) => SceneServices.Install(ref Current.Income, income);
    public static void Use(ISceneLoader scenes) => SceneServices.Install(ref Current.Scenes, scenes);
    public static void Use(PageStack pages) => SceneServices.Install(ref Current.Pages, pages);
    public static void Use(ILevelFlow flow) => SceneServices.Install(ref Current.LevelFlow, flow);
    public static void Use(ISceneDrag drag) => SceneServices.Install(ref Current.SceneDrag, drag);
    public static void Use(IGameHud hud) => SceneServices.Install(ref Current.Hud, hud);
    public static void Use(IFirstGuide guide) => SceneServices.Install(ref Current.Guide, guide);
    public static void Use(ICatPageHint catPage) => SceneServices.Install(ref Current.CatPage, catPage);
    public static void Use(ISceneDressing dressing) => SceneServices.Install(ref Current.SceneDressing, dressing);
    public static void Use(IAdOffers offers) => SceneServices.Install(ref Current.AdOffers, offers);
}
