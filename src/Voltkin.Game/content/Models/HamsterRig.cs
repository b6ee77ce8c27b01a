using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Content.Models;

/// <summary>
/// Poses a hamster model from its animator's clips: a scurrying run in which the body hops and
/// rocks, and a curled-up sleep with slow breathing and closed eyes.
/// </summary>
public sealed class HamsterRig : Behaviour
{
    public const string RunState = "Run";
    public const string SleepState = "Sleep";

    public Transform? body;
    public GameObject? eyesOpen;
    public GameObject? eyesClosed;

    private bool _asleep;
    private bool _posed;

    /// <summary>Adds the run and sleep clips, switched by the "Sleep" parameter, to an animator.</summary>
    public static void Wire(Animator animator, HamsterRig rig)
    {
        animator.AddState(RunState, 0.45f, loop: true, (_, phase) => rig.PoseRun(phase));
        animator.AddState(SleepState, 2.4f, loop: true, (_, phase) => rig.PoseSleep(phase));
        animator.AddBoolTransition(null, SleepState, Voltkin.Game.Floor.Runner.SleepParameter, true);
        animator.AddBoolTransition(SleepState, RunState, Voltkin.Game.Floor.Runner.SleepParameter, false);
    }

    public void PoseRun(float phase)
    {
        SetAsleep(false);
        float a = phase * MathF.PI * 2f;
        float s = MathF.Sin(a);
        float c = MathF.Cos(a);
        if (body != null)
        {
            // A scurrying gait: the body hops twice a stride and rocks nose-down and back.
            body.localPosition = new Vector3(0.05f * s, 0.12f * MathF.Abs(MathF.Sin(a)), 0f);
            body.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.12f * c);
            body.localScale = Vector3.One;
        }
    }

    public void PoseSleep(float phase)
    {
        SetAsleep(true);
        float breath = 0.5f + 0.5f * MathF.Sin(phase * MathF.PI * 2f);
        if (body != null)
        {
            body.localPosition = new Vector3(0f, -0.18f, 0f);
            body.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.08f);
            body.localScale = new Vector3(1.04f + 0.03f * breath, 0.86f + 0.05f * breath, 1.04f + 0.03f * breath);
        }
    }

    private void SetAsleep(bool asleep)
    {
        if (_posed && _asleep == asleep)
            return;
        _posed = true;
        _asleep = asleep;
        eyesOpen?.SetActive(!asleep);
        eyesClosed?.SetActive(asleep);
    }
}
