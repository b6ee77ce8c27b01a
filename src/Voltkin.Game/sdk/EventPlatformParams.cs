namespace Voltkin.Game.Sdk;

public static class EventPlatformParams
{
    /// <summary>The platforms an event goes to when the caller names none.</summary>
    public static List<EventPlatform> CreateNormal() => new() { EventPlatform.Umeng, EventPlatform.FireBase };
}
