using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// Plays a recorded flight on its own transform (put it on the camera): a smooth curve through
/// the keyframes' positions, with the rotation turning evenly from keyframe to keyframe. It plays
/// on game time, forwards or in reverse, and between plays leaves the transform alone, so other
/// code may move the camera then.
/// </summary>
public sealed class CameraPath : Behaviour
{
    private readonly List<CameraKeyframe> _keys = new();
    // Seconds into the flight, 0 .. Duration; summed in double with a millionth of slack at the
    // ends so that float frame times do not make a flight end a frame late.
    private const double Slack = 1e-6;
    private double _time;
    private int _direction;   // +1 forwards, −1 in reverse, 0 stopped

    /// <summary>Raised when a play reaches its end; the argument is true when it ran in reverse.</summary>
    public event Action<bool>? Finished;

    /// <summary>The keyframes in time order.</summary>
    public IReadOnlyList<CameraKeyframe> Keyframes => _keys;

    /// <summary>Seconds from the first keyframe to the last.</summary>
    public float Duration => _keys.Count < 2 ? 0f : _keys[^1].Time - _keys[0].Time;

    public bool IsPlaying => _direction != 0;

    /// <summary>True when the latest play runs (or ran) from the end to the start.</summary>
    public bool IsReversed { get; private set; }

    /// <summary>Where the flight is: 0 at the first keyframe, 1 at the last.</summary>
    public float Progress => Duration > 0f ? (float)(_time / Duration) : 0f;

    /// <summary>Adds a keyframe; keyframes may come in any order.</summary>
    public void AddKeyframe(float time, Vector3 position, Quaternion rotation) =>
        AddKeyframe(new CameraKeyframe(time, position, rotation));

    public void AddKeyframe(CameraKeyframe key)
    {
        if (!float.IsFinite(key.Time))
            throw new ArgumentOutOfRangeException(nameof(key), key.Time, "A keyframe needs a finite time.");
        int index = _keys.Count;
        while (index > 0 && _keys[index - 1].Time > key.Time)
            index--;
        _keys.Insert(index, key with { Rotation = Quaternion.Normalize(key.Rotation) });
        _time = Math.Clamp(_time, 0.0, Duration);
    }

    public void ClearKeyframes()
    {
        Stop();
        _keys.Clear();
        _time = 0f;
    }

    /// <summary>Flies towards the last keyframe from where the flight is; from the start again if it is already at the end.</summary>
    public void PlayForward() => Play(+1);

    /// <summary>Flies towards the first keyframe from where the flight is; from the end if it is already at the start.</summary>
    public void PlayReverse() => Play(-1);

    /// <summary>Stops where the flight is, without raising <see cref="Finished"/>.</summary>
    public void Stop() => _direction = 0;

    /// <summary>Puts the camera at <paramref name="progress"/> (0 to 1) of the flight at once; a play goes on from there.</summary>
    public void Seek(float progress)
    {
        if (_keys.Count == 0)
            return;
        _time = Mathf.Clamp01(progress) * Duration;
        ApplyPose();
    }

    /// <summary>The pose at <paramref name="progress"/> (0 to 1) of the flight, without moving anything.</summary>
    public void Sample(float progress, out Vector3 position, out Quaternion rotation)
    {
        if (_keys.Count == 0)
        {
            position = transform.position;
            rotation = transform.rotation;
            return;
        }
        SampleAt(_keys[0].Time + Mathf.Clamp01(progress) * Duration, out position, out rotation);
    }

    protected internal override void Update()
    {
        if (_direction == 0)
            return;
        float duration = Duration;
        _time += _direction * (double)Time.deltaTime;
        bool ended = false;
        if (_direction > 0 && _time >= duration * (1.0 - Slack))
        {
            _time = duration;
            ended = true;
        }
        else if (_direction < 0 && _time <= duration * Slack)
        {
            _time = 0.0;
            ended = true;
        }
        ApplyPose();
        if (!ended)
            return;
        bool reversed = _direction < 0;
        _direction = 0;
        try { Finished?.Invoke(reversed); }
        catch (Exception e) { Log.Exception(e); }
    }

    private void Play(int direction)
    {
        if (_keys.Count == 0)
        {
            Log.Warning($"Camera path \"{name}\" has no keyframes to play");
            return;
        }
        float duration = Duration;
        if (direction > 0 && _time >= duration)
            _time = 0.0;
        else if (direction < 0 && _time <= 0.0)
            _time = duration;
        _direction = direction;
        IsReversed = direction < 0;
        ApplyPose();
    }

    private void ApplyPose()
    {
        SampleAt(_keys[0].Time + (float)_time, out var position, out var rotation);
        transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>
    /// Catmull-Rom through the positions, with tangents scaled by the keyframes' spacing in time so
    /// the speed stays even across keyframes at uneven intervals; slerp between the rotations.
    /// </summary>
    private void SampleAt(float time, out Vector3 position, out Quaternion rotation)
    {
        int last = _keys.Count - 1;
        if (last == 0 || time <= _keys[0].Time)
        {
            position = _keys[0].Position;
            rotation = _keys[0].Rotation;
            return;
        }
        if (time >= _keys[last].Time)
        {
            position = _keys[last].Position;
            rotation = _keys[last].Rotation;
            return;
        }
        int i = 0;
        while (i < last - 1 && _keys[i + 1].Time <= time)
            i++;
        var a = _keys[i];
        var b = _keys[i + 1];
        float span = b.Time - a.Time;
        if (span <= 0f)
        {
            position = b.Position;
            rotation = b.Rotation;
            return;
        }
        float s = (time - a.Time) / span;
        var ta = Tangent(i) * span;
        var tb = Tangent(i + 1) * span;
        float s2 = s * s, s3 = s2 * s;
        position = (2f * s3 - 3f * s2 + 1f) * a.Position
                   + (s3 - 2f * s2 + s) * ta
                   + (-2f * s3 + 3f * s2) * b.Position
                   + (s3 - s2) * tb;
        rotation = Quaternion.Slerp(a.Rotation, b.Rotation, s);
    }

    /// <summary>Velocity at keyframe <paramref name="i"/>: the slope between its neighbours (one-sided at the ends).</summary>
    private Vector3 Tangent(int i)
    {
        int before = Math.Max(i - 1, 0);
        int after = Math.Min(i + 1, _keys.Count - 1);
        float dt = _keys[after].Time - _keys[before].Time;
        return dt > 0f ? (_keys[after].Position - _keys[before].Position) / dt : Vector3.Zero;
    }
}
