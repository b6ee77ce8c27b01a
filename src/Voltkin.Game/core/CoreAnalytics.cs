namespace Voltkin.Game.Core;

/// <summary>The core's analytics events.</summary>
internal static class CoreAnalytics
{
    public static void Log(string key)
    {
        // Reaches the native SDK's event log once the bridge is part of the build.
        _ = key;
    }
}
