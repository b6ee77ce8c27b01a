namespace Voltkin.Autoplay.Goals;

/// <summary>
/// How long the diamond sinks lasted: the research room's and the cats' steps bought (purchases.csv
/// rows of those kinds, one a step), the hour of play of the last one, and the steps the report says
/// were left at the end. Sinks with steps left at the end lasted the whole run.
/// </summary>
internal sealed record DiamondSinks(int Bought, double? LastBoughtHours, int Left)
{
    public static bool IsSink(string kind) =>
        kind.StartsWith("research room ", StringComparison.Ordinal) || kind.StartsWith("cat ", StringComparison.Ordinal);

    public static DiamondSinks Of(IReadOnlyList<PurchaseLine> purchases, int left)
    {
        var steps = purchases.Where(p => IsSink(p.Kind) && p.Grade != null).ToList();
        return new DiamondSinks(steps.Count, steps.Count > 0 ? steps.Max(p => p.At) / 3600 : null, left);
    }
}
