using Voltkin.Engine;

namespace Voltkin.Game.Ui;

/// <summary>
/// Keeps "lastOffline" current while the game runs, about once a second, so that a game that ends
/// without a word (a crash, a kill, a lost display) is not paid on its next start for time it was
/// running. It starts only after the offline page's one check of the scene has read the stamp left
/// by the last run, and it stands still while the game is paused, when the stamp is the moment of leaving.
/// </summary>
public sealed class OfflineClock : Behaviour
{
    /// <summary>Seconds of play between two refreshes; the store writes them out within another second.</summary>
    public const float RefreshSeconds = 1f;

    private OfflinePageController? _page;
    private float _sinceRefresh;
    private bool _paused;

    protected override void Awake() => _page = GetComponent<OfflinePageController>();

    protected override void Update()
    {
        if (_paused || _page == null || !_page.hasShowOfflinePage)
            return;
        _sinceRefresh += Time.unscaledDeltaTime;
        if (_sinceRefresh < RefreshSeconds)
            return;
        _sinceRefresh = 0f;
        OfflinePageController.SaveRestTime();
    }

    protected override void OnApplicationPause(bool paused)
    {
        _paused = paused;
        _sinceRefresh = 0f;
    }
}
