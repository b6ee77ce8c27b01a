namespace Voltkin.Engine;

/// <summary>
/// The enabled canvases of one world, in the order they were enabled, with the stamp that breaks
/// ties between equal sorting orders.
/// </summary>
internal sealed class CanvasList
{
    private readonly List<Canvas> _enabled = new();
    private int _nextStamp;

    internal void Add(Canvas canvas)
    {
        canvas.enableStamp = ++_nextStamp;
        _enabled.Add(canvas);
    }

    internal void Remove(Canvas canvas) => _enabled.Remove(canvas);

    /// <summary>Fills <paramref name="into"/> with the enabled root canvases, lowest (drawn first) to highest.</summary>
    internal void CollectRoots(List<Canvas> into)
    {
        into.Clear();
        for (int i = 0; i < _enabled.Count; i++)
        {
            var c = _enabled[i];
            if (c.destroyed || !c.isActiveAndEnabled || !c.isRootCanvas || c.transform is not RectTransform)
                continue;
            // Insertion sort: a handful of canvases, and it keeps equal orders by enable time.
            int at = into.Count;
            while (at > 0 && Before(c, into[at - 1]))
                at--;
            into.Insert(at, c);
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.enableStamp < b.enableStamp);
}
