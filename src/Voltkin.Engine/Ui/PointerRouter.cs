namespace Voltkin.Engine;

/// <summary>Delivers this frame's pointer events to the topmost UI element under the pointer, else to the scene.</summary>
internal static class PointerRouter
{
    internal static void Process() { }

    internal static void Reset() { }
}
