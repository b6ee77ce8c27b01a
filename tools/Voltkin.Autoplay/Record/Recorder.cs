using Voltkin.Autoplay.Player;
using Voltkin.Autoplay.Session;
using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;
using Voltkin.Game.Ui;

namespace Voltkin.Autoplay.Record;

/// <summary>
/// Watches the game after every frame and keeps what the report needs: a row per game minute, the
/// levels completed, everything bought, the stretches in which nothing for sale was affordable, the
/// time from each purchase to the next affordable one, coins earned, diamonds earned and spent, and
/// the absences. Its clock is the bot's time with the game (frames and adverts), which goes on across
/// the starts of the game in one run.
/// </summary>
internal sealed class Recorder : IDisposable
{
    /// <summary>The minutes of play before leaving whose income an offline offer is measured against.</summary>
    public const int IncomeMinutes = 10;

    private readonly Bot _bot;
    private readonly BotClock _clock;
    private readonly Action<CoinAmount> _coinsChanged;
    private double _lastCoins = double.NaN;
    private double _earnedThisMinute;
    private double _spentThisFrame;
    private GameManager? _gm;
    private readonly int[] _grades = new int[Goods.All.Length];
    private int _mapLevel = -1, _currentLevel = -1;
    private double _levelStart, _levelStartAdverts;
    private bool _levelResumed, _levelAcrossAway;
    private double _lastPurchase;
    private double? _waitFrom;
    private int _waitLevel;
    private readonly List<double> _awaitingAffordable = new(), _awaitingUpgrade = new();
    private double _lastDiamonds = double.NaN;
    private double _diamondsSpentThisFrame;
    private int _nextMinute = 1;
    private AwayRow? _back;
    private bool _offerSeen;
    private string? _pressWhileOffered;

    /// <param name="fromSave">The run starts inside a saved game's level, so its first level is not timed whole.</param>
    public Recorder(Bot bot, BotClock clock, bool fromSave)
    {
        _bot = bot;
        _clock = clock;
        _levelResumed = fromSave;
        _coinsChanged = OnCoins;
    }

    public List<TimelineRow> Timeline { get; } = new();
    public List<LevelRow> Levels { get; } = new();
    public List<PurchaseRow> Purchases { get; } = new();
    public List<WaitSpan> Waits { get; } = new();
    public List<AwayRow> Absences { get; } = new();

    /// <summary>(purchase time, seconds until something for sale was affordable again).</summary>
    public List<(double At, double Seconds)> WaitsForNextPurchase { get; } = new();

    /// <summary>(time of an upgrade button's purchase, seconds until an upgrade button was affordable again).</summary>
    public List<(double At, double Seconds)> WaitsForNextUpgrade { get; } = new();

    public double CoinsEarned { get; private set; }
    public double DiamondsEarned { get; private set; }
    public double DiamondsSpent { get; private set; }
    public int StageResets { get; private set; }

    /// <summary>Game seconds with the game since the run began.</summary>
    public double Now => _clock.AtGame;

    /// <summary>A start of the game: listen to its purse. Until its game manager shows, nothing is read.</summary>
    public void Attach()
    {
        _lastCoins = double.NaN;
        CurrencyManager.coinsChangedHandler += _coinsChanged;
    }

    /// <summary>The game is about to close: what is open is closed, and its purse is no longer heard.</summary>
    public void Detach()
    {
        CloseWait();
        CurrencyManager.coinsChangedHandler -= _coinsChanged;
    }

    /// <summary>
    /// The event is static: without this, it would keep the recorder alive and still counting.
    /// </summary>
    public void Dispose() => CurrencyManager.coinsChangedHandler -= _coinsChanged;

    /// <summary>The player closes the game for this many hours; the welcome-back page is looked for after the next start.</summary>
    public void Leave(double hours)
    {
        int level = DataBase.GetInt(PlayerPrefKeys.CurrentLevel, 1);
        _back = new AwayRow(Now, hours, level, null, IncomeBeforeLeaving(), null);
        _offerSeen = false;
        Absences.Add(_back);
        _levelAcrossAway = true;
    }

