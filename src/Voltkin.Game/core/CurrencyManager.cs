using Voltkin.Game.Common;

namespace Voltkin.Game.Core;

/// <summary>
/// The only writer of coins and diamonds: the door to the current game's <see cref="CurrencyPurses"/>.
/// Coins are kept per pack, diamonds are shared; both are stored as en-US decimal text, and every
/// change is announced with the new amount (<see cref="CoinAmount"/>, <see cref="DiamondAmount"/>).
/// </summary>
public static class CurrencyManager
{
    /// <summary>
    /// Longest stored amount read as a number. The game writes at most 24 characters
    /// ("-1.7976931348623157E+308"); a longer text is damaged, however many digits it has.
    /// </summary>
    public const int MaxAmountLength = 64;

    private static CurrencyPurses Purses => GameWorld.Current.Purses;

    /// <summary>Raised with the new coin amount; its text is the one the store gets.</summary>
    public static event Action<CoinAmount>? coinsChangedHandler
    {
        add => Purses.coinsChangedHandler += value;
        remove => Purses.coinsChangedHandler -= value;
    }

    /// <summary>Raised with the new diamond amount; its text is the one the store gets.</summary>
    public static event Action<DiamondAmount>? diamondsChangedHandler
    {
        add => Purses.diamondsChangedHandler += value;
        remove => Purses.diamondsChangedHandler -= value;
    }

    public static double GetCoin() => Purses.GetCoin();

    public static void AddCoins(double amount) => Purses.AddCoins(amount);

    /// <summary>Spends coins if the balance covers them; true when spent (or nothing was asked).</summary>
    public static bool ConsumeCoins(double amount) => Purses.ConsumeCoins(amount);

    public static void ClearCoins() => Purses.ClearCoins();

    /// <summary>
    /// True once this pack's coins have been stored at all, whatever is stored: only a pack that
    /// never had a balance gets the starting grant.
    /// </summary>
    public static bool HasStoredCoins() => Purses.HasStoredCoins();

    public static float GetDiamonds() => Purses.GetDiamonds();

    public static void AddDiamonds(float amount) => Purses.AddDiamonds(amount);

    /// <summary>Spends diamonds if the balance covers them; true when spent (or nothing was asked).</summary>
    public static bool ConsumeDiamonds(int amount) => Purses.ConsumeDiamonds(amount);

    /// <summary>The stored text of a coin balance; made once per balance.</summary>
    internal static string TextOf(double value) => Purses.TextOf(value);

    /// <summary>The stored text of a diamond balance; made once per balance.</summary>
    internal static string TextOf(float value) => Purses.TextOf(value);
}
