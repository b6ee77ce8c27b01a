using System.Globalization;
using Voltkin.Engine;

namespace Voltkin.Game.Core;

/// <summary>
/// The coins and diamonds of one game, behind <see cref="CurrencyManager"/>: each pack's coins and the
/// shared diamonds, read from and written to this game's own store, and the events that announce
/// every change. Coins are kept per pack, diamonds are shared; both are stored as en-US decimal text,
/// and both are kept the same way: as a number, handed to the store as a live text that the store
/// spells out when it writes, and that becomes a string only when somebody reads the key. (The coin
/// balance changes several times a frame on a busy floor; diamonds go the same way so that no read
/// parses a text.) Every change is announced with the new amount (<see cref="CoinAmount"/>,
/// <see cref="DiamondAmount"/>), which makes its stored text only for a listener that asks.
/// </summary>
public sealed class CurrencyPurses
{
    private readonly EngineWorld _engine;

    internal CurrencyPurses(EngineWorld engine) => _engine = engine;

    /// <summary>Raised with the new coin amount; its text is the one the store gets.</summary>
    public event Action<CoinAmount>? coinsChangedHandler;

    /// <summary>Raised with the new diamond amount; its text is the one the store gets.</summary>
    public event Action<DiamondAmount>? diamondsChangedHandler;

    /// <summary>Raised with the coins just added (never with spending), after the balance changed.</summary>
    public event Action<double>? coinsEarnedHandler;

    /// <summary>Raised with the diamonds just added, after the balance changed.</summary>
    public event Action<float>? diamondsEarnedHandler;

    private const int MaxAmountLength = CurrencyManager.MaxAmountLength;

    private const string NotEnoughCoins = "-------------金币不够了";
    private const string NotEnoughDiamonds = "-------------钻石不够了";

    // A damaged amount is reported once per stored key and text, not on every read (the buttons read
    // the balance often). The stored text is left alone for the next write to replace.
    private readonly Dictionary<string, string> _reportedDamage = new(StringComparer.Ordinal);

    /// <summary>The balance of each pack's coins and the shared diamonds, by the key each is stored under.</summary>
    private readonly Dictionary<string, Purse> _purses = new(StringComparer.Ordinal);

    // What a read yields when the key holds no text; told apart from any stored text by reference
    // (an immutable string, only ever compared, so one serves every game).
    private static readonly string NoText = new('\0', 1);

    // The last texts made (for a listener or the store), and the balances they spell.
    private string? _text;
    private long _textBits;
    private string? _diamondText;
    private int _diamondTextBits;

    /// <summary>One balance, and the live text the store holds of it.</summary>
    private sealed class Purse(string key, bool single) : ILiveText
    {
        public readonly string Key = key;

        /// <summary>Diamonds are counted in 32-bit floats: the amount is always one, and is spelled as one.</summary>
        public readonly bool Single = single;

        /// <summary>The store the balance was read from.</summary>
        public IKeyValueStore? Store;

        /// <summary>
        /// The very text the store held when the balance was last read (or written, by a store that
        /// keeps no live texts): another writer changes it.
        /// </summary>
        public string? Seen;

        public double Amount;

        public bool TryWrite(Span<char> destination, out int written) => Single
            ? NumberText.TryFormat((float)Amount, destination, out written)
            : NumberText.TryFormat(Amount, destination, out written);
    }

    public double GetCoin() => CoinPurse().Amount;

    public void AddCoins(double amount)
    {
        if (!(amount > 0))
            return;
        var purse = CoinPurse();
        double sum = purse.Amount + amount;
        if (!double.IsFinite(sum))
        {
            Log.Error($"CurrencyManager: adding {NumberText.Format(amount)} coins overflows; the coins stay as they are");
            return;
        }
        ChangeCoins(purse, sum);
        coinsEarnedHandler?.Invoke(amount);
    }

    /// <summary>Spends coins if the balance covers them; true when spent (or nothing was asked).</summary>
    public bool ConsumeCoins(double amount)
    {
        if (amount <= 0)
            return true;
        if (double.IsNaN(amount))
        {
            Log.Error("CurrencyManager: refusing to spend NaN coins");
            return false;
        }
        var purse = CoinPurse();
        double left = purse.Amount - amount;
        if (left < 0)
        {
            Log.Info(NotEnoughCoins);
            return false;
        }
        ChangeCoins(purse, left);
        return true;
    }

