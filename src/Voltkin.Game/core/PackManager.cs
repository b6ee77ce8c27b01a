using Voltkin.Engine;

namespace Voltkin.Game.Core;

/// <summary>Tells which pack the player is in from the scene that is open right now.</summary>
public static class PackManager
{
    private const string ChristmasMark = "Christmas";

    /// <summary>
    /// Worked out from the active scene's name on every call and never remembered, so a scene change
    /// can never leave a stale pack behind.
    /// </summary>
    public static PackType current => Of(EngineWorld.Current);

    /// <summary>The pack open in <paramref name="world"/>, for a part that belongs to that world.</summary>
    public static PackType Of(EngineWorld world) =>
        world.Scenes.ActiveScene.name.Contains(ChristmasMark, StringComparison.Ordinal)
            ? PackType.Christmas
            : PackType.Main;
}
