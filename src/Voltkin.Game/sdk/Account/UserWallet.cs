using System.Globalization;
using Voltkin.Engine;

namespace Voltkin.Game.Sdk;

/// <summary>
/// One game's announcements of the SDK wallet's balance; <see cref="UserManager.coinChanged"/> is a
/// door to the current game's. Every game starts with the balance logged on each change.
/// </summary>
public sealed class UserWallet
{
    internal UserWallet() => coinChanged += LogBalance;

    /// <summary>Raised with the new balance after the wallet changes.</summary>
    public event Action<int>? coinChanged;

    internal void RaiseCoinChanged(int balance) => coinChanged?.Invoke(balance);

    private static void LogBalance(int amount) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Coin Balance Change : {0}", amount));
}
