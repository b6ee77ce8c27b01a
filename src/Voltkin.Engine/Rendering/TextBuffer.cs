namespace Voltkin.Engine;

/// <summary>
/// A text that changes often, such as a counter: it can be replaced from a string or from characters
/// formatted on the stack. Characters are copied into a buffer that is kept and reused, so a changing
/// number costs nothing once the buffer is as long as the longest text; the string form is only built
/// when somebody asks for it, and kept until the next change.
/// </summary>
public sealed class TextBuffer
{
    private const int MinCapacity = 16;

    // The string form when known; null after a change written as characters, until it is asked for.
    private string? _string = "";
    private char[] _chars = Array.Empty<char>();
    private int _length;

    /// <summary>The current characters, without building a string.</summary>
    public ReadOnlySpan<char> Span => _string is { } s ? s.AsSpan() : _chars.AsSpan(0, _length);

    /// <summary>The current characters as memory, without building a string: valid until the next change.</summary>
    public ReadOnlyMemory<char> Memory => _string is { } s ? s.AsMemory() : _chars.AsMemory(0, _length);

    /// <summary>The current text as a string (built on first read after a character write, then kept).</summary>
    public string String => _string ??= new string(_chars, 0, _length);

    public int Length => _string?.Length ?? _length;

    /// <summary>Replaces the text; true when the characters differ from before.</summary>
    public bool Set(string? value)
    {
        value ??= "";
        if (_string != null)
        {
            if (string.Equals(_string, value, StringComparison.Ordinal))
                return false;
            _string = value;
            return true;
        }
        bool same = value.AsSpan().SequenceEqual(_chars.AsSpan(0, _length));
        // Same characters or not, the caller's string is now the string form for free.
        _string = value;
        return !same;
    }

    /// <summary>Replaces the text with a copy of <paramref name="value"/>; true when the characters differ from before.</summary>
    public bool Set(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Span))
            return false;
        if (_chars.Length < value.Length)
        {
            // value may be a view of the old buffer; it stays readable until the copy below.
            var grown = new char[Math.Max(Math.Max(value.Length, _chars.Length * 2), MinCapacity)];
            value.CopyTo(grown);
            _chars = grown;
        }
        else
            value.CopyTo(_chars);
        _length = value.Length;
        _string = null;
        return true;
    }
}