    private double IncomeBeforeLeaving()
    {
        int n = Math.Min(IncomeMinutes, Timeline.Count);
        double sum = 0;
        for (int i = Timeline.Count - n; i < Timeline.Count; i++)
            sum += Timeline[i].IncomePerMinute;
        return n == 0 ? 0 : sum / n;
    }

    private void OnCoins(CoinAmount amount)
    {
        double now = amount.Value;
        if (!double.IsNaN(_lastCoins))
        {
            // A balance going from 500 to 380 gives -120, which adds 120 to the frame's spending;
            // a rise counts as earned.
            double change = now - _lastCoins;
            if (change > 0)
            {
                CoinsEarned += change;
                _earnedThisMinute += change;
            }
            else
                _spentThisFrame -= change;
        }
        _lastCoins = now;
    }

    public void AfterFrame()
    {
        var gm = GameManager.HasInstance ? GameManager.Instance : null;
        if (gm == null)
            return;
        if (double.IsNaN(_lastCoins))
            _lastCoins = CurrencyManager.GetCoin();
        double t = Now;
        int level = DataBase.GetInt(PlayerPrefKeys.CurrentLevel, 1);
        TrackLevels(t, level);
        TrackDiamonds();
        TrackPurchases(gm, t, level);
        TrackWaits(gm, t, level);
        TrackWelcomeBack();
        while (t >= _nextMinute * 60.0)
        {
            Timeline.Add(Row(gm, _nextMinute, level));
            _earnedThisMinute = 0;
            _nextMinute++;
        }
        _spentThisFrame = 0;
        _diamondsSpentThisFrame = 0;
    }

    /// <summary>Closes what is still open at the end of the run.</summary>
    public void Finish() => CloseWait();

    private void CloseWait()
    {
        if (_waitFrom is { } from)
            Waits.Add(new WaitSpan(from, Now, _waitLevel));
        _waitFrom = null;
    }

    private void TrackLevels(double t, int level)
    {
        int map = DataBase.GetInt(PlayerPrefKeys.MapLevel, 1);
        if (_mapLevel < 0)
        {
            _mapLevel = map;
            _currentLevel = level;
            _levelStart = t;
            _levelStartAdverts = _clock.Adverts;
            return;
        }
        if (map > _mapLevel)
        {
            // The level just completed is still the current one until the player goes on.
            Levels.Add(new LevelRow(level, PackManager.current.ToString(), t - _levelStart, t, _levelResumed,
                _clock.Adverts - _levelStartAdverts, _levelAcrossAway));
            _mapLevel = map;
        }
        if (level != _currentLevel)
        {
            _currentLevel = level;
            _levelStart = t;
            _levelStartAdverts = _clock.Adverts;
            _levelResumed = false;
            _levelAcrossAway = false;
        }
    }

    private void TrackPurchases(GameManager gm, double t, int level)
    {
        var goods = Goods.All;
        if (!ReferenceEquals(gm, _gm))
        {
            // A new scene (a start of the game, the other pack): its grades are where they stand.
            _gm = gm;
            for (int i = 0; i < goods.Length; i++)
                _grades[i] = goods[i].Grade(gm);
            return;
        }
        bool stepped = false, reset = false, upgraded = false;
        for (int i = 0; i < goods.Length; i++)
        {
            int grade = goods[i].Grade(gm);
            reset |= grade < _grades[i] && i < Goods.UpgradeButtons;
            if (grade > _grades[i])
            {
                var good = goods[i];
                double paid = good.Currency == Goods.Coins ? _spentThisFrame : _diamondsSpentThisFrame;
                // An advert grants its steps without payment; a bought step is paid for in the same frame.
                string currency = paid > 0 ? good.Currency : Goods.Advert;
                // An unlock (from 0, locked) is one purchase, whatever grade the kind starts at.
                int first = _grades[i] == 0 ? grade : _grades[i] + 1;
                for (int g = first; g <= grade; g++)
                    Purchases.Add(new PurchaseRow(t, level, good.Kind, g, currency, g == grade ? paid : 0));
                if (good.Currency == Goods.Diamonds)
                    _diamondsSpentThisFrame = 0;
                stepped = true;
                upgraded |= i < Goods.UpgradeButtons;
            }
            _grades[i] = grade;
        }
        if (reset)
            StageResets++; // the upgrade grades start over (the machines go with them)
        if (_diamondsSpentThisFrame > 0)
        {
            // Diamonds that bought nothing that lasts: a time warp, a reward's multiple.
            Purchases.Add(new PurchaseRow(t, level, _bot.LastPress?.What ?? "diamonds", null, Goods.Diamonds, _diamondsSpentThisFrame));
            stepped = true;
        }
        if (stepped)
        {
            _lastPurchase = t;
            _awaitingAffordable.Add(t);
        }
        if (upgraded)
            _awaitingUpgrade.Add(t);
    }

