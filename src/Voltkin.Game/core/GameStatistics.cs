using Voltkin.Engine;

namespace Voltkin.Game.Core;

/// <summary>
/// What the statistics page shows, for the whole game (both packs): time played, coins and diamonds
/// earned, levels, stages, loops and missions finished, the best income per second, the coins paid
/// for time away, adverts watched and floor taps. It counts while a scene binds it to the store
/// (<see cref="Bind"/>). The counts are written at once; the amounts, which change every frame, are
/// kept here and put in just before the store writes (its flush, a save, closing) and when the scene
/// lets go, as live texts, so they cost the store no string until somebody reads them.
/// </summary>
public sealed class GameStatistics
{
    /// <summary>Seconds of floor income the best income per second is averaged over.</summary>
    public const int IncomeWindowSeconds = 10;

    private readonly Amount _played = new(PlayerPrefKeys.StatsSecondsPlayed);
    private readonly Amount _coins = new(PlayerPrefKeys.StatsCoinsEarned);
    private readonly Amount _diamonds = new(PlayerPrefKeys.StatsDiamondsEarned);
    private readonly Amount _bestIncome = new(PlayerPrefKeys.StatsBestIncome);
    private readonly Amount _offline = new(PlayerPrefKeys.StatsOfflineCoins);

    // Floor income of the last whole seconds, and of the second under way.
    private readonly double[] _incomeSeconds = new double[IncomeWindowSeconds];
    private int _incomeAt;
    private double _incomeNow;
    private double _incomeClock;

    private IKeyValueStore? _store;
    private readonly Action _flushing;

    public GameStatistics() => _flushing = WriteAmounts;

    /// <summary>One stored amount, kept as a number and spelled for the store only when it writes.</summary>
    private sealed class Amount(string key) : ILiveText
    {
        public readonly string Key = key;
        public double Value;

        // The value the store was last handed.
        public double Written;

        public bool TryWrite(Span<char> destination, out int written) => NumberText.TryFormat(Value, destination, out written);
    }

    public double SecondsPlayed => _played.Value;
    public double CoinsEarned => _coins.Value;
    public double DiamondsEarned => _diamonds.Value;
    public double BestIncomePerSecond => _bestIncome.Value;
    public double OfflineCoins => _offline.Value;
    public int LevelsFinished => Count(PlayerPrefKeys.StatsLevelsFinished);
    public int StagesFinished => Count(PlayerPrefKeys.StatsStagesFinished);
    public int LoopsFinished => Count(PlayerPrefKeys.StatsLoopsFinished);
    public int MissionsFinished => Count(PlayerPrefKeys.StatsMissionsFinished);
    public int AdvertsWatched => Count(PlayerPrefKeys.StatsAdvertsWatched);
    public int Taps => Count(PlayerPrefKeys.StatsTaps);

    /// <summary>True while a scene counts into the store.</summary>
    public bool IsBound => _store != null;

    /// <summary>Reads the figures from <paramref name="store"/> and counts into it from now on.</summary>
    public void Bind(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Unbind();
        _store = store;
        foreach (var amount in Amounts())
            amount.Value = amount.Written = Read(store, amount.Key);
        store.Flushing += _flushing;
        Array.Clear(_incomeSeconds);
        _incomeAt = 0;
        _incomeNow = 0;
        _incomeClock = 0;
    }

    /// <summary>Stops counting (the scene left): a save replaced after this keeps its own figures.</summary>
    public void Unbind()
    {
        if (_store == null)
            return;
        WriteAmounts();
        _store.Flushing -= _flushing;
        _store = null;
    }

    /// <summary>Hands the store every amount that changed since it was last handed one.</summary>
    public void WriteAmounts()
    {
        if (_store == null)
            return;
        foreach (var amount in _amounts ??= Amounts())
        {
            if (amount.Value == amount.Written)
                continue;
            amount.Written = amount.Value;
            _store.SetString(amount.Key, amount);
        }
    }

    private Amount[]? _amounts;

    /// <summary>A frame of play: <paramref name="realSeconds"/> of time played, <paramref name="gameSeconds"/> of the income clock.</summary>
    public void Tick(float realSeconds, float gameSeconds)
    {
        if (_store == null)
            return;
        if (realSeconds > 0f)
            Add(_played, realSeconds);
        if (!(gameSeconds > 0f))
            return;
        _incomeClock += gameSeconds;
        while (_incomeClock >= 1.0)
        {
            _incomeClock -= 1.0;
            _incomeSeconds[_incomeAt] = _incomeNow;
            _incomeAt = (_incomeAt + 1) % IncomeWindowSeconds;
            _incomeNow = 0;
            double sum = 0;
            for (int i = 0; i < IncomeWindowSeconds; i++)
                sum += _incomeSeconds[i];
            double rate = sum / IncomeWindowSeconds;
            if (rate > _bestIncome.Value)
                Set(_bestIncome, rate);
        }
    }

    /// <summary>Coins the floor's hamsters paid (not rewards): what the income per second is made of.</summary>
    public void CountFloorIncome(double coins)
    {
        if (_store != null && coins > 0)
            _incomeNow += coins;
    }

    public void CountCoinsEarned(double coins)
    {
        if (coins > 0)
            Add(_coins, coins);
    }

    public void CountDiamondsEarned(float diamonds)
    {
        if (diamonds > 0)
            Add(_diamonds, diamonds);
    }

    public void CountOfflineCoins(double coins)
    {
        if (coins > 0)
            Add(_offline, coins);
    }

    /// <summary>A finished level; <paramref name="closesStage"/> and <paramref name="closesLoop"/> say what else it finished.</summary>
    public void CountLevel(bool closesStage, bool closesLoop)
    {
        Increment(PlayerPrefKeys.StatsLevelsFinished);
        if (closesStage)
            Increment(PlayerPrefKeys.StatsStagesFinished);
        if (closesLoop)
            Increment(PlayerPrefKeys.StatsLoopsFinished);
    }

    public void CountMission() => Increment(PlayerPrefKeys.StatsMissionsFinished);

    public void CountAdvert() => Increment(PlayerPrefKeys.StatsAdvertsWatched);

    public void CountTap() => Increment(PlayerPrefKeys.StatsTaps);

    private Amount[] Amounts() => [_played, _coins, _diamonds, _bestIncome, _offline];

    private void Add(Amount amount, double more)
    {
        double sum = amount.Value + more;
        if (double.IsFinite(sum))
            Set(amount, sum);
    }

    private void Set(Amount amount, double value)
    {
        if (_store != null)
            amount.Value = value;
    }

    private int Count(string key) => _store?.GetInt(key, 0) ?? 0;

    private void Increment(string key)
    {
        if (_store == null)
            return;
        int now = _store.GetInt(key, 0);
        if (now < int.MaxValue)
            _store.SetInt(key, now + 1);
    }

    // An absent, damaged or negative figure (an edited save) counts from zero.
    private static double Read(IKeyValueStore store, string key) =>
        NumberText.TryParse(store.GetString(key, "0"), out double value) && double.IsFinite(value) && value > 0 ? value : 0;
}
