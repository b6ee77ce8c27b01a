namespace Voltkin.Engine.Raylib;

/// <summary>
/// A copy of a short text in an array lent by its cache's <see cref="CharArrays"/>, usable as a dictionary key that is
/// looked up by span: a cache keyed by the texts it has seen then costs no string per new text, and
/// a key that is dropped gives its array back (<see cref="Return"/>) for the next one.
/// </summary>
internal readonly struct PooledText
{
    private readonly char[] _chars;
    private readonly int _length;
    private readonly CharArrays? _pool;

    private PooledText(char[] chars, int length, CharArrays? pool)
    {
        _chars = chars;
        _length = length;
        _pool = pool;
    }

    public ReadOnlySpan<char> Span => _chars.AsSpan(0, _length);

    public ReadOnlyMemory<char> Memory => _chars.AsMemory(0, _length);

    public static PooledText Copy(ReadOnlySpan<char> text, CharArrays pool)
    {
        var chars = pool.Rent(text.Length);
        text.CopyTo(chars);
        return new PooledText(chars, text.Length, pool);
    }

    /// <summary>A copy in an array of its own, given back to no pool.</summary>
    public static PooledText Unpooled(ReadOnlySpan<char> text) => new(text.ToArray(), text.Length, null);

    /// <summary>Gives the array back; the key must not be used afterwards.</summary>
    public void Return() => _pool?.Return(_chars);

    public override string ToString() => new(Span);

    /// <summary>Compares by characters, and finds a key by a span of them.</summary>
    public sealed class Comparer : IEqualityComparer<PooledText>, IAlternateEqualityComparer<ReadOnlySpan<char>, PooledText>
    {
        public static readonly Comparer Instance = new();

        public bool Equals(PooledText x, PooledText y) => x.Span.SequenceEqual(y.Span);

        public int GetHashCode(PooledText text) => string.GetHashCode(text.Span, StringComparison.Ordinal);

        public bool Equals(ReadOnlySpan<char> alternate, PooledText other) => alternate.SequenceEqual(other.Span);

        public int GetHashCode(ReadOnlySpan<char> alternate) => string.GetHashCode(alternate, StringComparison.Ordinal);

        public PooledText Create(ReadOnlySpan<char> alternate) => Unpooled(alternate);
    }
}
