using System.Text;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// Turns engine strings into the NUL-ended UTF-8 that raylib reads, in one reused buffer, so drawing
/// a label every frame allocates nothing. Not for use from two threads.
/// </summary>
internal sealed class Utf8Text
{
    private byte[] _buffer = new byte[256];

    /// <summary>The text as UTF-8 with a closing NUL; valid until the next call.</summary>
    public ReadOnlySpan<byte> Encode(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _buffer.Length)
            _buffer = new byte[Math.Max(needed, _buffer.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _buffer);
        _buffer[n] = 0;
        return _buffer.AsSpan(0, n + 1);
    }
}
