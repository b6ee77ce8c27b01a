using Voltkin.Engine;

namespace Voltkin.Game.Floor;

/// <summary>
/// Finds the hamster under a tap (a ray against the hamster layer) and lets its runner react. One
/// per scene, on the camera: a single ray a tap instead of one test per hamster every frame.
/// </summary>
public sealed class HamsterTouch : Behaviour
{
    public Camera? mainCamera;

    /// <summary>The floor's touch handler, whose page and button filter a hamster tap obeys too; set by the scene.</summary>
    public DragScene? dragScene;

    protected override void Awake() => mainCamera ??= GetComponent<Camera>();

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0))
            return;
        var pointer = Input.mousePosition;
        if (dragScene != null && dragScene.IsTapBlocked(pointer))
            return;
        TapAt(pointer);
    }

    /// <summary>Wakes the hamster under the screen point, if it sleeps; true when a hamster was hit.</summary>
    public bool TapAt(System.Numerics.Vector2 screenPoint)
    {
        var camera = mainCamera ?? Camera.main;
        if (camera == null)
            return false;
        if (!Physics.Raycast(camera.ScreenPointToRay(screenPoint), out var hit, float.PositiveInfinity, FloorLayers.HamsterMask))
            return false;
        var runner = hit.collider.GetComponentInParent<Runner>();
        if (runner == null)
            return false;
        runner.OnMouseDown();
        return true;
    }
}
