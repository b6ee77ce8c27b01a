using System.Buffers.Binary;

namespace Voltkin.Engine;

/// <summary>
/// How keys and texts are written to the SQLite file. Well-formed texts are stored as SQLite text
/// (UTF-8, readable with any SQLite tool). A .NET string may also hold a lone surrogate (a text cut in
/// the middle of an emoji, say); UTF-8 would turn that into U+FFFD and two different keys could
/// collapse into one, so such a string is stored as a blob of its UTF-16 code units instead.
/// </summary>
internal static class StoredText
{
    internal static object ToColumn(string text) => IsWellFormed(text) ? text : ToUnits(text);

    /// <summary>The string a column holds, or null when the column is neither text nor such a blob.</summary>
    internal static string? FromColumn(object value) => value switch
    {
        string text => text,
        byte[] units when units.Length % 2 == 0 => FromUnits(units),
        _ => null,
    };

    // Code unit by code unit, little-endian: the text encoders would replace the lone surrogate.
    private static byte[] ToUnits(string text)
    {
        var bytes = new byte[text.Length * 2];
        WriteUnits(text, bytes);
        return bytes;
    }

    /// <summary>Writes the text's UTF-16 code units, little-endian, into <paramref name="into"/> (two bytes a unit).</summary>
    internal static void WriteUnits(ReadOnlySpan<char> text, Span<byte> into)
    {
        for (int i = 0; i < text.Length; i++)
            BinaryPrimitives.WriteUInt16LittleEndian(into[(i * 2)..], text[i]);
    }

    private static string FromUnits(byte[] bytes) =>
        string.Create(bytes.Length / 2, bytes, static (chars, source) =>
        {
            for (int i = 0; i < chars.Length; i++)
                chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(source.AsSpan(i * 2));
        });

    internal static bool IsWellFormed(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]))
                    return false;
                i++;
            }
            else if (char.IsLowSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }
}