    public void ClearCoins() => ChangeCoins(CoinPurse(), 0);

    /// <summary>
    /// True once this pack's coins have been stored at all, whatever is stored: only a pack that
    /// never had a balance gets the starting grant.
    /// </summary>
    public bool HasStoredCoins()
    {
        var store = _engine.Store;
        string key = PackKey(PlayerPrefKeys.CoinsAmount);
        // A row the store could not read was still stored coins: paying the grant again would pay it twice.
        return store.HasKey(key) || store.IsUnreadable(key);
    }

    public float GetDiamonds() => (float)DiamondPurse().Amount;

    public void AddDiamonds(float amount)
    {
        if (!(amount > 0))
            return;
        var purse = DiamondPurse();
        float sum = (float)purse.Amount + amount;
        if (!float.IsFinite(sum))
        {
            Log.Error($"CurrencyManager: adding {NumberText.Format(amount)} diamonds overflows; the diamonds stay as they are");
            return;
        }
        ChangeDiamonds(purse, sum);
        diamondsEarnedHandler?.Invoke(amount);
    }

    /// <summary>Spends diamonds if the balance covers them; true when spent (or nothing was asked).</summary>
    public bool ConsumeDiamonds(int amount)
    {
        if (amount <= 0)
            return true;
        var purse = DiamondPurse();
        float left = (float)purse.Amount - amount;
        if (left < 0)
        {
            Log.Info(NotEnoughDiamonds);
            return false;
        }
        ChangeDiamonds(purse, left);
        return true;
    }

    /// <summary>The stored text of a coin balance; made once per balance.</summary>
    internal string TextOf(double value)
    {
        long bits = BitConverter.DoubleToInt64Bits(value);
        if (_text == null || bits != _textBits)
        {
            _text = NumberText.Format(value);
            _textBits = bits;
        }
        return _text;
    }

    /// <summary>The stored text of a diamond balance; made once per balance.</summary>
    internal string TextOf(float value)
    {
        int bits = BitConverter.SingleToInt32Bits(value);
        if (_diamondText == null || bits != _diamondTextBits)
        {
            _diamondText = NumberText.Format(value);
            _diamondTextBits = bits;
        }
        return _diamondText;
    }

    private void ChangeCoins(Purse purse, double amount)
    {
        purse.Amount = amount;
        Write(purse);
        coinsChangedHandler?.Invoke(new CoinAmount(amount));
    }

    private void ChangeDiamonds(Purse purse, float amount)
    {
        purse.Amount = amount;
        Write(purse);
        diamondsChangedHandler?.Invoke(new DiamondAmount(amount));
    }

    private void Write(Purse purse)
    {
        var store = purse.Store!;
        store.SetString(purse.Key, purse);
        // A store without live texts stored the text now: remember the string it keeps.
        purse.Seen = store.HoldsText(purse.Key, purse) ? null : store.GetString(purse.Key, NoText);
    }

    private string PackKey(string logicalKey) => DataBase.PackKey(PackManager.Of(_engine), logicalKey);

    private Purse CoinPurse() => CurrentPurse(PlayerPrefKeys.CoinsAmount, single: false);

    private Purse DiamondPurse() => CurrentPurse(PlayerPrefKeys.DiamondsAmount, single: true);

    /// <summary>The balance under a key in the current pack, read again when the store or its stored text changed under it.</summary>
    private Purse CurrentPurse(string logicalKey, bool single)
    {
        string key = PackKey(logicalKey);
        if (!_purses.TryGetValue(key, out var purse))
            _purses.Add(key, purse = new Purse(key, single));
        var store = _engine.Store;
        if (ReferenceEquals(store, purse.Store) && store.HoldsText(key, purse))
            return purse; // nobody has written the key since
        string text = store.GetString(key, NoText);
        if (!ReferenceEquals(store, purse.Store) || !ReferenceEquals(text, purse.Seen))
        {
            // A store left behind keeps the balance it had, not one that goes on changing elsewhere.
            if (purse.Store is { } left && !ReferenceEquals(left, store) && left.HoldsText(key, purse))
                left.SetString(key, LiveTexts.Spell(purse));
            purse.Store = store;
            purse.Seen = text;
            purse.Amount = ReadAmount(store, purse, text);
        }
        return purse;
    }

