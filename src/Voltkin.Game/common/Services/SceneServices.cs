using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Common;

/// <summary>
/// One world's registry of the collaborators the active scene installed (<see cref="Services"/>).
/// Each is installed once per scene: a second installation is an error, not a silent swap, so two
/// builders fighting over a slot show up at once. When another scene becomes active everything is
/// forgotten, so nothing points into a destroyed scene.
/// </summary>
public sealed class SceneServices
{
    internal sealed class Slots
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

    private Slots _slots = new();
    private Scene? _scene;

    /// <summary>The slots of <paramref name="active"/>: empty ones when it is not the scene they were filled in.</summary>
    internal Slots Of(Scene active)
    {
        if (!ReferenceEquals(_scene, active))
        {
            _slots = new Slots();
            _scene = active;
        }
        return _slots;
    }

    /// <summary>Fills an empty slot; throws when the scene installed one already.</summary>
    internal static void Install<T>(ref T? slot, T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (slot is { } existing)
            throw new InvalidOperationException(
                $"A {typeof(T).Name} is installed in this scene already ({existing}); a scene installs each service once.");
        slot = service;
    }
}
