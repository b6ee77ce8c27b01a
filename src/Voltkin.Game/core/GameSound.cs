/*
 * Holds two sound calls with empty bodies, so neither plays anything.
 */
namespace Voltkin.Game.Core;

/// <summary>The core's sounds.</summary>
internal static class GameSound
{
    public static void PlayFirework()
    {
    }

    public static void PlayBgMusic()
    {
    }
}
