namespace Voltkin.Engine;

/// <summary>The size of one world's view in pixels; its host keeps it current.</summary>
public sealed class ScreenSettings
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
}
