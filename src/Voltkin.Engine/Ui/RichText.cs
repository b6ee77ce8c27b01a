namespace Voltkin.Engine;

/// <summary>
/// Splits a text into runs by its "&lt;size=N&gt;...&lt;/size&gt;" tags (N a positive number of
/// reference pixels; tags nest). A tag that is malformed or has no partner is not a tag: it shows
/// as the plain characters it is made of. No other tag is understood, so "&lt;b&gt;" shows as is.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Fills <paramref name="runs"/> with the text's runs, in order; characters outside any size tag get
    /// <paramref name="baseSize"/>. The current world's scratch lists are reused, so a parse allocates
    /// nothing once they have grown.
    /// </summary>
    public static void Parse(ReadOnlySpan<char> text, float baseSize, List<RichTextRun> runs) =>
        EngineWorld.Current.Ui.RichText.Parse(text, baseSize, runs);

    /// <summary>The text as it shows, without its valid size tags (allocates: for tests and tools, and needs no world).</summary>
    public static string Strip(string text)
    {
        var runs = new List<RichTextRun>();
        new RichTextParser().Parse(text, 1f, runs);
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var r in runs)
            sb.Append(text, r.Start, r.Length);
        return sb.ToString();
    }
}