    private void TrackDiamonds()
    {
        double d = CurrencyManager.GetDiamonds();
        if (!double.IsNaN(_lastDiamonds))
        {
            if (d > _lastDiamonds)
                DiamondsEarned += d - _lastDiamonds;
            else if (d < _lastDiamonds)
            {
                DiamondsSpent += _lastDiamonds - d;
                _diamondsSpentThisFrame += _lastDiamonds - d;
            }
        }
        _lastDiamonds = d;
    }

    private void TrackWaits(GameManager gm, double t, int level)
    {
        bool upgrade = _bot.View.UpgradeAffordable(_bot.View.Coins);
        bool affordable = upgrade || Goods.AnyAffordable(_bot.View, gm);
        if (affordable)
            Resolve(_awaitingAffordable, WaitsForNextPurchase, t);
        if (upgrade)
            Resolve(_awaitingUpgrade, WaitsForNextUpgrade, t);
        if (!affordable)
        {
            if (_waitFrom == null)
            {
                _waitFrom = t;
                _waitLevel = level;
            }
        }
        else
            CloseWait();
    }

    private static void Resolve(List<double> awaiting, List<(double At, double Seconds)> waits, double t)
    {
        foreach (double at in awaiting)
            waits.Add((at, t - at));
        awaiting.Clear();
    }

    // After a return: what the welcome-back page offered, and how the player took it.
    private void TrackWelcomeBack()
    {
        if (_back == null)
            return;
        var page = OfflinePageController.Current;
        bool shown = page != null && page.isShown;
        if (shown && !_offerSeen)
        {
            _offerSeen = true;
            Replace(_back with { Offered = page!.dollarAmount, Charged = page.chargedAway, Carried = page.carriedAway });
        }
        else if (!shown && _offerSeen)
        {
            // The bot looks before the recorder does, so the press of this frame may already be the next one.
            Replace(_back with { TakenAs = _pressWhileOffered });
            _back = null;
        }
        if (shown)
            _pressWhileOffered = _bot.LastPress?.What;
    }

    private void Replace(AwayRow row)
    {
        Absences[^1] = row;
        _back = row;
    }

    private TimelineRow Row(GameManager gm, int minute, int level)
    {
        var charging = ChargingManager.Current;
        double charge = charging != null && charging.startPower > 0 ? 1 - charging.surplus / charging.startPower : 0;
        int hamsters = TableManager.GetGradesConfigByID(gm.mouseAmountGrade)?.MouseAmount ?? 0;
        int missions = DataBase.GetInt(PlayerPrefKeys.CurrentMissionIndex, 1) - 1 + DataBase.GetInt(PlayerPrefKeys.FinishMission, 0);
        return new TimelineRow(minute, level, PackManager.current.ToString(), CurrencyManager.GetCoin(), _earnedThisMinute,
            Math.Clamp(charge, 0, 1), gm.speedGrade, gm.priceGrade, gm.mouseAmountGrade, hamsters,
            CurrencyManager.GetDiamonds(), missions, Now - _lastPurchase, DiamondsEarned, DiamondsSpent, _clock.AdvertsWatched);
    }
}
