namespace Voltkin.Engine;

/// <summary>
/// Everything visible on the screen canvases of the world current on this thread, in draw order;
/// see <see cref="UiDrawListBuilder"/> for what is in it and <see cref="UiDrawItem"/> for how to draw it.
/// </summary>
public static class UiDrawList
{
    /// <summary>
    /// Lays the UI out and fills the two caller-owned lists (cleared first) for this frame. Lists kept
    /// from frame to frame are reused without allocating once they are large enough.
    /// </summary>
    public static void Build(List<UiDrawItem> items, List<UiTextRun> textRuns) => EngineWorld.Current.Ui.DrawList.Build(items, textRuns);
}
