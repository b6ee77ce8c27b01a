using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// The pointer of the world current on this thread; see <see cref="PointerRouting"/> for how the
/// mouse becomes pointer events on the UI or, where no UI element is hit, on the scene.
/// </summary>
public static class PointerRouter
{
    public const float DefaultDragThreshold = 10f;

    /// <summary>How far, in screen pixels, a held pointer moves before it counts as a drag.</summary>
    public static float DragThreshold
    {
        get => EngineWorld.Current.Ui.Pointer.DragThreshold;
        set => EngineWorld.Current.Ui.Pointer.DragThreshold = value;
    }

    /// <summary>True when a UI raycast target is under the pointer this frame (the scene does not get the pointer then).</summary>
    public static bool IsPointerOverUi => EngineWorld.Current.Ui.Pointer.IsPointerOverUi;

    /// <summary>The object of the topmost raycast target under the pointer this frame, or null.</summary>
    public static GameObject? ObjectUnderPointer => EngineWorld.Current.Ui.Pointer.ObjectUnderPointer;

    public static event Action<PointerEventData>? ScenePointerDown
    {
        add => EngineWorld.Current.Ui.Pointer.ScenePointerDown += value;
        remove => EngineWorld.Current.Ui.Pointer.ScenePointerDown -= value;
    }

    public static event Action<PointerEventData>? ScenePointerUp
    {
        add => EngineWorld.Current.Ui.Pointer.ScenePointerUp += value;
        remove => EngineWorld.Current.Ui.Pointer.ScenePointerUp -= value;
    }

    public static event Action<PointerEventData>? ScenePointerClick
    {
        add => EngineWorld.Current.Ui.Pointer.ScenePointerClick += value;
        remove => EngineWorld.Current.Ui.Pointer.ScenePointerClick -= value;
    }

    public static event Action<PointerEventData>? SceneBeginDrag
    {
        add => EngineWorld.Current.Ui.Pointer.SceneBeginDrag += value;
        remove => EngineWorld.Current.Ui.Pointer.SceneBeginDrag -= value;
    }

    public static event Action<PointerEventData>? SceneDrag
    {
        add => EngineWorld.Current.Ui.Pointer.SceneDrag += value;
        remove => EngineWorld.Current.Ui.Pointer.SceneDrag -= value;
    }

    public static event Action<PointerEventData>? SceneEndDrag
    {
        add => EngineWorld.Current.Ui.Pointer.SceneEndDrag += value;
        remove => EngineWorld.Current.Ui.Pointer.SceneEndDrag -= value;
    }

    /// <summary>The topmost raycast target at a screen point (pixels, bottom-left origin), or null.</summary>
    public static Graphic? Raycast(Vector2 screenPoint) => EngineWorld.Current.Ui.Pointer.Raycast(screenPoint);

}
