namespace Voltkin.Engine.Raylib;

/// <summary>
/// When a changing text is worth drawing into an image of its own. On a software driver a frame that
/// draws into a target and then samples it costs several milliseconds more than one drawing glyphs
/// straight away, so a text gets its image only once it has held still for half a second: a counter
/// that is paid into every few frames stays glyphs, a caption that settles becomes one quad.
/// </summary>
internal static class TextSteadiness
{
    /// <summary>Frames a text must stay the same before it is drawn into an image.</summary>
    public const int Frames = 30;

    /// <summary>Counts one more frame of the same text; true once it has been the same long enough.</summary>
    public static bool Steady(ref int framesSame)
    {
        if (framesSame < Frames)
            framesSame++;
        return framesSame >= Frames;
    }
}
