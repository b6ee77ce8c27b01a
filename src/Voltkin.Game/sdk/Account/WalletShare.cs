namespace Voltkin.Game.Sdk;

/// <summary>
/// How a reward of flying coins is split over the SDK wallet: each landing coin pays its whole-number
/// share, and the shares of all coins add up to the reward (cut to what the wallet can hold).
/// </summary>
public static class WalletShare
{
    /// <summary>The share of coin <paramref name="index"/> (0 first) of <paramref name="images"/>.</summary>
    public static int Of(double amount, int images, int index) =>
        images <= 0 ? 0 : (int)(Upto(amount, images, index + 1) - Upto(amount, images, index));

    /// <summary>What the coins from <paramref name="landed"/> on still owe: all of it when nothing flew.</summary>
    public static int Rest(double amount, int images, int landed) =>
        images <= 0 ? (int)Total(amount) : (int)(Total(amount) - Upto(amount, images, Math.Min(landed, images)));

    // Whole coins paid by the first n images.
    private static long Upto(double amount, int images, int n) => Total(amount) * n / images;

    private static long Total(double amount) =>
        double.IsNaN(amount) || amount <= 0 ? 0 : (long)Math.Min(int.MaxValue, Math.Floor(amount));
}
