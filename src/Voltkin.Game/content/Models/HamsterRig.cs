using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Content.Models;

/// <summary>
/// Poses a hamster model from its animator's clips: a running stride with bobbing body and
/// swinging legs, and a curled-up sleep with slow breathing and closed eyes.
/// </summary>
public sealed class HamsterRig : Behaviour
{
    public const string RunState = "Run";
    public const string SleepState = "Sleep";

    public Transform? body;
    public Transform? legsA;
    public Transform? legsB;
    public GameObject? eyesOpen;
    public GameObject? eyesClosed;

    /// <summary>Stride length and lift of the legs.</summary>
    public float stride = 0.16f;
    public float lift = 0.12f;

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
        if (legsA != null)
            legsA.localPosition = new Vector3(stride * s, MathF.Max(0f, lift * c), 0f);
        if (legsB != null)
            legsB.localPosition = new Vector3(-stride * s, MathF.Max(0f, -lift * c), 0f);
        if (body != null)
        {
            body.localPosition = new Vector3(0f, 0.07f * MathF.Abs(MathF.Sin(a)), 0f);
            body.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.06f * c);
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
        if (legsA != null)
            legsA.localPosition = new Vector3(0f, -0.12f, 0f);
        if (legsB != null)
            legsB.localPosition = new Vector3(0f, -0.12f, 0f);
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
