using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Floor;

/// <summary>One glowing item travelling a pipe's path, segment by segment, a fixed share of the path per frame.</summary>
public sealed class FlowItem : Behaviour
{
    public PipeFlow? pipe;
    public bool flowing;
    public int currentIndex;
    public int nextIndex = 1;

    /// <summary>Position along the current segment, 0 to 1.</summary>
    public float position;

    private readonly List<ParticleEffect> _particles = new();

    protected override void Awake() => gameObject.GetComponentsInChildren(_particles, includeInactive: true);

    /// <summary>Starts the item at the first point of the pipe's path.</summary>
    public void Launch(PipeFlow owner)
    {
        pipe = owner;
        transform.SetParent(owner.transform, false);
        ResetItem(owner.FlowPath.Count > 0 ? owner.FlowPath[0] : Vector3.Zero);
        gameObject.SetActive(true);
        currentIndex = 0;
        nextIndex = 1;
        position = 0f;
        Flow();
    }

    /// <summary>Puts the item at a point with its sparks cleared, so no trail jumps across the floor.</summary>
    public void ResetItem(Vector3 localStart)
    {
        transform.localPosition = localStart;
        for (int i = 0; i < _particles.Count; i++)
            _particles[i].Clear();
    }

    public void Flow()
    {
        if (pipe == null)
            return;
        if (pipe.FlowPath.Count < 2)
        {
            Log.Warning(PipeFlow.TooFewPointsWarning);
            return;
        }
        if (!pipe.initialised)
            pipe.Initialise();
        flowing = true;
    }

    public void Stop() => flowing = false;

    protected override void Update() => Advance();

    /// <summary>One frame of travel.</summary>
    public void Advance()
    {
        if (!flowing || pipe == null)
            return;
        var path = pipe.FlowPath;
        var speeds = pipe.FlowSpeeds;
        if (currentIndex >= speeds.Count || nextIndex >= path.Count)
        {
            Finish();
            return;
        }
        position += speeds[currentIndex];
        float t = Math.Clamp(position, 0f, 1f);
        transform.localPosition = Vector3.Lerp(path[currentIndex], path[nextIndex], t);
        if (position < 1f)
            return;
        if (nextIndex >= path.Count - 1)
        {
            Finish();
            return;
        }
        position = 0f;
        currentIndex++;
        nextIndex = currentIndex + 1;
    }

    private void Finish()
    {
        Stop();
        var owner = pipe;
        if (owner != null)
            owner.Return(this);
    }
}
