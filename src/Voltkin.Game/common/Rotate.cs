using Voltkin.Engine;

namespace Voltkin.Game.Common;

/// <summary>A decoration that spins about its vertical axis at 100 degrees per second of game time.</summary>
public sealed class Rotate : Behaviour
{
    public const float DegreesPerSecond = 100f;

    private System.Numerics.Vector3 _angles;

    protected override void Start() => _angles = transform.eulerAngles;

    protected override void Update()
    {
        // Kept in our own field: angles read back from the rotation would jump at ±180 degrees.
        _angles.Y += world.Time.deltaTime * DegreesPerSecond;
        transform.eulerAngles = _angles;
    }
}
