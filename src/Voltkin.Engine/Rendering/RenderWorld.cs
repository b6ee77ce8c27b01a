namespace Voltkin.Engine;

/// <summary>What a backend needs to draw the frame.</summary>
public static partial class RenderWorld
{
    internal static void Reset() { }
}
