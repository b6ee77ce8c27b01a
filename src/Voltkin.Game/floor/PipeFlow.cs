using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Floor;

/// <summary>
/// One pipe of flowing power: every <see cref="PipeFlowManager.flowInterval"/> seconds it sends a
/// glowing item from the pool along <see cref="FlowPath"/> (points in the pipe's own space).
/// </summary>
public sealed class PipeFlow : Behaviour
{
    public const string TooFewPointsWarning = "路径点数量必须大于等于2！";
    private const float FramesPerTrip = 50f;

    public List<Vector3> FlowPath = new();

    /// <summary>Per-segment advance per frame, computed once.</summary>
    public List<float> FlowSpeeds = new();

    public bool initialised;
    public bool flowing = true;
    public float flowTimeCount;

    /// <summary>The settings; the nearest manager above the pipe unless set.</summary>
    public PipeFlowManager? manager;

    /// <summary>Where the items come from; the nearest pool above the pipe unless set.</summary>
    public FlowItemPool? pool;

    private float FlowTime => manager != null ? manager.flowTime : 1f;
    private float FlowInterval => manager != null ? manager.flowInterval : 3f;

    protected override void Awake()
    {
        manager ??= GetComponentInParent<PipeFlowManager>();
        pool ??= GetComponentInParent<FlowItemPool>();
        if (FlowPath.Count >= 2)
            Initialise();
    }

    /// <summary>Shares the trip's frames among the segments by their length.</summary>
    public void Initialise()
    {
        FlowSpeeds.Clear();
        float total = 0f;
        for (int i = 1; i < FlowPath.Count; i++)
            total += Vector3.Distance(FlowPath[i - 1], FlowPath[i]);
        float frames = FlowTime * FramesPerTrip;
        for (int i = 1; i < FlowPath.Count; i++)
        {
            float d = Vector3.Distance(FlowPath[i - 1], FlowPath[i]);
            // A path of zero length (or a zero-length segment) is crossed in a single frame instead of
            // turning the speed into infinity or NaN.
            FlowSpeeds.Add(total > 0f && d > 0f ? 1f / (d / total * frames) : 1f);
        }
        initialised = true;
    }

    /// <summary>Lets the pipe send items; a path of fewer than two points never flows.</summary>
    public void Flow()
    {
        if (FlowPath.Count < 2)
        {
            Log.Warning(TooFewPointsWarning);
            return;
        }
        if (!initialised)
            Initialise();
        flowing = true;
    }

    public void Stop() => flowing = false;

    protected override void Update()
    {
        // The glowing items only show the power's way; a run without frames sends none.
        if (!flowing || !world.Application.DrawsFrames)
            return;
        flowTimeCount += world.Time.deltaTime;
        if (flowTimeCount < FlowInterval)
            return;
        flowTimeCount = 0f;
        Shoot();
    }

    /// <summary>Sends one item from the start of the path.</summary>
    public FlowItem? Shoot()
    {
        if (pool == null)
            return null;
        var item = pool.Take();
        if (item == null)
            return null;
        item.Launch(this);
        return item;
    }

    /// <summary>Hands an item that reached the end back to the pool.</summary>
    internal void Return(FlowItem item)
    {
        if (pool != null)
            pool.Return(item);
        else
            item.gameObject.SetActive(false);
    }
}
