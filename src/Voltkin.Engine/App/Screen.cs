namespace Voltkin.Engine;

/// <summary>The size of the current world's view in pixels; the host keeps it current.</summary>
public static class Screen
{
    public static int Width { get => EngineWorld.Current.Screen.Width; set => EngineWorld.Current.Screen.Width = value; }
    public static int Height { get => EngineWorld.Current.Screen.Height; set => EngineWorld.Current.Screen.Height = value; }
}
