namespace Voltkin.Engine;

/// <summary>The size of the game's view in pixels; the host keeps it current.</summary>
public static class Screen
{
    public static int Width { get; set; } = 540;
    public static int Height { get; set; } = 960;

    internal static void Reset()
    {
        Width = 540;
        Height = 960;
    }
}
