using System.Text;
using System.Text.Json;
using Voltkin.Engine;

namespace Voltkin.Game.Core;

/// <summary>
/// The placement areas unlocked so far and whether the supervisor-cat page has shown each one yet.
/// Stored under "UnlockAreaList" as a compact JSON object, area number to seen flag, in increasing
/// order: {"1":true,"2":true,"3":false}. Areas A to F are numbers 1 to 6; G is never listed.
/// An empty text is an empty list.
/// </summary>
public sealed class UnlockAreaList
{
    public const int FirstArea = 1;
    public const int LastArea = 6;

    // Sorted by area number; a list this short needs nothing cleverer.
    private readonly List<(int Area, bool Seen)> _members = new(LastArea);

    public int Count => _members.Count;

    /// <summary>The listed area numbers, lowest first.</summary>
    public IEnumerable<int> Areas
    {
        get
        {
            foreach (var m in _members)
                yield return m.Area;
        }
    }

    /// <summary>True when some listed area has not been shown on the cat page yet.</summary>
    public bool HasUnseen
    {
        get
        {
            foreach (var m in _members)
                if (!m.Seen)
                    return true;
            return false;
        }
    }

    public bool Contains(int area) => IndexOf(area) >= 0;

    /// <summary>False for an area that is not listed.</summary>
    public bool IsSeen(int area)
    {
        int i = IndexOf(area);
        return i >= 0 && _members[i].Seen;
    }

    /// <summary>Lists a newly unlocked area as not yet seen. False if it was listed already or is not 1 to 6.</summary>
    public bool Add(int area)
    {
        if (area < FirstArea || area > LastArea)
        {
            Log.Error($"UnlockAreaList: area {area} cannot be listed (only {FirstArea} to {LastArea})");
            return false;
        }
        if (Contains(area))
            return false;
        int at = 0;
        while (at < _members.Count && _members[at].Area < area)
            at++;
        _members.Insert(at, (area, false));
        return true;
    }

    public void MarkAllSeen()
    {
        for (int i = 0; i < _members.Count; i++)
            _members[i] = (_members[i].Area, true);
    }

    public string ToText()
    {
        var text = new StringBuilder(2 + _members.Count * 9);
        text.Append('{');
        for (int i = 0; i < _members.Count; i++)
        {
            if (i > 0)
                text.Append(',');
            text.Append('"').Append((char)('0' + _members[i].Area)).Append("\":").Append(_members[i].Seen ? "true" : "false");
        }
        return text.Append('}').ToString();
    }

    public override string ToString() => ToText();

    /// <summary>The current pack's list from the store.</summary>
    public static UnlockAreaList Load() => Parse(DataBase.GetString(PlayerPrefKeys.UnlockAreaList, ""));

    /// <summary>The member's key; false when it is an escaped half of a surrogate pair, which is no text and throws when read.</summary>
    private static bool TryName(JsonProperty member, out string name)
    {
        try
        {
            name = member.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    /// <summary>Writes the list to the current pack's store.</summary>
    public void Save() => DataBase.SetString(PlayerPrefKeys.UnlockAreaList, ToText());

    /// <summary>
    /// Reads the stored form. A damaged text is logged and read as an empty list rather than stopping
    /// the game; members it does not understand are skipped.
    /// </summary>
    public static UnlockAreaList Parse(string? text)
    {
        var list = new UnlockAreaList();
        if (string.IsNullOrWhiteSpace(text))
            return list;

        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("not an object");

            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (!TryName(member, out string name))
                {
                    Log.Warning($"UnlockAreaList: skipping a member of \"{text}\" whose key is not valid text");
                    continue;
                }
                bool known = int.TryParse(name, System.Globalization.NumberStyles.None, null, out int area)
                    && area >= FirstArea && area <= LastArea
                    && member.Value.ValueKind is JsonValueKind.True or JsonValueKind.False;
                if (!known || list.Contains(area))
                {
                    Log.Warning($"UnlockAreaList: skipping member \"{name}\" of \"{text}\"");
                    continue;
                }
                list.Add(area);
                if (member.Value.ValueKind == JsonValueKind.True)
                    list._members[list.IndexOf(area)] = (area, true);
            }
        }
        catch (JsonException)
        {
            Log.Error($"UnlockAreaList: stored text \"{text}\" is not a JSON object; reading it as empty");
            return new UnlockAreaList();
        }
        return list;
    }

    private int IndexOf(int area)
    {
        for (int i = 0; i < _members.Count; i++)
            if (_members[i].Area == area)
                return i;
        return -1;
    }
}
