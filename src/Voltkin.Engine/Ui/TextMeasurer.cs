namespace Voltkin.Engine;

/// <summary>
/// The width of <paramref name="text"/> (one line, no tags) drawn at <paramref name="fontSize"/>, in
/// the same units as the size. The window backend supplies one that measures its real font.
/// </summary>
public delegate float TextMeasurer(ReadOnlySpan<char> text, float fontSize, bool bold);
