using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Ui;

/// <summary>
/// Keeps "lastOffline" current while the game runs: the moment is put into every write of the store
/// (about once a second while anything changes, and the level's charge changes every frame), so a
/// game that ends without a word (a crash, a kill, a lost display) is not paid on its next start
/// for time it was running. It starts only after the offline page's one check of the scene has read
/// the moment left by the last run, and it stands still while the game is paused, when the stored
/// moment is the moment of leaving. The moment goes in as a live text that the store spells as it
/// writes, so the clock makes no string, neither a frame nor a second.
/// </summary>
public sealed class OfflineClock : Behaviour, ILiveText
{
    private OfflinePageController? _page;
    private IKeyValueStore? _store;
    private bool _paused;
    private double _moment;

    protected override void Awake() => _page = GetComponent<OfflinePageController>();

    protected override void OnEnable()
    {
        _store = PlayerPrefs.Store;
        _store.Flushing += Refresh;
    }

    protected override void OnDisable()
    {
        if (_store != null)
            _store.Flushing -= Refresh;
        _store = null;
    }

    protected override void OnApplicationPause(bool paused) => _paused = paused;

    private void Refresh()
    {
        if (_paused || _page == null || !_page.hasShowOfflinePage)
            return;
        _moment = GameTime.NowSeconds;
        _store!.SetString(DataBase.GetCurrentPackKey(PlayerPrefKeys.lastOffline), this);
    }

    bool ILiveText.TryWrite(Span<char> destination, out int written) =>
        OfflinePageController.TryFormatMoment(_moment, destination, out written);
}
