using Voltkin.Engine;

namespace Voltkin.Game.Ui;

/// <summary>
/// Keeps "lastOffline" current while the game runs: the moment is put into every write of the store
/// (about once a second while anything changes, and the level's charge changes every frame), so a
/// game that ends without a word (a crash, a kill, a lost display) is not paid on its next start
/// for time it was running. It starts only after the offline page's one check of the scene has read
/// the moment left by the last run, and it stands still while the game is paused, when the stored
/// moment is the moment of leaving. Written only when the store writes, it makes no text a frame.
/// </summary>
public sealed class OfflineClock : Behaviour
{
    private OfflinePageController? _page;
    private IKeyValueStore? _store;
    private bool _paused;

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
        if (!_paused && _page != null && _page.hasShowOfflinePage)
            OfflinePageController.SaveRestTime();
    }
}
