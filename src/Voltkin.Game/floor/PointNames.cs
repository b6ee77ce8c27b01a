using System.Collections.Immutable;

namespace Voltkin.Game.Floor;

/// <summary>
/// Hamster positions are named "Point_{area digit}_{point number}". These helpers read such names
/// without splitting them into new strings, because the machines test them on every step.
/// </summary>
public static class PointNames
{
    public const string Format = "Point_{0}_{1}";

    private static readonly ImmutableArray<string> OneCharStrings = BuildOneCharStrings();

    /// <summary>"Point_" + area digit + "_" + point number.</summary>
    public static string Make(string? areaNo, string? pointNo) => "Point_" + areaNo + "_" + pointNo;

    /// <summary>The last character of a name as a one-character string ("" for an empty name); no allocation for ASCII.</summary>
    public static string LastChar(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return "";
        char c = name[^1];
        return c < OneCharStrings.Length ? OneCharStrings[c] : c.ToString();
    }

    /// <summary>True when the name splits at '_' into exactly three parts.</summary>
    public static bool IsPointName(string? name) => TrySplit(name, out _, out _);

    /// <summary>
    /// True when the name splits at '_' into exactly three parts whose second equals
    /// <paramref name="areaNo"/> and whose third equals <paramref name="pointNo"/>.
    /// </summary>
    public static bool Matches(string? name, string? areaNo, string? pointNo)
    {
        if (!TrySplit(name, out var area, out var point))
            return false;
        return area.SequenceEqual((areaNo ?? "").AsSpan()) && point.SequenceEqual((pointNo ?? "").AsSpan());
    }

    /// <summary>The area digit of a three-part name as a one-character string, or null when it is not one character.</summary>
    public static string? AreaDigit(string? name)
    {
        if (!TrySplit(name, out var area, out _) || area.Length != 1)
            return null;
        char c = area[0];
        return c < OneCharStrings.Length ? OneCharStrings[c] : c.ToString();
    }

    private static bool TrySplit(string? name, out ReadOnlySpan<char> second, out ReadOnlySpan<char> third)
    {
        second = default;
        third = default;
        if (name is null)
            return false;
        var span = name.AsSpan();
        int first = span.IndexOf('_');
        if (first < 0)
            return false;
        var rest = span[(first + 1)..];
        int secondSep = rest.IndexOf('_');
        if (secondSep < 0)
            return false;
        second = rest[..secondSep];
        third = rest[(secondSep + 1)..];
        return third.IndexOf('_') < 0;
    }

    private static ImmutableArray<string> BuildOneCharStrings()
    {
        var table = new string[128];
        for (int i = 0; i < table.Length; i++)
            table[i] = ((char)i).ToString();
        return [.. table];
    }
}
