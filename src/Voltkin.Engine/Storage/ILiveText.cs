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
        Span<char> small = stackalloc char[64];
        if (source.TryWrite(small, out int written))
            return new string(small[..written]);
        for (int size = 256; size <= MaxLength; size *= 4)
        {
            var large = new char[size];
            if (source.TryWrite(large, out written))
                return new string(large, 0, written);
        }
        throw new InvalidOperationException($"A live text did not fit in {MaxLength} characters.");
    }

    /// <summary>The longest live text a store spells out.</summary>
    public const int MaxLength = 1 << 20;
}
