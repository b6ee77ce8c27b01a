namespace Voltkin.TableBuilder;

/// <summary>A fault in a table source, placed like a compiler error: file, line, column.</summary>
public sealed record BuildError(string File, int Line, int Column, string Message)
{
    public override string ToString() => $"{File}:{Line}:{Column}: {Message}";
}
