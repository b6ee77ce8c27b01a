using Voltkin.Engine;

namespace Voltkin.Game.Core;

/// <summary>
/// The pages and scene objects the core calls into, found in the running scene. Each may be absent
/// (a test scene, a scene still being dressed): then the call is skipped and the flow goes on.
/// </summary>
public static class CoreSeams
{
    /// <summary>The scene object that carries the floor's touch handling.</summary>
    public const string OverlayCanvasName = "Overlay Canvas";

    public static IGameHud? Hud => SceneLookup.Find<IGameHud>();

    public static ICatPageHint? CatPage => SceneLookup.Find<ICatPageHint>();

    public static IFirstGuide? Guide => SceneLookup.Find<IFirstGuide>();

    public static ISceneDressing? SceneDressing => SceneLookup.Find<ISceneDressing>();

    /// <summary>The drag handler on "Overlay Canvas".</summary>
    public static ITablesReadyListener? DragHandler =>
        GameObject.Find(OverlayCanvasName)?.GetComponent<ITablesReadyListener>();
}
