using System.Security.Cryptography;
using System.Text;

namespace Voltkin.Game.Tables;

/// <summary>
/// The SHA-256 digest of every built table file, written by the table builder beside the files in
/// the form of sha256sum ("digest, two spaces, file name" a line, so `sha256sum -c tables.sha256`
/// checks a folder by hand too). A table file is only a count and records: a few flipped bytes can
/// still decode, as a table with other numbers or none at all, so the boot compares each file's
/// digest with the manifest before it believes a record of it.
/// </summary>
public static class TableManifest
{
    public const string FileName = "tables.sha256";

    private const int DigestLength = 32;

    /// <summary>The manifest of these files, by resource key, in the order given.</summary>
    public static string Format(IEnumerable<KeyValuePair<string, byte[]>> files)
    {
        var text = new StringBuilder();
        foreach (var (key, bytes) in files)
            text.Append(Convert.ToHexStringLower(SHA256.HashData(bytes))).Append("  ").Append(key).Append(TableResources.Extension).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Reads a manifest into digests by resource key; false, with the line that is wrong, when a line
    /// is not a digest and a table file's name.
    /// </summary>
    public static bool TryParse(string text, out Dictionary<string, byte[]> digests, out string? problem)
    {
        digests = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        problem = null;
        int number = 0;
        foreach (string raw in text.Split('\n'))
        {
            number++;
            string line = raw.TrimEnd('\r');
            if (line.Length == 0)
                continue;
            // sha256sum marks a file read in binary mode with '*' instead of the second space.
            int nameAt = 2 * DigestLength + 2;
            bool shaped = line.Length > nameAt && line[2 * DigestLength] == ' ' && (line[2 * DigestLength + 1] is ' ' or '*')
                && line.EndsWith(TableResources.Extension, StringComparison.Ordinal);
            byte[]? digest = shaped ? TryHex(line.AsSpan(0, 2 * DigestLength)) : null;
            if (digest == null)
            {
                problem = $"line {number} is not a SHA-256 digest and a table file";
                return false;
            }
            string key = line[nameAt..^TableResources.Extension.Length];
            if (!digests.TryAdd(key, digest))
            {
                problem = $"line {number} lists {key}{TableResources.Extension} a second time";
                return false;
            }
        }
        return true;
    }

    /// <summary>True when <paramref name="bytes"/> have the digest <paramref name="expected"/>.</summary>
    public static bool Matches(ReadOnlySpan<byte> bytes, ReadOnlySpan<byte> expected)
    {
        Span<byte> actual = stackalloc byte[DigestLength];
        SHA256.HashData(bytes, actual);
        return actual.SequenceEqual(expected);
    }

    private static byte[]? TryHex(ReadOnlySpan<char> hex)
    {
        foreach (char c in hex)
            if (!char.IsAsciiHexDigit(c))
                return null;
        return Convert.FromHexString(hex);
    }
}
