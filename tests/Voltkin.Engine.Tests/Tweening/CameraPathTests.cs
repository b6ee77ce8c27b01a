/*
 * Flies a camera along a three-keyframe CameraPath and checks its pose, progress and end events as
 * the host steps time. The constructor builds the path, subscribes to the log and to Finished, and
 * steps one frame, so each test begins with a camera that is awake but not playing. The keyframes
 * lie at 0, 1 and 2 seconds, so four steps of 0.25 s reach the middle one and eight the last.
 * Finished passes true for a reversed play and false for a forward one, and _finished keeps those
 * values in order.
 */
using System.Numerics;

namespace Voltkin.Engine.Tests.Tweening;

public class CameraPathTests : IDisposable
{
    private static readonly Vector3 P0 = new(0f, 10f, -10f);
    private static readonly Vector3 P1 = new(10f, 20f, 0f);
    private static readonly Vector3 P2 = new(20f, 10f, 10f);
    private static readonly Quaternion R0 = EulerAngles.ToQuaternion(30f, 0f, 0f);
    private static readonly Quaternion R1 = EulerAngles.ToQuaternion(30f, 90f, 0f);
    private static readonly Quaternion R2 = EulerAngles.ToQuaternion(30f, 180f, 0f);

    private readonly HeadlessHost _host = new();
    private readonly List<LogEntry> _log = new();
    private readonly List<bool> _finished = new();
    private readonly CameraPath _path;

    public CameraPathTests()
    {
        Log.Emitted += _log.Add;
        // The host is made by its field initializer, which runs before this body, so it already
        // exists when the object is created.
        _path = new GameObject("Main Camera").AddComponent<CameraPath>();
        // Given out of order on purpose: the path keeps them by time.
        _path.AddKeyframe(2f, P2, R2);
        _path.AddKeyframe(0f, P0, R0);
        _path.AddKeyframe(1f, P1, R1);
        _path.Finished += _finished.Add;
        _host.Step(0.25f); // the camera wakes and starts
    }

    private Transform Camera => _path.transform;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Playing_forwards_starts_at_the_first_keyframe_passes_the_middle_one_on_time_and_ends_at_the_last()
    {
        // The camera is at the first keyframe as soon as PlayForward returns, before any frame has
        // run.
        _path.PlayForward();
        Near.Equal(P0, Camera.position);
        Near.SameTurn(R0, Camera.rotation);

        _host.Step(4, 0.25f);
        Near.Equal(P1, Camera.position);
        Near.SameTurn(R1, Camera.rotation);
        Assert.True(_path.IsPlaying);
        // One second of a two-second flight is 0.5; progress is a share of the whole time, not a
        // keyframe index.
        Assert.Equal(0.5f, _path.Progress, 4);

        _host.Step(4, 0.25f);
        Near.Equal(P2, Camera.position);
        Near.SameTurn(R2, Camera.rotation);
        Assert.False(_path.IsPlaying);
        Assert.Equal(1f, _path.Progress);
        Assert.Equal(new[] { false }, _finished);
    }

    [Fact]
    public void Playing_in_reverse_from_the_start_flies_from_the_last_keyframe_back_to_the_first()
    {
        // Not yet played, the path would have nothing to fly back over, so it jumps to the last
        // keyframe first. Progress then counts down and ends at 0.
        _path.PlayReverse();
        Near.Equal(P2, Camera.position);

        _host.Step(4, 0.25f);
        Near.Equal(P1, Camera.position);
        _host.Step(4, 0.25f);

        Near.Equal(P0, Camera.position);
        Near.SameTurn(R0, Camera.rotation);
        Assert.True(_path.IsReversed);
        Assert.Equal(0f, _path.Progress);
        Assert.Equal(new[] { true }, _finished);
    }

    [Fact]
    public void A_play_turned_round_half_way_flies_back_from_where_it_is()
    {
        _path.PlayForward();
        _host.Step(2, 0.25f);
        var halfwayOut = Camera.position;

        // Turning round must not move the camera, hence the exact comparison. The way back takes
        // the 0.5 s already flown, not the full two seconds, and the interrupted forward play
        // raises no end of its own.
        _path.PlayReverse();
        Assert.Equal(halfwayOut, Camera.position);
        _host.Step(2, 0.25f);

        Near.Equal(P0, Camera.position);
        Assert.Equal(new[] { true }, _finished);
    }

