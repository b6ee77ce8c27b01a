namespace Voltkin.Engine;

/// <summary>A stretch of a text's characters (<see cref="Start"/>, <see cref="Length"/> into the source string) shown at one font size.</summary>
public readonly record struct RichTextRun(int Start, int Length, float Size);
