namespace Voltkin.Engine;

/// <summary>The sounds that are playing, for a backend to mix.</summary>
public static partial class AudioWorld
{
    internal static void Reset() { }
}
