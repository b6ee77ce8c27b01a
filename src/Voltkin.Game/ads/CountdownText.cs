using System.Globalization;

namespace Voltkin.Game.Ads;

/// <summary>
/// Remaining times as the offers show them, "mm:ss" with whole minutes and seconds. The texts of the
/// first hundred minutes are made once each, so a countdown does not make a new string every second.
/// </summary>
public static class CountdownText
{
    private const int Cached = 100 * 60;
    // Shared by every game: a pure cache of texts made from the number alone; a race only makes an equal text twice.
    private static readonly string?[] Texts = new string?[Cached];

    public static string Of(int seconds)
    {
        if (seconds < 0)
            seconds = 0;
        if (seconds >= Cached)
            return Format(seconds);
        return Texts[seconds] ??= Format(seconds);
    }

    private static string Format(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:d2}:{1:d2}", seconds / 60, seconds % 60);
}
