using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// One stretch of text to draw: characters of one size on one line, without tags.
/// <see cref="Position"/> is the top-left corner of its box in screen pixels (bottom-left origin,
/// y up) with the item's rotation already applied; draw the characters from there, turned by the
/// item's <see cref="UiDrawItem.Rotation"/> about that point. The box is <see cref="FontSize"/> pixels
/// high and <see cref="Width"/> pixels wide (as the measurer reported). <see cref="Chars"/> are a view
/// of the element's characters, valid for the frame the run was listed in.
/// </summary>
public readonly record struct UiTextRun(ReadOnlyMemory<char> Chars, Vector2 Position, float FontSize, float Width)
{
    /// <summary>The characters as a string (allocates unless the run is all of a text set as a string).</summary>
    public string Text => Chars.ToString();
}
