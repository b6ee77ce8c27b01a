/*
 * Compares the game's state after each frame with the values kept from the frame before and turns
 * the differences into rows and totals. Coin changes arrive through an event between those calls,
 * and AfterFrame then runs the trackers in order: levels, grades, diamonds, waits, minute rows.
 * The grade tracker prices a step with the coins spent since the previous call, so that sum is
 * cleared only at the end. Call Finish before reading the waits, and Dispose to detach from the
 * currency event.
 */
using Voltkin.Autoplay.Player;
using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Autoplay.Record;

/// <summary>
/// Watches the game after every frame and keeps what the report needs: a row per game minute, the
/// levels completed, every grade step, the waits with nothing to do, the time from each purchase to
/// the next affordable one, coins earned and diamonds earned and spent.
/// </summary>
internal sealed class Recorder : IDisposable
{
    private readonly Bot _bot;
    private readonly double _start;
    private readonly Action<CoinAmount> _coinsChanged;
    /// <summary>
    /// NaN means no balance has been seen yet, so the first reading is a baseline and not income.
    /// </summary>
    private double _lastCoins = double.NaN;
    private double _earnedThisMinute;
    private double _spentThisFrame;
    private int _speed, _price, _amount;
    private int _mapLevel = -1, _currentLevel = -1;
    private double _levelStart;
    private bool _levelResumed;
    /// <summary>
    /// Stays 0 until the first purchase, so the timeline's time since purchase then counts from the
    /// run's start.
    /// </summary>
    private double _lastPurchase;
    private double? _waitFrom;
    private int _waitLevel;
    /// <summary>
    /// Times of purchases after which nothing has been affordable yet.
    /// </summary>
    private readonly List<double> _awaitingAffordable = new();
    private double _lastDiamonds = double.NaN;
    private int _nextMinute = 1;

    /// <param name="fromSave">The run starts inside a saved game's level, so its first level is not timed whole.</param>
    public Recorder(Bot bot, bool fromSave)
    {
        _bot = bot;
        _levelResumed = fromSave;
        _start = Time.time;
        _coinsChanged = OnCoins;
        CurrencyManager.coinsChangedHandler += _coinsChanged;
    }

    public List<TimelineRow> Timeline { get; } = new();
    public List<LevelRow> Levels { get; } = new();
    public List<PurchaseRow> Purchases { get; } = new();
    public List<WaitSpan> Waits { get; } = new();

    /// <summary>(purchase time, seconds until something was affordable again).</summary>
    public List<(double At, double Seconds)> WaitsForNextPurchase { get; } = new();

    public double CoinsEarned { get; private set; }
    public double DiamondsEarned { get; private set; }
    public double DiamondsSpent { get; private set; }
    public int StageResets { get; private set; }

    /// <summary>Game seconds since the run began.</summary>
    public double Now => Time.time - _start;

