using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Content.Models;

/// <summary>
/// Poses a cat model from its animator's four clips: two idles (breathing, looking about), a
/// victory hop with a turn and a squash-and-stretch jump. Each loops; the controller changes clip
/// at an end.
/// </summary>
public sealed class CatRig : Behaviour
{
    public Transform? body;

    /// <summary>Adds the four clips to an animator; IdleA is the default.</summary>
    public static void Wire(Animator animator, CatRig rig)
    {
        var names = CatController.AnimationNames;
        animator.AddState(names[0], 2.0f, loop: true, (_, phase) => rig.PoseIdleA(phase));
        animator.AddState(names[1], 2.4f, loop: true, (_, phase) => rig.PoseIdleC(phase));
        animator.AddState(names[2], 1.2f, loop: true, (_, phase) => rig.PoseVictory(phase));
        animator.AddState(names[3], 0.9f, loop: true, (_, phase) => rig.PoseJump(phase));
    }

    public void PoseIdleA(float phase)
    {
        float breath = 0.5f - 0.5f * MathF.Cos(phase * MathF.PI * 2f);
        Pose(Vector3.Zero, 0f, 0f, new Vector3(1f + 0.03f * breath, 1f + 0.05f * breath, 1f + 0.03f * breath));
    }

    public void PoseIdleC(float phase)
    {
        // A look to one side, then the other.
        float turn = 28f * MathF.Sin(phase * MathF.PI * 2f);
        Pose(Vector3.Zero, turn, 0f, Vector3.One);
    }

    public void PoseVictory(float phase)
    {
        // Two little hops while turning once round, arms (the whole cat) raised in joy.
        float hop = MathF.Abs(MathF.Sin(phase * MathF.PI * 2f));
        Pose(new Vector3(0f, 0.35f * hop, 0f), 360f * phase, 6f * MathF.Sin(phase * MathF.PI * 4f), Vector3.One);
    }

    public void PoseJump(float phase)
    {
        // Crouch, leap, land: squashed on the ground, stretched in the air.
        float up = phase < 0.25f ? 0f : MathF.Sin((phase - 0.25f) / 0.75f * MathF.PI);
        float squash = phase < 0.25f ? MathF.Sin(phase / 0.25f * MathF.PI) : 0f;
        var scale = new Vector3(1f + 0.12f * squash - 0.05f * up, 1f - 0.18f * squash + 0.1f * up, 1f + 0.12f * squash - 0.05f * up);
        Pose(new Vector3(0f, 0.9f * up, 0f), 0f, 0f, scale);
    }

    private void Pose(Vector3 offset, float yawDegrees, float rollDegrees, Vector3 scale)
    {
        if (body == null)
            return;
        body.localPosition = offset;
        body.localRotation = Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, 0f, rollDegrees * MathF.PI / 180f);
        body.localScale = scale;
    }
}
