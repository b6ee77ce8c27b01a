namespace Voltkin.Engine;

/// <summary>
/// One laid-out stretch of a text: characters of one size on one line. Positions are in the element's
/// reference units, measured from the bottom-left corner of its rectangle; <see cref="Top"/> is the
/// top of the piece's box, which is <see cref="Size"/> high. <see cref="Chars"/> are a view of the
/// element's own characters, valid until its text changes, so a counter laid out again and again
/// makes no string; <see cref="Text"/> makes one (the element's own string when the piece is all of it).
/// </summary>
public readonly record struct TextPiece(ReadOnlyMemory<char> Chars, float X, float Top, float Size, float Width)
{
    public string Text => Chars.ToString();
}
