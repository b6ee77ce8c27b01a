using Voltkin.Engine;

namespace Voltkin.Game.Core;

/// <summary>
/// The only writer of coins and diamonds. Coins are kept per pack, diamonds are shared; both are
/// stored as en-US decimal text and every change is announced with the exact text just stored.
/// </summary>
public static class CurrencyManager
{
    /// <summary>Raised with the new coin amount, as stored.</summary>
    public static event Action<string>? coinsChangedHandler;

    /// <summary>Raised with the new diamond amount, as stored.</summary>
    public static event Action<string>? diamondsChangedHandler;

    private const string NotEnoughCoins = "-------------金币不够了";
    private const string NotEnoughDiamonds = "-------------钻石不够了";

    // A damaged amount is reported once per stored key and text, not on every read (the buttons read
    // the balance often). The stored text is left alone for the next write to replace.
    private static readonly Dictionary<string, string> ReportedDamage = new(StringComparer.Ordinal);

    public static double GetCoin()
    {
        string text = DataBase.GetString(PlayerPrefKeys.CoinsAmount, "0");
        if (NumberText.TryParse(text, out double coins) && !double.IsNaN(coins))
            return coins;
        ReportDamage(PlayerPrefKeys.CoinsAmount, text);
        return 0;
    }

    public static void AddCoins(double amount)
    {
        if (!(amount > 0))
            return;
        double sum = GetCoin() + amount;
        if (!double.IsFinite(sum))
        {
            Log.Error($"CurrencyManager: adding {NumberText.Format(amount)} coins overflows; the coins stay as they are");
            return;
        }
        StoreCoins(NumberText.Format(sum));
    }

    /// <summary>Spends coins if the balance covers them; true when spent (or nothing was asked).</summary>
    public static bool ConsumeCoins(double amount)
    {
        if (amount <= 0)
            return true;
        if (double.IsNaN(amount))
        {
            Log.Error("CurrencyManager: refusing to spend NaN coins");
            return false;
        }
        double left = GetCoin() - amount;
        if (left < 0)
        {
            Log.Info(NotEnoughCoins);
            return false;
        }
        StoreCoins(NumberText.Format(left));
        return true;
    }

    public static void ClearCoins() => StoreCoins("0");

    public static float GetDiamonds()
    {
        string text = DataBase.GetString(PlayerPrefKeys.DiamondsAmount, "0");
        if (NumberText.TryParse(text, out float diamonds) && !float.IsNaN(diamonds))
            return diamonds;
        ReportDamage(PlayerPrefKeys.DiamondsAmount, text);
        return 0;
    }

    public static void AddDiamonds(float amount)
    {
        if (!(amount > 0))
            return;
        float sum = GetDiamonds() + amount;
        if (!float.IsFinite(sum))
        {
            Log.Error($"CurrencyManager: adding {NumberText.Format(amount)} diamonds overflows; the diamonds stay as they are");
            return;
        }
        StoreDiamonds(NumberText.Format(sum));
    }

    /// <summary>Spends diamonds if the balance covers them; true when spent (or nothing was asked).</summary>
    public static bool ConsumeDiamonds(int amount)
    {
        if (amount <= 0)
            return true;
        float left = GetDiamonds() - amount;
        if (left < 0)
        {
            Log.Info(NotEnoughDiamonds);
            return false;
        }
        StoreDiamonds(NumberText.Format(left));
        return true;
    }

    private static void StoreCoins(string text)
    {
        DataBase.SetString(PlayerPrefKeys.CoinsAmount, text);
        coinsChangedHandler?.Invoke(text);
    }

    private static void StoreDiamonds(string text)
    {
        DataBase.SetString(PlayerPrefKeys.DiamondsAmount, text);
        diamondsChangedHandler?.Invoke(text);
    }

    private static void ReportDamage(string key, string text)
    {
        string storedKey = DataBase.GetCurrentPackKey(key);
        if (ReportedDamage.TryGetValue(storedKey, out var reported) && reported == text)
            return;
        ReportedDamage[storedKey] = text;
        Log.Error($"CurrencyManager: the amount stored under \"{storedKey}\" is not a number: \"{text}\"; using 0 until it is next written");
    }

    /// <summary>Drops every subscriber and the memory of damaged amounts already reported.</summary>
    internal static void Reset()
    {
        coinsChangedHandler = null;
        diamondsChangedHandler = null;
        ReportedDamage.Clear();
    }
}