    /// <summary>
    /// The balance the store holds under the purse's key, kept to what a balance can be: a finite
    /// amount from 0 to the largest its number type holds. A stored amount outside that (a damaged
    /// or edited save) is brought to the nearest amount inside it and written back; a text that is
    /// no number counts as 0 and is left for the next write to replace; a row the store could not
    /// read counts as 0, written at once, so the save says the pack had coins (no second grant).
    /// Each is said once, in every build's log.
    /// </summary>
    private double ReadAmount(IKeyValueStore store, Purse purse, string text)
    {
        string key = purse.Key;
        double amount;
        if (!ReferenceEquals(text, NoText))
        {
            if (!TryReadAmount(text, purse.Single, out amount))
                return Reset(purse, 0, text, "is not a number", writeBack: false);
        }
        else if (store.HasKey(key))
        {
            // A number kept as another kind (an older save, a hand-edited one) is still the player's
            // balance: read it, and the next change stores it as text.
            amount = StoredNumber(store, key);
            if (purse.Single)
                amount = (float)amount;
            if (!double.IsFinite(amount))
                return Reset(purse, 0, NumberText.Format(amount), "is not a number", writeBack: false);
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "CurrencyManager: the amount stored under \"{0}\" is a number but not a text ({1}); it is read as the balance and stored as text from the next change", key, amount));
        }
        else if (store.IsUnreadable(key))
        {
            return Reset(purse, 0, null, "cannot be read", writeBack: true);
        }
        else
        {
            return 0;
        }
        if (amount < 0)
            return Reset(purse, 0, NumberText.Format(amount), "is below 0", writeBack: true);
        double largest = purse.Single ? float.MaxValue : double.MaxValue;
        if (amount > largest)
            return Reset(purse, largest, NumberText.Format(amount), "is more than a balance can hold", writeBack: true);
        return amount;
    }

    /// <summary>Says once that the stored amount could not be played as it was; <paramref name="kept"/> is played (and stored, with <paramref name="writeBack"/>).</summary>
    private double Reset(Purse purse, double kept, string? stored, string problem, bool writeBack)
    {
        ReportDamage(purse.Key, stored ?? "", problem, kept, purse.Single, writeBack);
        purse.Amount = kept;
        if (writeBack)
            Write(purse);
        return kept;
    }

    /// <summary>The value of a key that holds an integer or a float.</summary>
    private static double StoredNumber(IKeyValueStore store, string key)
    {
        float asFloat = store.GetFloat(key, float.NaN);
        if (!float.IsNaN(asFloat))
            return asFloat;
        int a = store.GetInt(key, 0), b = store.GetInt(key, 1);
        return a == b ? a : double.NaN;
    }

    /// <summary>
    /// The amount a stored text spells. A diamond text is read as the float it was written from; one
    /// beyond a float's range still counts as the (finite) number it spells, to be brought into range.
    /// </summary>
    private static bool TryReadAmount(string text, bool single, out double amount)
    {
        if (text.Length > MaxAmountLength || !NumberText.TryParse(text, out double number) || double.IsNaN(number))
            return Fail(out amount);
        if (single && NumberText.TryParse(text, out float diamonds) && float.IsFinite(diamonds))
            number = diamonds;
        amount = number;
        // Below any balance is brought to 0; a text beyond every number (1e999) is no amount at all.
        return !double.IsPositiveInfinity(number);
    }

    private static bool Fail<T>(out T value) where T : struct
    {
        value = default;
        return false;
    }

    private void ReportDamage(string storedKey, string text, string problem, double kept, bool single, bool written)
    {
        if (_reportedDamage.TryGetValue(storedKey, out var reported) && reported == text)
            return;
        _reportedDamage[storedKey] = text;
        string shown = text.Length <= MaxAmountLength ? text : text[..MaxAmountLength] + $"... ({text.Length} characters)";
        string keptText = single ? NumberText.Format((float)kept) : NumberText.Format(kept);
        string what = problem == "cannot be read" ? "" : $" \"{shown}\"";
        string outcome = written ? "it is set to " + keptText : "using " + keptText + " until it is next written";
        Log.DataWarning($"CurrencyManager: the amount stored under \"{storedKey}\"{what} {problem}; {outcome}");
    }
}
