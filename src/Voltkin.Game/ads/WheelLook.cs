using System.Collections.Immutable;

namespace Voltkin.Game.Ads;

/// <summary>
/// How the spin-wheel page looks before a day's spin number n + 1: the free label on the day's first
/// spin, the spin label with the video symbol after it; pointer, background, title and the bonus badge
/// change with the spins already taken. There is no second pointer image: the second spin keeps the first.
/// </summary>
public readonly record struct WheelLook(bool Free, string Pointer, string Background, string Title, string? Badge)
{
    public const int MostMultiplier = 4;

    private static readonly ImmutableArray<WheelLook> Looks =
    [
        new(true, "Images/spin_pointer_1", "Images/spin_bg_1", "Images/spin_title_1", null),
        new(false, "Images/spin_pointer_1", "Images/spin_bg_2", "Images/spin_title_2", "Images/spin_reward_2"),
        new(false, "Images/spin_pointer_3", "Images/spin_bg_3", "Images/spin_title_3", "Images/spin_reward_3"),
        new(false, "Images/spin_pointer_4", "Images/spin_bg_4", "Images/spin_title_4", "Images/spin_reward_4"),
    ];

    /// <summary>The look after <paramref name="spinsToday"/> spins today.</summary>
    public static WheelLook After(int spinsToday) => Looks[Math.Clamp(spinsToday, 0, Looks.Length - 1)];

    /// <summary>How many times the base prizes the next spin pays: one more for each spin today, up to four.</summary>
    public static int Multiplier(int spinsToday) => Math.Min(Math.Max(spinsToday, 0) + 1, MostMultiplier);
}
