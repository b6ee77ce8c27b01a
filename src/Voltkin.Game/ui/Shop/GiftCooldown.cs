namespace Voltkin.Game.Ui;

/// <summary>
/// The rest of the shop's free gift after it was taken. The moment it was taken is stored in a 32-bit
/// key, while the game's clock counts in 64 bits and leaves the 32-bit range in 2038. The stamp is
/// therefore kept as the clock's low 32 bits and compared by their wrapping difference, which stays
/// right for 68 years either side. A stamp ahead of the clock (the clock was set back, or the save
/// was edited) starts the rest again from now, so the gift never waits more than the rest itself.
/// </summary>
public static class GiftCooldown
{
    /// <summary>Seconds between two gifts.</summary>
    public const int Seconds = 30;

    /// <summary>The stored stamp of "never taken".</summary>
    public const int NeverTaken = 0;

    /// <summary>The 32-bit form a clock reading is stored in.</summary>
    public static int ToStored(long now) => unchecked((int)now);

    /// <summary>
    /// Seconds until the gift is ready: 0 when it is, else from <see cref="Seconds"/> down to 1.
    /// <paramref name="restartedAt"/> is the stamp to store when the stored one lay ahead of the clock.
    /// </summary>
    public static int SecondsLeft(int stored, long now, out int? restartedAt)
    {
        restartedAt = null;
        if (stored == NeverTaken)
            return 0;
        int elapsed = unchecked(ToStored(now) - stored);
        if (elapsed < 0)
        {
            restartedAt = ToStored(now);
            return Seconds;
        }
        return elapsed >= Seconds ? 0 : Seconds - elapsed;
    }
}
