using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Ui;

/// <summary>
/// Keeps "lastOffline" current while the game runs, so a game that ends without a word (a crash, a
/// kill, a lost display) is not paid on its next start for time it was running. The moment is put
/// into every write of the store (about once a second while anything changes), and when nothing
/// else changes (a page that only waits, such as the level-complete page) it is put in on its own
/// every <see cref="StampSeconds"/>, which sets a write going within a second. It starts only after
/// the offline page's one check of the scene has read the moment left by the last run (also when
/// another page kept the offline page waiting), and it stands still while the game is paused, when
/// the stored moment is the moment of leaving, until the page has read that absence too.
/// The moment never goes back: a clock set back keeps the later moment stored, so setting the clock
/// right again pays nothing. The floor's rates of the moment go in beside it, so that a time away
/// after a crash too pays what the floor earned and charged when it was left. All go in as live
/// texts that the store spells as it writes, so the clock makes no string, neither a frame nor a second.
/// </summary>
public sealed class OfflineClock : Behaviour, ILiveText
{
    /// <summary>
    /// Real seconds after which the moment is put in again though nothing else was written: with the
    /// store's flush a second later, the stored moment is never more than about six seconds old.
    /// </summary>
    public const double StampSeconds = 5;

    private OfflinePageController? _page;
    private IKeyValueStore? _store;
    private FrameClock _time = null!;
    private bool _paused;
    private double _moment;
    private double _stampedAt = double.NegativeInfinity;
    private readonly LiveRate _income = new(), _charge = new();

    protected override void Awake()
    {
        _page = GetComponent<OfflinePageController>();
        _time = world.Time;
    }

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

    protected override void Update()
    {
        if (_time.realtimeSinceStartup - _stampedAt >= StampSeconds)
            Refresh();
    }

    private void Refresh()
    {
        if (_paused || _store == null || _page == null || !_page.hasShowOfflinePage || _page.awaitsTimeAway)
            return;
        string key = DataBase.GetCurrentPackKey(PlayerPrefKeys.lastOffline);
        // Somebody else wrote the moment (the first start, a pause, an import): it is the floor now.
        if (!_store.HoldsText(key, this) && OfflinePageController.TryReadMoment(out double stored))
            _moment = Math.Max(_moment, stored);
        _moment = Math.Max(_moment, GameTime.NowSeconds);
        _stampedAt = _time.realtimeSinceStartup;
        _store.SetString(key, this);
        // The same rates as the leaving's (see OfflinePageController.SaveLeaving).
        _income.Value = Common.Services.Income.LastingGains;
        if (_income.Value > 0 && double.IsFinite(_income.Value))
            _store.SetString(DataBase.GetCurrentPackKey(PlayerPrefKeys.lastOfflineIncome), _income);
        if (ChargingManager.Current is { } bar)
        {
            _charge.Value = bar.LastingChargeSpeed();
            _store.SetString(DataBase.GetCurrentPackKey(PlayerPrefKeys.lastOfflineCharge), _charge);
        }
    }

    /// <summary>A rate as the store writes it, spelled when it writes.</summary>
    private sealed class LiveRate : ILiveText
    {
        public double Value;

        public bool TryWrite(Span<char> destination, out int written) =>
            OfflinePageController.TryFormatMoment(Value, destination, out written);
    }

    bool ILiveText.TryWrite(Span<char> destination, out int written) =>
        OfflinePageController.TryFormatMoment(_moment, destination, out written);
}
