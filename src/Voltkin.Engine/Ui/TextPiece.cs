namespace Voltkin.Engine;

/// <summary>
/// One laid-out stretch of a text: characters of one size on one line. Positions are in the element's
/// reference units, measured from the bottom-left corner of its rectangle; <see cref="Top"/> is the
/// top of the piece's box, which is <see cref="Size"/> high.
/// </summary>
public readonly record struct TextPiece(string Text, float X, float Top, float Size, float Width);
