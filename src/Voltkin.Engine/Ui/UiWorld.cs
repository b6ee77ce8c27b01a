namespace Voltkin.Engine;

/// <summary>
/// The screen UI state of one world: its enabled canvases, the layout of its rect transforms, the
/// draw list builder, the pointer routing, and the text measurer with the scratch space that text
/// layout reuses. Everything here runs on the thread that steps the world.
/// </summary>
public sealed class UiWorld
{
    private readonly EngineWorld _world;

    /// <summary>The engine world this UI belongs to, for its clocks, input and screen.</summary>
    internal EngineWorld Engine => _world;
    private TextMeasurer _measurer = TextMetrics.Estimate;

    internal UiWorld(EngineWorld world)
    {
        _world = world;
        Canvases = new CanvasList();
        Layout = new UiLayoutState(this);
        DrawList = new UiDrawListBuilder(this);
        Pointer = new PointerRouting(this);
        TextLayout = new TextLayout(this);
    }

    public UiLayoutState Layout { get; }

    public UiDrawListBuilder DrawList { get; }

    public PointerRouting Pointer { get; }

    /// <summary>
    /// How this world's texts are measured: <see cref="TextMetrics.Estimate"/> until a window backend
    /// hands in its font's measure; null goes back to the estimate.
    /// </summary>
    public TextMeasurer TextMeasurer
    {
        get => _measurer;
        set
        {
            _measurer = value ?? TextMetrics.Estimate;
            TextMeasurerVersion++;
        }
    }

    /// <summary>Bumped whenever the measurer changes, so texts lay themselves out again.</summary>
    internal int TextMeasurerVersion { get; private set; }

    internal CanvasList Canvases { get; }

    internal TextLayout TextLayout { get; }

    internal RichTextParser RichText { get; } = new();

    // Scratch for the texts' size queries (preferred width and height).
    internal List<RichTextRun> MeasureRuns { get; } = new();
    internal List<TextPiece> MeasurePieces { get; } = new();
}
