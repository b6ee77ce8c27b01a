using Voltkin.Game.Common;

namespace Voltkin.Game.Floor;

/// <summary>The floor's sounds, played through the sound manager when there is one.</summary>
public static class FloorSound
{
    public static void PlayClick() => SoundManager.instance?.PlaySound(Sound.Click, false);
}
