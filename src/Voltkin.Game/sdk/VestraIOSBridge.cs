namespace Voltkin.Game.Sdk;

/// <summary>The iOS side of the bridge. This build ships no iOS SDK, so it offers nothing.</summary>
public static class VestraIOSBridge
{
}
