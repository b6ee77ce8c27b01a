namespace Voltkin.Engine;

/// <summary>
/// A text a writer keeps as something else (a number, say) and spells out only when asked: a store
/// holding one writes its characters when it flushes and makes a string of them only when the key is
/// read. See <see cref="IKeyValueStore.SetString(string, ILiveText)"/>.
/// </summary>
public interface ILiveText
{
    /// <summary>Writes the current characters into <paramref name="destination"/>; false when they do not fit.</summary>
    bool TryWrite(Span<char> destination, out int written);
}

/// <summary>Spelling a live text out.</summary>
public static class LiveTexts
{
    /// <summary>The source's characters as a string (allocates).</summary>
    public static string Spell(ILiveText source)
    {
        var buffer = new char[64];
        return new string(Write(source, ref buffer));
    }

    /// <summary>
    /// The source's characters, written into <paramref name="buffer"/>, which is replaced by a larger
    /// one (up to <see cref="MaxLength"/>) until they fit.
    /// </summary>
    public static ReadOnlySpan<char> Write(ILiveText source, ref char[] buffer)
    {
        int written;
        while (!source.TryWrite(buffer, out written))
        {
            if (buffer.Length >= MaxLength)
                throw new InvalidOperationException($"A live text did not fit in {MaxLength} characters.");
            buffer = new char[Math.Min(MaxLength, Math.Max(64, buffer.Length * 4))];
        }
        return buffer.AsSpan(0, written);
    }

    /// <summary>The longest live text a store spells out.</summary>
    public const int MaxLength = 1 << 20;
}
