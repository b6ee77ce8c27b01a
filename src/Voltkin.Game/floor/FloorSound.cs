namespace Voltkin.Game.Floor;

/// <summary>The floor's sounds, in one place so the touch code does not depend on how they are played.</summary>
public static class FloorSound
{
    public static void PlayClick()
    {
    }
}
