using Voltkin.Game.Core;

namespace Voltkin.Game.Sdk;

/// <summary>The game's one entry for analytics events.</summary>
public static class GameLogEvent
{
    public const string ChristmasSuffix = "_christmas";

    /// <summary>Reports <paramref name="key"/> to Firebase and Umeng; in the Christmas pack the key gets "_christmas".</summary>
    public static void Log(string key)
    {
        if (PackManager.current == PackType.Christmas)
            key += ChristmasSuffix;
        VestraAppInteraction.GameLogEvent(key, "", new List<EventPlatform> { EventPlatform.FireBase, EventPlatform.Umeng });
    }
}
