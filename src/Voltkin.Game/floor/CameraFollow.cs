using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Floor;

/// <summary>
/// A free-flight camera for looking round the floor with a mouse: primary button pans, the wheel
/// zooms, the secondary button turns. Off in the scenes; a developer switches it on.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    public float RotateSpeed = 1f;
    public float ZoomSpeed = 30f;
    public float MovingSpeed = 1f;
    public float distance;

    // Pointer axes like a game pad's: pixels scaled down and smoothed over a few frames.
    private const float AxisScale = 0.1f;
    private const float Smoothing = 0.5f;
    private Vector2 _axes;

    public Vector2 axes => _axes;

    protected override void Update()
    {
        var delta = Input.mouseDelta * AxisScale;
        _axes = Vector2.Lerp(delta, _axes, Smoothing);
        float ax = _axes.X, ay = _axes.Y;

        if (Input.GetMouseButton(0))
        {
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, transform.eulerAngles.Y * MathF.PI / 180f);
            transform.position += Vector3.Transform(new Vector3(-ax * MovingSpeed, 0f, -ay * MovingSpeed), yaw);
            return;
        }

        float scroll = Input.mouseScroll;
        if (scroll != 0f)
        {
            distance -= scroll * ZoomSpeed;
            transform.position = Vector3.Transform(new Vector3(0f, 0f, -distance), transform.rotation);
        }

        if (Input.GetMouseButton(1))
        {
            transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, ax * RotateSpeed * MathF.PI / 180f) * transform.rotation;
            transform.Rotate(new Vector3(-ay * RotateSpeed, 0f, 0f));
        }
    }
}
