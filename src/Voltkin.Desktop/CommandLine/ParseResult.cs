namespace Voltkin.Desktop;

/// <summary>The parsed options, or the one line that says what is wrong with the command line.</summary>
internal readonly record struct ParseResult(DesktopOptions? Options, string? Error)
{
    public bool Ok => Error == null;

    public static ParseResult Fail(string error) => new(null, error);
}