    [Fact]
    public void Between_plays_the_camera_is_left_alone()
    {
        _path.PlayForward();
        _host.Step(8, 0.25f);
        var dragged = new Vector3(5f, 20f, 5f);
        Camera.position = dragged;

        // A finished path must stop writing the pose, or it would overwrite the position set by
        // hand.
        _host.Step(4, 0.25f);
        Assert.Equal(dragged, Camera.position);

        _path.PlayForward(); // at the end already: flies again from the start
        Near.Equal(P0, Camera.position);
    }

    [Fact]
    public void Stop_holds_the_camera_and_raises_no_end()
    {
        _path.PlayForward();
        _host.Step(2, 0.25f);
        _path.Stop();
        var held = Camera.position;

        // Two more seconds exceed the 1.5 s that were left, so a path still running would have
        // finished here.
        _host.Step(8, 0.25f);

        Assert.Equal(held, Camera.position);
        Assert.False(_path.IsPlaying);
        Assert.Empty(_finished);
    }

    [Fact]
    public void The_flight_runs_on_game_time()
    {
        Time.timeScale = 0.5f;
        _path.PlayForward();
        // Eight steps of 0.25 s at half speed make one second of game time, which is the middle
        // keyframe. At scale 0 the camera then stays there and the play stays open.
        _host.Step(8, 0.25f);
        Near.Equal(P1, Camera.position);
        Time.timeScale = 0f;
        _host.Step(8, 0.25f);
        Near.Equal(P1, Camera.position);
        Assert.True(_path.IsPlaying);
    }

    [Fact]
    public void The_curve_passes_a_keyframe_without_a_corner_and_turns_evenly_between_keyframes()
    {
        // Two samples on each side give a direction before and after the keyframe at 0.5, without
        // either pair straddling it. A dot product above 0.99 allows a bend of about 8 degrees.
        const float e = 0.001f; // of the whole flight
        _path.Sample(0.5f - 2 * e, out var a, out _);
        _path.Sample(0.5f - e, out var b, out _);
        _path.Sample(0.5f + e, out var c, out _);
        _path.Sample(0.5f + 2 * e, out var d, out _);
        var before = Vector3.Normalize(b - a);
        var after = Vector3.Normalize(d - c);
        // Straight lines from keyframe to keyframe would turn here by about 70 degrees.
        Assert.True(Vector3.Dot(before, after) > 0.99f, $"direction {before} then {after}");

        // A quarter of the flight is 0.5 s, halfway between yaw 0 and yaw 90, so yaw is 45 and the
        // pitch stays 30.
        _path.Sample(0.25f, out _, out var quarter);
        Near.SameTurn(EulerAngles.ToQuaternion(30f, 45f, 0f), quarter);
    }

    [Fact]
    public void A_flight_ends_on_the_frame_its_time_is_up()
    {
        int endFrame = -1;
        _path.Finished += _ => endFrame = Time.frameCount;
        int start = Time.frameCount;
        _path.PlayForward();

        // Two seconds at 60 frames a second are 120 frames. A sixtieth has no exact float value,
        // so a plain sum could fall just short and end one frame late; the five extra steps let
        // such a late end show up.
        _host.Step(125, 1f / 60f);

        Assert.Equal(start + 120, endFrame);
    }

    [Fact]
    public void An_empty_path_warns_and_does_not_play()
    {
        var empty = new GameObject("other camera").AddComponent<CameraPath>();
        empty.PlayForward();
        Assert.False(empty.IsPlaying);
        // The warning has to carry the object's name, so that the camera at fault can be found.
        Assert.Contains(_log, l => l.Level == LogLevel.Warning && l.Message.Contains("other camera"));
    }

    [Fact]
    public void A_throwing_end_handler_is_logged_and_the_play_still_ends()
    {
        // Added after the handler from the constructor, so _finished has its entry before this one
        // throws.
        _path.Finished += _ => throw new InvalidOperationException("handler");
        _path.PlayForward();
        _host.Step(8, 0.25f);
        Assert.False(_path.IsPlaying);
        Assert.Equal(new[] { false }, _finished);
        Assert.Contains(_log, l => l.Level == LogLevel.Exception && l.Message == "handler");
    }
}
