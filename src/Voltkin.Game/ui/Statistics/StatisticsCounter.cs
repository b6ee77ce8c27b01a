using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;

namespace Voltkin.Game.Ui;

/// <summary>
/// Counts the statistics while its floor scene runs: it binds the game's figures to the store when
/// it wakes, listens to the purses, the missions' counting hook and the offline page, and lets go
/// when the scene leaves, so a save replaced meanwhile is not written over with the old figures.
/// </summary>
public sealed class StatisticsCounter : Behaviour
{
    private GameStatistics _statistics = null!;
    private CurrencyPurses _purses = null!;
    private MissionManager _missions = null!;
    private OfflinePageController? _offline;

    private Action<double>? _coins, _offlineCoins;
    private Action<float>? _diamonds;
    private Action<MissionAction>? _action;
    private Action? _mission;

    protected override void Awake()
    {
        var game = GameWorld.Of(world);
        _statistics = game.Statistics;
        _purses = game.Purses;
        _missions = game.Missions;
        _statistics.Bind(world.Store);
        _coins = _statistics.CountCoinsEarned;
        _diamonds = _statistics.CountDiamondsEarned;
        _offlineCoins = _statistics.CountOfflineCoins;
        _action = OnAction;
        _mission = _statistics.CountMission;
        _purses.coinsEarnedHandler += _coins;
        _purses.diamondsEarnedHandler += _diamonds;
        _missions.actionCounted += _action;
        _missions.missionClaimed += _mission;
    }

    protected override void Start()
    {
        _offline = OfflinePageController.Current;
        if (_offline != null)
            _offline.offlineIncomePaid += _offlineCoins;
    }

    protected override void Update() => _statistics.Tick(world.Time.unscaledDeltaTime, world.Time.deltaTime);

    protected override void OnDestroy()
    {
        _purses.coinsEarnedHandler -= _coins;
        _purses.diamondsEarnedHandler -= _diamonds;
        _missions.actionCounted -= _action;
        _missions.missionClaimed -= _mission;
        if (_offline != null)
            _offline.offlineIncomePaid -= _offlineCoins;
        _statistics.Unbind();
    }

    private void OnAction(MissionAction action)
    {
        switch (action)
        {
            case MissionAction.FloorTap:
                _statistics.CountTap();
                break;
            case MissionAction.VideoWatched:
                _statistics.CountAdvert();
                break;
            case MissionAction.LevelCompleted:
                CountLevel();
                break;
        }
    }

    // Told before the finish moves the level on, so the game manager still has the finished level.
    private void CountLevel()
    {
        var gm = GameManager.Current;
        int level = gm?.currentLevel ?? 0;
        bool main = PackManager.current == PackType.Main;
        _statistics.CountLevel(
            closesStage: main && level > 0 && level % GameManager.StageLength == 0,
            closesLoop: main && gm != null && level == gm.levelMaxValue);
    }
}
