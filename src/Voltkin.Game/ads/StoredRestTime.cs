using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Ads;

/// <summary>
/// Reads the remaining seconds of a running offer effect from the store. The game writes them itself,
/// so anything that is not a whole number from 0 up to the longest effect the offer can grant comes
/// from a damaged or edited save: it is reported and counts as no time left, so nothing resumes.
/// </summary>
public static class StoredRestTime
{
    public const string NotANumberLine = "{0}: the stored remaining time is not a whole number; no effect resumes";
    public const string OutOfRangeLine = "{0}: the stored remaining time {1} s is outside 0 to {2} s; no effect resumes";

    public static int Read(string key, int longest)
    {
        string stored = DataBase.GetCurrentPackKey(key);
        if (!PlayerPrefs.HasKey(stored))
            return 0;
        // An int key read with two different defaults gives one value; any other kind gives the defaults.
        int value = PlayerPrefs.GetInt(stored, int.MinValue);
        if (value == int.MinValue && PlayerPrefs.GetInt(stored, 0) == 0)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, NotANumberLine, key));
            return 0;
        }
        if (value < 0 || value > longest)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, OutOfRangeLine, key, value, longest));
            return 0;
        }
        return value;
    }
}
