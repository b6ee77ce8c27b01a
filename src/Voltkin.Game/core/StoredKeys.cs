using System.Collections.Frozen;
using System.Globalization;
using System.Reflection;
using Voltkin.Engine;
using Voltkin.Game.Sdk;

namespace Voltkin.Game.Core;

/// <summary>
/// The keys this game keeps in its store: every constant of <see cref="PlayerPrefKeys"/> (also
/// with the Christmas pack's ending), the spin wheel's day counters ("FreeSpin2026352") and the SDK
/// layer's <see cref="PreferenceKey"/>s. A key in a save that is none of these was not written by
/// the game (an edited or hostile save, hundreds of thousands of them); the boot drops them, so a
/// new key must be a constant in one of those two classes.
/// </summary>
public static class StoredKeys
{
    private const string ChristmasEnding = "_" + nameof(PackType.Christmas);

    // Built once from the constants themselves, so a key added there is known here at once.
    private static readonly FrozenSet<string> Named = ConstantsOf(typeof(PlayerPrefKeys))
        .Concat(ConstantsOf(typeof(PreferenceKey)))
        .ToFrozenSet(StringComparer.Ordinal);

    /// <summary>True for a key the game writes (in either pack).</summary>
    public static bool IsKnown(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Named.Contains(key))
            return true;
        var logical = key.AsSpan();
        if (logical.EndsWith(ChristmasEnding, StringComparison.Ordinal))
            logical = logical[..^ChristmasEnding.Length];
        return Named.GetAlternateLookup<ReadOnlySpan<char>>().Contains(logical) || IsSpinDay(logical);
    }

    /// <summary>
    /// Deletes every key of <paramref name="store"/> the game does not know, with one warning that
    /// counts them; the count.
    /// </summary>
    public static int DropUnknown(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var dropped = store.DeleteKeys(key => !IsKnown(key));
        if (dropped.Count == 0)
            return 0;
        string shown = string.Join(", ", dropped.Take(5).Select(Shorten));
        if (dropped.Count > 5)
            shown += string.Format(CultureInfo.InvariantCulture, " and {0} more", dropped.Count - 5);
        Log.DataWarning(string.Format(CultureInfo.InvariantCulture,
            "The save holds {0} entries the game does not keep ({1}); they were dropped.", dropped.Count, shown));
        return dropped.Count;
    }

    /// <summary>"FreeSpin" followed by a year and a day of the year, as <see cref="PlayerPrefKeys.FreeSpinKey"/> makes them.</summary>
    private static bool IsSpinDay(ReadOnlySpan<char> key)
    {
        if (!key.StartsWith(PlayerPrefKeys.FreeSpin, StringComparison.Ordinal))
            return false;
        var digits = key[PlayerPrefKeys.FreeSpin.Length..];
        // Years 1 to 9999 and days 1 to 366, written with no leading zeros: two to seven digits.
        if (digits.Length < 2 || digits.Length > 7 || digits[0] == '0')
            return false;
        foreach (char c in digits)
        {
            if (c is < '0' or > '9')
                return false;
        }
        return true;
    }

    private static string Shorten(string key) => key.Length <= 40 ? "\"" + key + "\"" : "\"" + key[..40] + "...\"";

    private static IEnumerable<string> ConstantsOf(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!);
}
