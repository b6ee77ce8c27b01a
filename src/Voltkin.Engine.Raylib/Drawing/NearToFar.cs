namespace Voltkin.Engine.Raylib;

/// <summary>Orders opaque parts nearest first, so hidden fragments fail the depth test before shading.</summary>
internal static class NearToFar
{
    /// <summary>Made once: sorting a span with it allocates nothing per frame.</summary>
    public static readonly Comparison<OpaquePart> Comparison = Compare;

    private static int Compare(OpaquePart a, OpaquePart b)
    {
        int byDepth = a.Depth.CompareTo(b.Depth);
        return byDepth != 0 ? byDepth : a.Order.CompareTo(b.Order);
    }
}
