using Voltkin.Game.Common;

namespace Voltkin.Game.Floor;

/// <summary>The floor's sounds, played through the scene's sound service.</summary>
public static class FloorSound
{
    public static void PlayClick() => Services.Sounds.Play(Sound.Click);
}