    /// <summary>
    /// The event is static: without this, it would keep the recorder alive and still counting.
    /// </summary>
    public void Dispose() => CurrencyManager.coinsChangedHandler -= _coinsChanged;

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
        TrackGrades(gm, t, level);
        TrackDiamonds();
        TrackWaits(t, level);
        // A frame that crosses several minute marks writes a row for each, for example minutes 2
        // and 3 at 185 seconds. Those rows share the same state, and the first takes all the
        // income gathered.
        while (t >= _nextMinute * 60.0)
        {
            Timeline.Add(Row(gm, _nextMinute, level));
            _earnedThisMinute = 0;
            _nextMinute++;
        }
        // Cleared last, because TrackGrades needs the sum to price a step and to tell a purchase
        // from an advert.
        _spentThisFrame = 0;
    }

    /// <summary>Closes what is still open at the end of the run.</summary>
    public void Finish()
    {
        // A wait still running ends at the current time. Purchases still awaiting something
        // affordable get no entry, as their wait has no known end.
        if (_waitFrom is { } from)
            Waits.Add(new WaitSpan(from, Now, _waitLevel));
        _waitFrom = null;
    }

    private void TrackLevels(double t, int level)
    {
        int map = DataBase.GetInt(PlayerPrefKeys.MapLevel, 1);
        // The first call only stores a baseline, so levels completed before the run are not
        // recorded.
        if (_mapLevel < 0)
        {
            _mapLevel = map;
            _currentLevel = level;
            _levelStart = t;
            return;
        }
        if (map > _mapLevel)
        {
            // The level just completed is still the current one until the player goes on.
            Levels.Add(new LevelRow(level, PackManager.current.ToString(), t - _levelStart, t, _levelResumed));
            _mapLevel = map;
        }
        // The timer restarts when the player moves on, not at completion, and from here levels are
        // timed whole.
        if (level != _currentLevel)
        {
            _currentLevel = level;
            _levelStart = t;
            _levelResumed = false;
        }
    }

    private void TrackGrades(GameManager gm, double t, int level)
    {
        // A zero speed grade marks that nothing has been read; the first grades are a baseline,
        // not purchases.
        if (_speed == 0)
        {
            (_speed, _price, _amount) = (gm.speedGrade, gm.priceGrade, gm.mouseAmountGrade);
            return;
        }
        // Counts one reset however many grades fell. Step then adopts the lower values without
        // recording a purchase.
        if (gm.speedGrade < _speed || gm.priceGrade < _price || gm.mouseAmountGrade < _amount)
            StageResets++;
        Step("speed", gm.speedGrade, ref _speed, t, level);
        Step("price", gm.priceGrade, ref _price, t, level);
        Step("hamster", gm.mouseAmountGrade, ref _amount, t, level);
    }

    private void Step(string kind, int grade, ref int last, double t, int level)
    {
        if (grade > last)
        {
            // An advert grants its steps without coins; a bought step is paid for in the same frame.
            bool advert = _spentThisFrame <= 0;
            // One row per grade, with the whole price on the last: from 3 to 5 for 200 coins gives
            // grade 4 at 0 and grade 5 at 200, so prices still sum correctly.
            for (int g = last + 1; g <= grade; g++)
                Purchases.Add(new PurchaseRow(t, level, kind, g, g == grade ? _spentThisFrame : 0, advert));
            _lastPurchase = t;
            _awaitingAffordable.Add(t);
        }
        last = grade;
    }

    private void TrackDiamonds()
    {
        double d = CurrencyManager.GetDiamonds();
        // Only the net change between two frames is seen: gaining 5 and spending 5 within one
        // frame counts as nothing.
        if (!double.IsNaN(_lastDiamonds))
        {
            if (d > _lastDiamonds)
                DiamondsEarned += d - _lastDiamonds;
            else
                DiamondsSpent += _lastDiamonds - d;
        }
        _lastDiamonds = d;
    }

    private void TrackWaits(double t, int level)
    {
        // Runs after TrackGrades, so a purchase that leaves something else affordable is recorded
        // in the same frame with a wait of 0 seconds.
        bool affordable = _bot.View.CanAffordSomething();
        if (affordable && _awaitingAffordable.Count > 0)
        {
            // Closes all open purchases together: those made at 100 and 104 seconds, with
            // something affordable at 130, give 30 and 26.
            foreach (double at in _awaitingAffordable)
                WaitsForNextPurchase.Add((at, t - at));
            _awaitingAffordable.Clear();
        }
        bool something = affordable || _bot.HasSomethingToDo();
        if (!something)
        {
            if (_waitFrom == null)
            {
                _waitFrom = t;
                // The span keeps the level at which the wait began, even if it ends on another.
                _waitLevel = level;
            }
        }
        else if (_waitFrom is { } from)
        {
            Waits.Add(new WaitSpan(from, t, _waitLevel));
            _waitFrom = null;
        }
    }

    private TimelineRow Row(GameManager gm, int minute, int level)
    {
        var charging = ChargingManager.Current;
        // The part already charged: a start of 200 with 50 left gives 0.75. A start of 0 gives 0,
        // which avoids dividing by zero.
        double charge = charging != null && charging.startPower > 0 ? 1 - charging.surplus / charging.startPower : 0;
        int hamsters = TableManager.GetGradesConfigByID(gm.mouseAmountGrade)?.MouseAmount ?? 0;
        // The mission index counts from 1, so index 4 means 3 done, plus the stored FinishMission
        // value.
        int missions = DataBase.GetInt(PlayerPrefKeys.CurrentMissionIndex, 1) - 1 + DataBase.GetInt(PlayerPrefKeys.FinishMission, 0);
        return new TimelineRow(minute, level, PackManager.current.ToString(), CurrencyManager.GetCoin(), _earnedThisMinute,
            Math.Clamp(charge, 0, 1), gm.speedGrade, gm.priceGrade, gm.mouseAmountGrade, hamsters,
            CurrencyManager.GetDiamonds(), missions, Now - _lastPurchase);
    }
}
