using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Ads;

namespace Voltkin.Game.Content.Models;

/// <summary>
/// Poses the walking character from its animator's two clips: "Move", a waddle in which the feet
/// step, the arms swing and the body bobs and rocks; "Idle", standing with slow breathing and a wave.
/// </summary>
public sealed class WalkerRig : Behaviour
{
    public const float StepSeconds = 0.55f;
    public const float IdleSeconds = 1.6f;

    public Transform? body, leftFoot, rightFoot, leftArm, rightArm;

    private Vector3 _leftFootHome, _rightFootHome;
    private bool _homes;

    /// <summary>Adds the two clips, switched by the "Idle" and "Move" triggers; it starts walking.</summary>
    public static void Wire(Animator animator, WalkerRig rig)
    {
        animator.AddState(MovingAdInScene.MoveTrigger, StepSeconds, loop: true, (_, phase) => rig.PoseMove(phase));
        animator.AddState(MovingAdInScene.IdleTrigger, IdleSeconds, loop: true, (_, phase) => rig.PoseIdle(phase));
        animator.AddTriggerTransition(null, MovingAdInScene.IdleTrigger, MovingAdInScene.IdleTrigger);
        animator.AddTriggerTransition(null, MovingAdInScene.MoveTrigger, MovingAdInScene.MoveTrigger);
    }

    private void Homes()
    {
        if (_homes)
            return;
        _homes = true;
        _leftFootHome = leftFoot?.localPosition ?? Vector3.Zero;
        _rightFootHome = rightFoot?.localPosition ?? Vector3.Zero;
    }

    public void PoseMove(float phase)
    {
        Homes();
        float a = phase * MathF.PI * 2f;
        float s = MathF.Sin(a);
        if (body != null)
        {
            body.localPosition = new Vector3(0f, 0.08f * MathF.Abs(s), 0f);
            body.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f * s);
            body.localScale = Vector3.One;
        }
        // Feet step in turn: forward and lifted, then back on the ground.
        if (leftFoot != null)
            leftFoot.localPosition = _leftFootHome + new Vector3(0f, 0.08f * MathF.Max(0f, s), 0.18f * s);
        if (rightFoot != null)
            rightFoot.localPosition = _rightFootHome + new Vector3(0f, 0.08f * MathF.Max(0f, -s), -0.18f * s);
        if (leftArm != null)
            leftArm.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f * s);
        if (rightArm != null)
            rightArm.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f * s);
    }

    public void PoseIdle(float phase)
    {
        Homes();
        float a = phase * MathF.PI * 2f;
        float breath = 0.5f + 0.5f * MathF.Sin(a);
        if (body != null)
        {
            body.localPosition = Vector3.Zero;
            body.localRotation = Quaternion.Identity;
            body.localScale = new Vector3(1f + 0.03f * breath, 1f - 0.025f * breath, 1f + 0.03f * breath);
        }
        if (leftFoot != null)
            leftFoot.localPosition = _leftFootHome;
        if (rightFoot != null)
            rightFoot.localPosition = _rightFootHome;
        if (leftArm != null)
            leftArm.localRotation = Quaternion.Identity;
        // A friendly wave of the right arm.
        if (rightArm != null)
            rightArm.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2.2f + 0.35f * MathF.Sin(a * 2f));
    }
}
