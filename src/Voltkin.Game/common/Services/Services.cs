using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Common;

/// <summary>
/// The one way a component reaches a collaborator that is not one of the game's named singletons.
/// The scene builders install each service once per scene (the HUD its page stack, the floor its
/// drag handler and level flow); tests install recording doubles the same way. What a scene installed
/// is forgotten when another scene becomes active, so nothing points into a destroyed scene.
///
/// The plain services (strings, sounds, videos, the reward fly-in, the income) fall back to the
/// game's own implementation when nothing was installed; the scene's collaborators (HUD, pages, guide,
/// cat page, offers, dressing) are null until a scene installs them, and callers skip them then.
/// </summary>
public static class Services
{
    private sealed class Slots
    {
        public IStrings? Strings;
        public ISoundEffects? Sounds;
        public IRewardedVideos? Videos;
        public IRewardFlyIn? RewardFlyIn;
        public IIncome? Income;
        public ISceneLoader? Scenes;
        public ILevelFlow? LevelFlow;
        public ISceneDrag? SceneDrag;
        public IGameHud? Hud;
        public PageStack? Pages;
        public IFirstGuide? Guide;
        public ICatPageHint? CatPage;
        public ISceneDressing? SceneDressing;
        public IAdOffers? AdOffers;
    }

    private static Slots _slots = new();
    private static Scene? _scene;

    static Services() => GameStatics.Register(Reset);

    // The slots belong to the scene that was active when they were filled.
    private static Slots Current
    {
        get
        {
            var active = SceneManager.ActiveScene;
            if (!ReferenceEquals(_scene, active))
            {
                _slots = new Slots();
                _scene = active;
            }
            return _slots;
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

    public static void Use(IStrings strings) => Current.Strings = strings;
    public static void Use(ISoundEffects sounds) => Current.Sounds = sounds;
    public static void Use(IRewardedVideos videos) => Current.Videos = videos;
    public static void Use(IRewardFlyIn flyIn) => Current.RewardFlyIn = flyIn;
    public static void Use(IIncome income) => Current.Income = income;
    public static void Use(ISceneLoader scenes) => Current.Scenes = scenes;
    public static void Use(PageStack pages) => Current.Pages = pages;
    public static void Use(ILevelFlow flow) => Current.LevelFlow = flow;
    public static void Use(ISceneDrag drag) => Current.SceneDrag = drag;
    public static void Use(IGameHud hud) => Current.Hud = hud;
    public static void Use(IFirstGuide guide) => Current.Guide = guide;
    public static void Use(ICatPageHint catPage) => Current.CatPage = catPage;
    public static void Use(ISceneDressing dressing) => Current.SceneDressing = dressing;
    public static void Use(IAdOffers offers) => Current.AdOffers = offers;

    internal static void Reset()
    {
        _slots = new Slots();
        _scene = null;
    }
}
